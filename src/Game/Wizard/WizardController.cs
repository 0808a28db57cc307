using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>
/// The player's wizard: walking, flipping, jumping and the ground check; health, the hurt window, the shield and
/// death; the level's coin counter; and its reactions to what it touches.
/// </summary>
public sealed class WizardController : Component
{
    /// <summary>Animation parameters of the wizard's animator.</summary>
    public const string SpeedParameter = "speed", JumpingParameter = "isjump";

    public int MaxHealth = 20;
    /// <summary>Damage of the wizard's fireballs.</summary>
    public int Damage = 8;
    public int CurrentHealth;
    /// <summary>Top walking speed.</summary>
    public float Speed;
    /// <summary>Current horizontal velocity (negative: left).</summary>
    public float HorizontalSpeed;
    public Color HurtTint = WizardTuning.HurtTint;
    public Rigidbody2D Body = null!;
    public bool WalkingRight;
    public bool WalkingLeft;
    public float JumpForce = WizardTuning.JumpForce;
    public bool IsGrounded;
    public Transform GroundCheck = null!;
    public float GroundCheckRadius = WizardTuning.GroundCheckRadius;
    public uint GroundMask;
    public int JumpsLeft = WizardTuning.Jumps;
    public Template? LandingDust;
    public SceneObject? DeathEffect;
    public Template? CoinBurst;
    /// <summary>The wizard has been off the ground since its last landing.</summary>
    public bool WasAirborne;
    public HealthBar HealthBar = null!;
    public bool InHurtWindow;
    public SceneObject? Shield;
    public bool ShieldActive;
    /// <summary>The zone around the wizard that the player sees; its scale sets how far.</summary>
    public SceneObject? VisibleZone;
    public PointLight2D? Light;
    public UIText CoinCounter = null!;
    /// <summary>The stored coins plus those taken in this level.</summary>
    public int Coins;
    public bool FacingRight;
    /// <summary>The light crystal has been taken: the portal finishes the level.</summary>
    public bool HasCrystal;
    public AnimationController Animator = null!;
    /// <summary>Spectroom's invisibility: no damage, and enemies leave the wizard alone.</summary>
    public bool Invisible;
    /// <summary>Teras's forest echo: traps do nothing.</summary>
    public bool TrapProof;
    public SpriteRenderer Renderer = null!;
    public AnimationController? UpperHud;
    public AnimationController? LowerHud;
    public PausePanel? PausePanel;
    public AudioClip? CrystalSound, RunSound, JumpSound, CoinSound, PotionSound, HurtSound, DeathSound, FinishSound;
    /// <summary>The level's sound switch, copied before the first frame.</summary>
    public bool SoundOn = true;
    public AudioSource Audio = null!;
    /// <summary>A source of its own for the running sound, so stopping can cut it.</summary>
    public AudioSource? RunAudio;

    private bool _rising;

    /// <summary>The death sequence has started; the level reloads once, and a dead wizard dies no more.</summary>
    public bool IsDying { get; private set; }

    protected override void Awake()
    {
        Coins = GoldAmount.Read(Engine.Services.Prefs, Log);
    }

    protected override void Start()
    {
        SoundOn = LevelSettings.SoundOnIn(Scene);
        Animator = GetComponent<AnimationController>()!;
        Body = GetComponent<Rigidbody2D>()!;
        Renderer = GetComponent<SpriteRenderer>()!;
        Audio = GetComponent<AudioSource>()!;
        FacingRight = true;
        CoinCounter.Text = CoinText(Coins);
        CurrentHealth = MaxHealth;
        HealthBar.SetMaxHealth(MaxHealth);
    }

    /// <summary>The coin counter's text: one space, then the number.</summary>
    public static string CoinText(int coins) => " " + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void FixedUpdate()
    {
        if (HorizontalSpeed < Speed)
        {
            if (WalkingRight)
            {
                HorizontalSpeed += WizardTuning.WalkAcceleration;
                Animator.SetFloat(SpeedParameter, MathF.Abs(HorizontalSpeed));
            }
            else if (HorizontalSpeed > -Speed && WalkingLeft)
            {
                HorizontalSpeed -= WizardTuning.WalkAcceleration;
                Animator.SetFloat(SpeedParameter, MathF.Abs(HorizontalSpeed));
            }
        }
        Body.Velocity = new Vector2(HorizontalSpeed, Body.Velocity.Y);

        CheckGround();
        if (!IsGrounded) WasAirborne = true;
        else if (WasAirborne)
        {
            Animator.SetBool(JumpingParameter, false);
            if (LandingDust != null) Spawn(LandingDust, GroundCheck.Position, Vector3.Zero);
            WasAirborne = false;
        }

        if (PausePanel != null && PausePanel.Leaving) SaveCoins();
    }

