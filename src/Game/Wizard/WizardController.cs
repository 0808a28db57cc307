using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>
/// The player's wizard in motion: walking, turning, jumping and the ground check, landing on enemies and riding
/// platforms, with its run and jump sounds. Its other jobs are components of their own beside it
/// (<see cref="WizardHealth"/>, <see cref="WizardShield"/>, <see cref="CoinPurse"/>, <see cref="WizardPickups"/>,
/// <see cref="WizardLightZone"/>); the wizard's operations that the HUD, potions, powers and enemies use are
/// kept here and handed on to them.
/// </summary>
public sealed class WizardController : Component
{
    /// <summary>Animation parameters of the wizard's animator.</summary>
    public const string SpeedParameter = "speed", JumpingParameter = "isjump";

    /// <summary>Damage of the wizard's fireballs.</summary>
    public int Damage = 8;
    /// <summary>Top walking speed.</summary>
    public float Speed;
    /// <summary>Current horizontal velocity (negative: left).</summary>
    public float HorizontalSpeed;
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
    /// <summary>The wizard has been off the ground since its last landing.</summary>
    public bool WasAirborne;
    public bool FacingRight;
    public AnimationController Animator = null!;
    public SpriteRenderer Renderer = null!;
    public AudioClip? RunSound, JumpSound;
    /// <summary>The level's sound switch, copied before the first frame.</summary>
    public bool SoundOn = true;
    public AudioSource Audio = null!;
    /// <summary>A source of its own for the running sound, so stopping can cut it.</summary>
    public AudioSource? RunAudio;

    private bool _rising;
    private WizardHealth? _health;
    private WizardShield? _shield;
    private CoinPurse? _purse;
    private WizardPickups? _pickups;
    private WizardLightZone? _lightZone;

    // The wizard's other jobs, found on first use (the level hub sets statistics before the wizard is created).
    private WizardHealth HealthPart => _health ??= GetComponent<WizardHealth>()!;
    private WizardShield ShieldPart => _shield ??= GetComponent<WizardShield>()!;
    private CoinPurse Purse => _purse ??= GetComponent<CoinPurse>()!;
    private WizardPickups Pickups => _pickups ??= GetComponent<WizardPickups>()!;
    private WizardLightZone LightZone => _lightZone ??= GetComponent<WizardLightZone>()!;

    protected override void Start()
    {
        SoundOn = LevelSettings.SoundOnIn(Scene);
        Animator = GetComponent<AnimationController>()!;
        Body = GetComponent<Rigidbody2D>()!;
        Renderer = GetComponent<SpriteRenderer>()!;
        Audio = GetComponent<AudioSource>()!;
        FacingRight = true;
    }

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
        PlaySound(JumpSound);
        Animator.SetBool(JumpingParameter, true);
        Body.Velocity = new Vector2(0f, JumpForce);
        JumpsLeft -= 1;
        IsGrounded = false;
        _rising = true;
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

    /// <summary>Plays one of the wizard's sounds through its own source, when the level's sound is on.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip != null && SoundOn) Audio.PlayOneShot(clip);
    }

    // ---- the wizard's operations kept for the HUD and the other parts of the game, handed on to its jobs

    public int MaxHealth { get => HealthPart.MaxHealth; set => HealthPart.MaxHealth = value; }
    public int CurrentHealth { get => HealthPart.CurrentHealth; set => HealthPart.CurrentHealth = value; }
    public Color HurtTint { get => HealthPart.HurtTint; set => HealthPart.HurtTint = value; }
    public HealthBar HealthBar => HealthPart.HealthBar;
    public bool InHurtWindow => HealthPart.InHurtWindow;
    public SceneObject? DeathEffect => HealthPart.DeathEffect;
    /// <summary>The death sequence has started; the level reloads once, and a dead wizard dies no more.</summary>
    public bool IsDying => HealthPart.IsDying;
    /// <summary>Spectroom's invisibility: no damage, and enemies leave the wizard alone.</summary>
    public bool Invisible { get => HealthPart.Invisible; set => HealthPart.Invisible = value; }
    /// <summary>Teras's forest echo: traps do nothing.</summary>
    public bool TrapProof { get => HealthPart.TrapProof; set => HealthPart.TrapProof = value; }
    public void TakeDamage(int damage) => HealthPart.TakeDamage(damage);

    public SceneObject? Shield => ShieldPart.Shield;
    public bool ShieldActive => ShieldPart.Active;
    /// <summary>Raises the shield for its full time from now; a shield already up runs on to the new end.</summary>
    public void ActivateShield() => ShieldPart.Activate();

    /// <summary>The stored coins plus those taken in this level.</summary>
    public int Coins { get => Purse.Coins; set => Purse.Coins = value; }
    public UIText CoinCounter => Purse.CoinCounter;
    /// <summary>The coin counter's text: one space, then the number.</summary>
    public static string CoinText(int coins) => CoinPurse.CoinText(coins);

    /// <summary>The light crystal has been taken: the portal finishes the level.</summary>
    public bool HasCrystal { get => Pickups.HasCrystal; set => Pickups.HasCrystal = value; }

    /// <summary>The zone around the wizard that the player sees; its scale sets how far.</summary>
    public SceneObject? VisibleZone => LightZone.VisibleZone;
    public PointLight2D? Light => LightZone.Light;
    public void EndVisibilityLater() => LightZone.EndVisibilityLater();
    public void NarrowVisibleZone() => LightZone.NarrowVisibleZone();
    public IEnumerator<Wait> WidenVisibleZone() => LightZone.WidenVisibleZone();
}
