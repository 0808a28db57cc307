using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World;

/// <summary>
/// A potion pick-up. The wizard's touch heals it, shields it, widens its visible zone, adds a fireball charge,
/// raises its damage or its speed. A timed potion stays in the level, hidden and untouchable, while its effect
/// runs, drains its HUD indicator and takes back exactly its own bonus when it ends.
/// </summary>
public sealed class Potion : Component
{
    /// <summary>The energy potion's picture: it shows the selected wizard's magic icon.</summary>
    public SpriteRenderer? EnergyPicture;
    public PotionKind Kind;
    /// <summary>Seconds a timed effect lasts.</summary>
    public int Duration = PotionTuning.Duration;
    /// <summary>Step by which the visible zone's scale grows and shrinks.</summary>
    public float ZoneScaleStep = PotionTuning.ZoneScaleStep;
    public Color LifeTint = PotionTuning.LifeTint;
    public float SpeedBonus = PotionTuning.SpeedBonus;
    /// <summary>The damage potion's picture: it shows the selected wizard's damage icon.</summary>
    public SpriteRenderer? DamagePicture;
    public int DamageBonus = PotionTuning.DamageBonus;
    /// <summary>Spawned at the potion on every touch.</summary>
    public Template? Burst;
    /// <summary>The potion's glow, switched off when it is taken.</summary>
    public SceneObject? Glow;
    public PotionIndicators? Indicators;
    /// <summary>The fill of the running effect's indicator.</summary>
    public UIImage? Fill;
    public CircleCollider2D? Trigger;
    public WizardController? Wizard;
    /// <summary>The wizard's visible zone while a visibility potion works.</summary>
    public Transform? Zone;
    public SpriteRenderer? Renderer;
    /// <summary>Played on the level's shared source when a shield closes round the wizard.</summary>
    public Engine.Audio.AudioClip? ShieldSound;

    // Made once per copy and started on every touch: a pooled potion takes no new sequence when reused.
    private readonly SteppedSequence<PotionKind> _drain;
    private readonly SteppedSequence<bool> _zoneScale;
    private readonly SteppedSequence<SpriteRenderer> _tintRestore;

    // Made with the component, so that its first use in play allocates nothing.
    public Potion()
    {
        _tintRestore = new SteppedSequence<SpriteRenderer>(this, PotionTuning.LifeTintSeconds, null, RestoreTint);
        _drain = new SteppedSequence<PotionKind>(this, PotionTuning.DrainStepSeconds, DrainStep, EndEffect);
        _zoneScale = new SteppedSequence<bool>(this, PotionTuning.ZoneStepSeconds, ZoneStep, ZoneScaled);
    }

    /// <summary>A copy taken from the pool is whole again: seen, glowing, touchable, tied to no indicator or zone.</summary>
    protected override void OnEnable()
    {
        Glow?.SetActive(true);
        if (Renderer != null) Renderer.Color = Color.White;
        if (Trigger != null) Trigger.Enabled = true;
        Fill = null;
        Zone = null;
    }

