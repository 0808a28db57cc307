using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>
/// The wizard's health: every hit comes through <see cref="TakeDamage"/> (none while the shield is up, while
/// invisible or in the hurt window after a hit, which tints the wizard); traps take their share, a death zone all of
/// it; at 0 the wizard dies once: the HUD slides away, the death is reported, and the level reloads.
/// </summary>
public sealed class WizardHealth : Component
{
    public int MaxHealth = 20;
    public int CurrentHealth;
    public Color HurtTint = WizardTuning.HurtTint;
    public HealthBar HealthBar = null!;
    public bool InHurtWindow;
    public SceneObject? DeathEffect;
    public AnimationController? UpperHud;
    public AnimationController? LowerHud;
    public AudioClip? HurtSound, DeathSound;
    /// <summary>Spectroom's invisibility: no damage, and enemies leave the wizard alone.</summary>
    public bool Invisible;
    /// <summary>Teras's forest echo: traps do nothing.</summary>
    public bool TrapProof;

    private WizardController? _wizard;
    private WizardController Controller => _wizard ??= GetComponent<WizardController>()!;
    /// <summary>Ends the hurt window: a timed sequence kept for reuse, so a hit allocates nothing.</summary>
    private readonly DelayedCall _hurtWindow;
    /// <summary>The death: its first step at once, the reload after the delay; kept, so that dying allocates nothing.</summary>
    private readonly SteppedSequence<WizardHealth> _dying;

    // Made with the component, so that its first use in play allocates nothing.
    public WizardHealth()
    {
        _hurtWindow = new DelayedCall(this, WizardTuning.HurtWindow, EndHurtWindow);
        _dying = new SteppedSequence<WizardHealth>(this, WizardTuning.DeathDelay, static (_, health) => health.BeginDying(), static health => health.ReloadAfterDeath());
    }

    /// <summary>The death sequence has started; the level reloads once, and a dead wizard dies no more.</summary>
    public bool IsDying { get; private set; }

    protected override void Start()
    {
        CurrentHealth = MaxHealth;
        HealthBar.SetMaxHealth(MaxHealth);
    }

    public void TakeDamage(int damage)
    {
        if (GetComponent<WizardShield>() is { Active: true } || Invisible || InHurtWindow) return;
        InHurtWindow = true;
        Controller.Renderer.Color = HurtTint;
        Controller.PlaySound(HurtSound);
        if (Log.IsListening) Log.Info(damage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CurrentHealth -= damage;
        HealthBar.SetHealth(CurrentHealth);
        _hurtWindow.Start();
        if (CurrentHealth <= 0)
        {
            DeathEffect?.SetActive(true);
            Die();
        }
    }

    private void EndHurtWindow()
    {
        Controller.Renderer.Color = Color.White;
        InHurtWindow = false;
    }

    private void Die()
    {
        if (IsDying) return;
        IsDying = true;
        _dying.Start(1, this);
    }

    private void BeginDying()
    {
        Controller.Speed = 0f;
        UpperHud?.SetBool("up", true);
        LowerHud?.SetBool("down", true);
        Controller.StopWalking();
        Controller.PlaySound(DeathSound);
        var p = Transform.Position;
        Scene.Registry.Get<AnalyticsTracker>()?.OnPlayerDead(Scene.Registry.Get<LevelFinish>()?.LevelNumber ?? 0, Object.Name, new Vector2(p.X, p.Y));
    }

    private void ReloadAfterDeath()
    {
        Log.Info("deth !!!");
        Scene.Registry.Get<LevelHub>()?.SaveLeaving();
        Scene.Registry.Get<AdvertisementHook>()?.ShowAdvertisement();
        Engine.ReloadScene();
    }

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
        if (o.CompareTag(Tags.Traps) && !TrapProof) TakeDamage(WizardTuning.TrapDamage);
    }
}
