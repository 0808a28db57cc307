using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>
/// The player's wizard: walking, flipping, jumping and the ground check; health, the hurt window, the shield and
/// death; the level's coin counter; and its reactions to what it touches.
/// </summary>
public sealed class WizardController : Component
{
    public const int NormalLayer = 10;
    public const int DropThroughLayer = 11;

    public int MaxHealth = 20;
    public int Damage = 8;
    public int CurrentHealth;
    public float Speed;
    public float HorizontalSpeed;
    public Color HurtTint = new(255, 90, 90);
    public Rigidbody2D Body = null!;
    public bool WalkingRight;
    public bool WalkingLeft;
    public float JumpForce = WizardMotion.JumpForce;
    public bool IsGrounded;
    public Transform GroundCheck = null!;
    public float GroundCheckRadius = 0.2f;
    public uint GroundMask;
    public int JumpsLeft = 2;
    public Template? LandingDust;
    public SceneObject? DeathEffect;
    public Template? CoinBurst;
    public bool WasAirborne;
    public HealthBar HealthBar = null!;
    public bool InHurtWindow;
    public SceneObject? Shield;
    public bool ShieldActive;
    public SceneObject? VisibleZone;
    public PointLight2D? Light;
    public UIText CoinCounter = null!;
    public int Coins;
    public bool FacingRight;
    public bool HasCrystal;
    public AnimationController Animator = null!;
    public bool Invisible;
    public bool TrapProof;
    public SpriteRenderer Renderer = null!;
    public AnimationController? UpperHud;
    public AnimationController? LowerHud;
    public PausePanel? PausePanel;
    public AudioClip? CrystalSound, RunSound, JumpSound, CoinSound, PotionSound, HurtSound, DeathSound, FinishSound;
    public string Sound = "";
    public AudioSource Audio = null!;
    public AudioSource? RunAudio;

    protected override void Awake()
    {
        Coins = Engine.Services.Prefs.GetInt(PreferenceKeys.Gold);
    }