    /// <summary>Probes the ground at the feet. Just after a jump the probe still reaches the ground it left; while
    /// the wizard rises from that jump the touch does not count, so it cannot refill the jumps.</summary>
    private void CheckGround()
    {
        var probe = GroundCheck.Position;
        bool touching = Scene.Physics.CheckCircle(new Vector2(probe.X, probe.Y), GroundCheckRadius, GroundMask);
        if (_rising && Body.Velocity.Y <= WizardTuning.TakeOffRiseSpeed) _rising = false;
        IsGrounded = touching && !_rising;
    }

    private void SaveCoins() => Engine.Services.Prefs.SetInt(PreferenceKeys.Gold, Coins);

    public void WalkRight()
    {
        PlayRun();
        WalkingRight = true;
        if (!FacingRight) Flip();
        if (HorizontalSpeed < 0f) HorizontalSpeed = 0f;
    }

    public void WalkLeft()
    {
        PlayRun();
        WalkingLeft = true;
        if (FacingRight) Flip();
        if (HorizontalSpeed > 0f) HorizontalSpeed = 0f;
    }

    private void PlayRun()
    {
        if (RunAudio == null || !SoundOn) return;
        RunAudio.Clip = RunSound;
        RunAudio.Play();
    }

    private void Flip()
    {
        FacingRight = !FacingRight;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, FacingRight ? 0f : 180f, e.Z);
    }

    /// <summary>Raises or lowers the top walking speed (a potion's or a power's bonus). When it drops, a wizard
    /// walking faster than the new top slows to it at once.</summary>
    public void ChangeTopSpeed(float by)
    {
        Speed += by;
        if (by >= 0f) return;
        float top = MathF.Max(Speed, 0f); // a dead wizard's speed is 0 and may be taken below it
        if (MathF.Abs(HorizontalSpeed) <= top) return;
        HorizontalSpeed = MathF.CopySign(top, HorizontalSpeed);
        Animator.SetFloat(SpeedParameter, MathF.Abs(HorizontalSpeed));
    }

    public void StopWalking()
    {
        RunAudio?.Stop();
        HorizontalSpeed = 0f;
        Animator.SetFloat(SpeedParameter, 0f);
        WalkingRight = false;
        WalkingLeft = false;
    }

    /// <summary>A jump from the ground leaves one jump for the air; only a ground jump refills them.</summary>
    public void Jump()
    {
        if (IsGrounded) JumpsLeft = WizardTuning.Jumps;
        else if (JumpsLeft <= 0) return;
        Play(JumpSound);
        Animator.SetBool(JumpingParameter, true);
        Body.Velocity = new Vector2(0f, JumpForce);
        JumpsLeft -= 1;
        IsGrounded = false;
        _rising = true;
    }

    public void TakeDamage(int damage)
    {
        if (ShieldActive || Invisible || InHurtWindow) return;
        InHurtWindow = true;
        Renderer.Color = HurtTint;
        Play(HurtSound);
        if (Log.IsListening) Log.Info(damage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CurrentHealth -= damage;
        HealthBar.SetHealth(CurrentHealth);
        (_hurtWindow ??= new DelayedCall(this, WizardTuning.HurtWindow, EndHurtWindow)).Start();
        if (CurrentHealth <= 0)
        {
            DeathEffect?.SetActive(true);
            Die();
        }
    }

    /// <summary>Ends the hurt window: a timed sequence kept for reuse, so a hit allocates nothing.</summary>
    private DelayedCall? _hurtWindow;

    private void EndHurtWindow()
    {
        Renderer.Color = Color.White;
        InHurtWindow = false;
    }

    private void Die()
    {
        if (IsDying) return;
        IsDying = true;
        StartSequence(Dying());
    }

    private IEnumerator<Wait> Dying()
    {
        Speed = 0f;
        UpperHud?.SetBool("up", true);
        LowerHud?.SetBool("down", true);
        StopWalking();
        Play(DeathSound);
        var p = Transform.Position;
        Scene.Registry.Get<AnalyticsTracker>()?.OnPlayerDead(Scene.Registry.Get<LevelFinish>()?.LevelNumber ?? 0, Object.Name, new Vector2(p.X, p.Y));
        yield return Wait.ForSeconds(WizardTuning.DeathDelay);
        ReloadAfterDeath();
    }

    private void ReloadAfterDeath()
    {
        Log.Info("deth !!!");
        Scene.Registry.Get<LevelHub>()?.SaveLeaving();
        Scene.Registry.Get<AdvertisementHook>()?.ShowAdvertisement();
        Engine.ReloadScene();
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        var other = collision.Other;
        if (other.CompareTag(Tags.Enemy))
        {
            if (Transform.Position.Y > other.Transform.Position.Y + WizardTuning.StompHeight)
            {
                Object.Layer = GameLayers.WizardDropping;
                Invoke(nameof(RestoreLayer), WizardTuning.DropThroughSeconds);
            }
        }
        if (other.CompareTag(Tags.Platform)) Transform.SetParent(other.Transform);
    }

    protected override void OnCollisionExit(Collision2D collision)
    {
        if (collision.Other.CompareTag(Tags.Platform)) Transform.SetParent(null);
    }

    public void RestoreLayer() => Object.Layer = GameLayers.Wizard;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var o = other.Object;
        if (o.CompareTag(Tags.DeathZone))
        {
            CurrentHealth = 0;
            HealthBar.SetHealth(0);
            var follower = Scene.Registry.Get<CameraFollower>();
            if (follower != null) follower.Enabled = false;
            Die();
        }
        if (o.CompareTag(Tags.Potion)) Play(PotionSound);
        if (o.CompareTag(Tags.Money))
        {
            Play(CoinSound);
            if (CoinBurst != null) Spawn(CoinBurst, o.Transform.Position, o.Transform.EulerAngles);
            Coins = GoldAmount.Add(Coins, 1);
            CoinCounter.Text = CoinText(Coins);
            Destroy(o);
        }
        if (o.CompareTag(Tags.Crystal))
        {
            Play(CrystalSound);
            HasCrystal = true;
        }
        if (o.CompareTag(Tags.Finish) && HasCrystal)
        {
            Play(FinishSound);
            Scene.Registry.Get<LevelFinish>()?.FinishLevel();
        }
        if (o.CompareTag(Tags.Traps) && !TrapProof) TakeDamage(WizardTuning.TrapDamage);
    }

    /// <summary>Raises the shield for its full time from now; a shield already up runs on to the new end.</summary>
    public void ActivateShield()
    {
        Shield?.SetActive(true);
        ShieldActive = true;
        _shieldTimer ??= new DelayedCall(this, WizardTuning.ShieldSeconds, EndShield);
        _shieldTimer.Stop();
        _shieldTimer.Start();
    }

    private DelayedCall? _shieldTimer;

    private void EndShield()
    {
        ShieldActive = false;
        Shield?.SetActive(false);
    }

    public void EndVisibilityLater() => Invoke(nameof(NarrowVisibleZone), WizardTuning.VisibilityEffectSeconds);

    public void NarrowVisibleZone()
    {
        if (VisibleZone != null)
        {
            var s = VisibleZone.Transform.LocalScale;
            VisibleZone.Transform.LocalScale = new Vector3(s.X - WizardTuning.ZoneNarrowScale, s.Y - WizardTuning.ZoneNarrowScale, 0f);
        }
        if (Light != null) Light.OuterRadius -= WizardTuning.ZoneNarrowLightRadius;
    }

    public IEnumerator<Wait> WidenVisibleZone()
    {
        var grow = new Vector3(WizardTuning.ZoneWidenScale);
        for (int step = 0; step < WizardTuning.ZoneWidenSteps; step++)
        {
            if (VisibleZone != null) VisibleZone.Transform.LocalScale += grow;
            if (Light != null) Light.OuterRadius += WizardTuning.ZoneWidenLightRadius;
            yield return Wait.ForSeconds(WizardTuning.ZoneWidenStepSeconds);
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null && SoundOn) Audio.PlayOneShot(clip);
    }
}