    protected override void Start()
    {
        var hub = Scene.Registry.Get<LevelHub>();
        Wizard = hub?.Controller;
        if (Kind != PotionKind.Energy)
        {
            Renderer = GetComponent<SpriteRenderer>();
            Trigger = GetComponent<CircleCollider2D>();
        }
        if (Kind == PotionKind.Energy && EnergyPicture != null && hub?.MagicIcon?.Sprite is { } magic) EnergyPicture.Sprite = magic;
        if (Kind == PotionKind.DamageBonus && DamagePicture != null && hub?.DamagePotionSprite is { } damage) DamagePicture.Sprite = damage;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player)) return;
        TakeEffect();
        Log.Info("effect");
    }

    /// <summary>Applies the potion's effect to the wizard.</summary>
    public void TakeEffect()
    {
        var wizard = Wizard ?? Scene.Registry.Get<LevelHub>()?.Controller;
        var flags = Scene.Registry.Get<PotionFlags>();
        switch (Kind)
        {
            case PotionKind.Life when wizard != null:
                wizard.CurrentHealth += PotionTuning.LifeHeal;
                wizard.Renderer.Color = LifeTint;
                Hide();
                if (wizard.CurrentHealth >= wizard.MaxHealth) wizard.CurrentHealth = wizard.MaxHealth;
                wizard.HealthBar.SetHealth(wizard.CurrentHealth);
                _tintRestore.Start(1, wizard.Renderer);
                break;
            case PotionKind.Shield when wizard != null:
                wizard.ActivateShield();
                if (wizard.SoundOn && ShieldSound != null) Scene.Registry.Get<LevelHub>()?.Audio.PlayOneShot(ShieldSound);
                TakeAway();
                if (flags != null) flags.Shield = true;
                DrainIndicator();
                break;
            case PotionKind.Visible when wizard != null:
                if (flags != null && flags.ZoneWidened) break;
                Zone = wizard.VisibleZone?.Transform;
                TakeAway();
                if (flags != null) flags.ZoneWidened = true;
                ScaleZone(grow: true);
                DrainIndicator();
                break;
            case PotionKind.Energy:
                wizard?.GetComponent<FireballCaster>()?.AddEnergy();
                break;
            case PotionKind.DamageBonus when wizard != null:
                wizard.Damage += DamageBonus;
                TakeAway();
                if (flags != null) flags.DamageBonus = true;
                DrainIndicator();
                break;
            case PotionKind.Speed when wizard != null:
                wizard.ChangeTopSpeed(SpeedBonus);
                TakeAway();
                if (flags != null) flags.Speed = true;
                DrainIndicator();
                break;
        }
        if (Burst != null) Spawn(Burst, Transform.Position, Vector3.Zero);
        if (Kind == PotionKind.Energy) Destroy(Object);
    }

    private PotionIndicator? Indicator() => Indicators?.For(Kind);

    /// <summary>A timed potion is taken: its glow and picture go, its indicator shows, its fill is the one that
    /// drains and it can be touched no more. The drain starts last, after the flag is set, so that a zero duration
    /// ends the effect within this same step.</summary>
    private void TakeAway()
    {
        Indicator()?.Root.SetActive(true);
        Fill = Indicator()?.Fill;
        if (Trigger != null) Trigger.Enabled = false;
        Hide();
    }

    /// <summary>White with no alpha: the potion is there but not seen.</summary>
    private static readonly Color Invisible = new(255, 255, 255, 0);

    private void Hide()
    {
        Glow?.SetActive(false);
        if (Renderer != null) Renderer.Color = Invisible;
    }

    /// <summary>Drains the fill by one share at once and after each second; at the end takes the effect back.</summary>
    private void DrainIndicator() =>
        _drain.Start(Duration, Kind);

    private void DrainStep(int step, PotionKind kind)
    {
        if (Fill != null) Fill.FillAmount -= 1f / Duration;
    }

    private void EndEffect(PotionKind kind)
    {
        var wizard = Wizard;
        var flags = Scene.Registry.Get<PotionFlags>();
        Indicator()?.Root.SetActive(false);
        if (Fill != null) Fill.FillAmount = 1f;
        switch (kind)
        {
            case PotionKind.Visible:
                ScaleZone(grow: false);
                Invoke(nameof(Leave), PotionTuning.VisibleLinger);
                return;
            case PotionKind.Shield:
                if (flags != null) flags.Shield = false;
                break;
            case PotionKind.DamageBonus:
                if (wizard != null) wizard.Damage -= DamageBonus;
                if (flags != null) flags.DamageBonus = false;
                break;
            case PotionKind.Speed:
                wizard?.ChangeTopSpeed(-SpeedBonus);
                if (flags != null) flags.Speed = false;
                break;
        }
        Destroy(Object);
    }

    /// <summary>A visibility potion's end: the zone may widen again and trees may drop another one.</summary>
    public void Leave()
    {
        if (Scene.Registry.Get<PotionFlags>() is { } flags)
        {
            flags.Visible = false;
            flags.ZoneWidened = false;
        }
        Destroy(Object);
    }

    /// <summary>Widens or narrows the visible zone in ten steps; narrowing ends at exactly the normal size.</summary>
    private void ScaleZone(bool grow) =>
        _zoneScale.Start(PotionTuning.ZoneSteps, grow);

    private void ZoneStep(int step, bool grow)
    {
        if (Zone == null) return;
        float by = grow ? ZoneScaleStep : -ZoneScaleStep;
        var s = Zone.LocalScale;
        Zone.LocalScale = new Vector3(s.X + by, s.Y + by, 0f);
    }

    private void ZoneScaled(bool grow)
    {
        if (!grow && Zone != null) Zone.LocalScale = new Vector3(1f, 1f, 0f);
    }

    private void RestoreTint(SpriteRenderer wizardSprite)
    {
        wizardSprite.Color = Color.White;
        Destroy(Object);
    }
}