    protected override void Start()
    {
        Sound = LevelSettings.Current?.SoundSwitch ?? "";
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
                HorizontalSpeed += WizardMotion.WalkAcceleration;
                Animator.SetFloat("speed", MathF.Abs(HorizontalSpeed));
            }
            else if (HorizontalSpeed > -Speed && WalkingLeft)
            {
                HorizontalSpeed -= WizardMotion.WalkAcceleration;
                Animator.SetFloat("speed", MathF.Abs(HorizontalSpeed));
            }
        }
        Body.Velocity = new Vector2(HorizontalSpeed, Body.Velocity.Y);

        var probe = GroundCheck.Position;
        IsGrounded = Scene.Physics.CheckCircle(new Vector2(probe.X, probe.Y), GroundCheckRadius, GroundMask);
        if (!IsGrounded) WasAirborne = true;
        else if (WasAirborne)
        {
            Animator.SetBool("isjump", false);
            if (LandingDust != null) Spawn(LandingDust, probe, Vector3.Zero);
            WasAirborne = false;
        }

        if (PausePanel != null && PausePanel.Leaving) SaveCoins();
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
        if (RunAudio == null || Sound == LevelSettings.SoundOff) return;
        RunAudio.Clip = RunSound;
        RunAudio.Play();
    }

    private void Flip()
    {
        FacingRight = !FacingRight;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, FacingRight ? 0f : 180f, e.Z);
    }

    public void StopWalking()
    {
        RunAudio?.Stop();
        HorizontalSpeed = 0f;
        Animator.SetFloat("speed", 0f);
        WalkingRight = false;
        WalkingLeft = false;
    }

    public void Jump()
    {
        if (IsGrounded) JumpsLeft = 2;
        else if (JumpsLeft <= 0) return;
        Play(JumpSound);
        Animator.SetBool("isjump", true);
        Body.Velocity = new Vector2(0f, JumpForce);
        JumpsLeft -= 1;
    }

    public void TakeDamage(int damage)
    {
        if (ShieldActive || Invisible || InHurtWindow) return;
        InHurtWindow = true;
        Renderer.Color = HurtTint;
        Play(HurtSound);
        Log.Info(damage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CurrentHealth -= damage;
        HealthBar.SetHealth(CurrentHealth);
        StartSequence(HurtWindow());
        if (CurrentHealth <= 0)
        {
            DeathEffect?.SetActive(true);
            StartSequence(Dying());
        }
    }

    private IEnumerator<Wait> HurtWindow()
    {
        yield return Wait.ForSeconds(0.5f);
        Renderer.Color = Color.White;
        InHurtWindow = false;
    }

    private IEnumerator<Wait> Dying()
    {
        Speed = 0f;
        UpperHud?.SetBool("up", true);
        LowerHud?.SetBool("down", true);
        StopWalking();
        Play(DeathSound);
        var p = Transform.Position;
        AnalyticsTracker.Current?.OnPlayerDead(LevelFinish.Current?.LevelNumber ?? 0, Object.Name, new Vector2(p.X, p.Y));
        yield return Wait.ForSeconds(2.5f);
        ReloadAfterDeath();
    }

    private void ReloadAfterDeath()
    {
        Log.Info("deth !!!");
        Engine.Services.Prefs.SetInt(PreferenceKeys.Gold, Coins);
        LevelHub.Current?.SaveKills();
        AdvertisementHook.Current?.ShowAdvertisement();
        Engine.ReloadScene();
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        var other = collision.Other;
        if (other.CompareTag(Tags.Enemy))
        {
            if (Transform.Position.Y > other.Transform.Position.Y + 0.7f)
            {
                Object.Layer = DropThroughLayer;
                Invoke(nameof(RestoreLayer), 0.5f);
            }
        }
        if (other.CompareTag(Tags.Platform)) Transform.SetParent(other.Transform);
    }

    protected override void OnCollisionExit(Collision2D collision)
    {
        if (collision.Other.CompareTag(Tags.Platform)) Transform.SetParent(null);
    }

    public void RestoreLayer() => Object.Layer = NormalLayer;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var o = other.Object;
        if (o.CompareTag(Tags.DeathZone))
        {
            CurrentHealth = 0;
            HealthBar.SetHealth(0);
            if (LevelHub.Current != null) LevelHub.Current.Enabled = false;
            StartSequence(Dying());
        }
        if (o.CompareTag(Tags.Potion)) Play(PotionSound);
        if (o.CompareTag(Tags.Money))
        {
            Play(CoinSound);
            if (CoinBurst != null) Spawn(CoinBurst, o.Transform.Position, o.Transform.EulerAngles);
            Coins += 1;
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
            LevelFinish.Current?.FinishLevel();
        }
        if (o.CompareTag(Tags.Traps) && !TrapProof) TakeDamage(5);
    }

    public void ActivateShield()
    {
        Shield?.SetActive(true);
        ShieldActive = true;
        StartSequence(ShieldTimer());
    }

    private IEnumerator<Wait> ShieldTimer()
    {
        yield return Wait.ForSeconds(7f);
        ShieldActive = false;
        Shield?.SetActive(false);
    }

    public void EndVisibilityLater() => Invoke(nameof(NarrowVisibleZone), 7f);

    public void NarrowVisibleZone()
    {
        if (VisibleZone != null)
        {
            var s = VisibleZone.Transform.LocalScale;
            VisibleZone.Transform.LocalScale = new Vector3(s.X - 5f, s.Y - 5f, 0f);
        }
        if (Light != null) Light.OuterRadius -= 2f;
    }

    public IEnumerator<Wait> WidenVisibleZone()
    {
        for (int step = 0; step < 12; step++)
        {
            if (VisibleZone != null) VisibleZone.Transform.LocalScale += new Vector3(0.1f, 0.1f, 0.1f);
            if (Light != null) Light.OuterRadius += 0.03f;
            yield return Wait.ForSeconds(0.03f);
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null && Sound != LevelSettings.SoundOff) Audio.PlayOneShot(clip);
    }
}
