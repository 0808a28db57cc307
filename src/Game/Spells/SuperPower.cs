using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Spells;

/// <summary>
/// The wizard's super power: charging fireballs fill its gauge, and once it is full the super-power button fires
/// the wizard's own power: the large fireball (Vodede, Aquana), the forest echo (Teras), invisibility
/// (Spectroom) or the lightning rain (Electros). The level hub writes the durations of the timed powers.
/// </summary>
public sealed class SuperPower : Component
{
    /// <summary>Which power the button fires.</summary>
    public SuperPowerKind Kind;
    public WizardController Controller = null!;
    /// <summary>Countdown ring of a running power; it loses a share each second.</summary>
    public UIImage? CountdownRing;
    /// <summary>Seconds left of a running power.</summary>
    public UIText? CountdownText;
    /// <summary>Shown while a timed power runs.</summary>
    public SceneObject? RunningEffect;
    public Template? LargeFireball;
    public AudioClip? LargeFireballSound;
    /// <summary>Seconds of Spectroom's invisibility; the level hub sets the wizard's own.</summary>
    public int InvisibilitySeconds = WizardStatsTuning.BaseSuperDuration[WizardStats.Spectroom];
    /// <summary>Charge one step adds (a charging fireball's hit, the bonus spot); 1 is full.</summary>
    public float ChargePerStep = SuperPowerTuning.ChargePerStep;
    /// <summary>The charge gauge; its fill is the charge.</summary>
    public UIImage? Gauge;
    /// <summary>The gauge's panel, switched on before the first frame.</summary>
    public SceneObject? GaugePanel;
    /// <summary>The super-power button; it is shown, and takes presses, once the charge is full.</summary>
    public SceneObject? Button;
    /// <summary>Start sound of the timed powers.</summary>
    public AudioClip? StartSound;
    public AudioSource Audio = null!;
    public SpriteRenderer Renderer = null!;
    /// <summary>Full at 1, not capped above.</summary>
    public float Charge;
    /// <summary>Invisibility is running.</summary>
    public bool InvisibilityRunning;
    /// <summary>The lightning rain's area around the wizard.</summary>
    public SceneObject? LightningArea;
    public int LightningSeconds = 7;
    public float LightningSpeedBonus = 3f;
    public int ForestEchoSeconds = 5;
    /// <summary>The forest echo on the wizard's visible zone.</summary>
    public ForestEcho? Echo;
    public FireballCaster? Caster;

    protected override void Start()
    {
        Controller = GetComponent<WizardController>()!;
        Renderer = GetComponent<SpriteRenderer>()!;
        Audio = GetComponent<AudioSource>()!;
        if (Gauge != null) Gauge.FillAmount = Charge;
        GaugePanel?.SetActive(true);
    }

    /// <summary>One step of charge, from a charging fireball's hit on an enemy or the tutorial's bonus spot.</summary>
    public void AddChargeStep()
    {
        Charge += ChargePerStep;
        if (Gauge != null) Gauge.FillAmount = Charge;
        if (Charge >= 1f) Button?.SetActive(true);
    }

    /// <summary>The super-power button: fires the selected wizard's own power.</summary>
    public void Fire()
    {
        switch (Kind)
        {
            case SuperPowerKind.ForestEcho: FireForestEcho(); break;
            case SuperPowerKind.Invisibility: FireInvisibility(); break;
            case SuperPowerKind.LightningRain: FireLightningRain(); break;
            default: FireLargeFireball(); break;
        }
    }

    private void EmptyGauge()
    {
        Charge = 0f;
        if (Gauge != null) Gauge.FillAmount = 0f;
    }

    private void PlayStart()
    {
        if (Controller.SoundOn && StartSound != null) Audio.PlayOneShot(StartSound);
    }

    /// <summary>Vodede's and Aquana's power: a fireball of three times the damage, only with a full charge. The
    /// button stays on.</summary>
    public void FireLargeFireball()
    {
        Caster = GetComponent<FireballCaster>();
        if (Charge < 1f) return;
        Audio.PlayOneShot(LargeFireballSound);
        if (LargeFireball != null && Caster != null) Spawn(LargeFireball, Caster.FirePoint.Position, Caster.FirePoint.EulerAngles);
        EmptyGauge();
    }

    /// <summary>Spectroom's power: no damage and no notice from enemies while the wizard fades.</summary>
    public void FireInvisibility()
    {
        PlayStart();
        Button?.SetActive(false);
        Controller.Invisible = true;
        Charge = 0f;
        InvisibilityRunning = true;
        if (Gauge != null) Gauge.FillAmount = 0f;
        RunningEffect?.SetActive(true);
        StartCountdown(InvisibilitySeconds);
        _endInvisibility.Start(InvisibilitySeconds);
        StartFade();
    }

    // Timed steps kept for reuse, so firing a power allocates nothing.
    private readonly DelayedCall _endInvisibility;
    private readonly SteppedSequence<float[]> _fade;
    private readonly SteppedSequence<int> _countdown;

    // Made with the component, so that its first use in play allocates nothing.
    public SuperPower()
    {
        _endInvisibility = new DelayedCall(this, InvisibilitySeconds, EndInvisibility);
        _fade = new SteppedSequence<float[]>(this, SuperPowerTuning.FadeStepSeconds, FadeStep);
        _countdown = new SteppedSequence<int>(this, SuperPowerTuning.CountdownStepSeconds, CountdownStep);
    }

    private void EndInvisibility()
    {
        Controller.Invisible = false;
        InvisibilityRunning = false;
        Renderer.Color = Color.White;
        RunningEffect?.SetActive(false);
        StartFade();
        Button?.SetActive(false);
    }

    /// <summary>Fades the wizard out to half while invisibility runs, or in from nothing once it has ended.</summary>
    private void StartFade()
    {
        var alphas = InvisibilityRunning ? SuperPowerTuning.FadeOutAlphas : SuperPowerTuning.FadeInAlphas;
        _fade.Start(alphas.Length, alphas);
    }

    private void FadeStep(int k, float[] alphas)
    {
        // White at the given alpha; above 1 the colour saturates.
        Renderer.Color = new Color((byte)255, (byte)255, (byte)255, (byte)(MathF.Min(1f, alphas[k]) * 255f));
    }

    /// <summary>Electros's power: bolts strike every enemy that comes into the area around the wizard, who runs
    /// faster meanwhile. Nothing guards it: pressing again during the rain stacks a second bonus and end.</summary>
    public void FireLightningRain()
    {
        PlayStart();
        LightningArea?.SetActive(true);
        Invoke(nameof(EndLightningRain), LightningSeconds);
        Controller.ChangeTopSpeed(LightningSpeedBonus);
        if (CountdownText != null) CountdownText.Text = Seconds(LightningSeconds);
        RunningEffect?.SetActive(true);
        StartCountdown(LightningSeconds);
        EmptyGauge();
    }

    public void EndLightningRain()
    {
        LightningArea?.SetActive(false);
        Controller.ChangeTopSpeed(-LightningSpeedBonus);
        RunningEffect?.SetActive(false);
        Button?.SetActive(false);
    }

    /// <summary>Teras's power: a turning zone that grows around the wizard, hurts every enemy that enters it,
    /// shows the forest as it is and makes traps harmless. Refused while a visibility potion widens the zone.</summary>
    public void FireForestEcho()
    {
        var flags = Scene.Registry.Get<PotionFlags>();
        if (flags != null && flags.ZoneWidened) return;
        PlayStart();
        Controller.TrapProof = true;
        EmptyGauge();
        RunningEffect?.SetActive(true);
        StartCountdown(ForestEchoSeconds);
        Invoke(nameof(EndForestEcho), ForestEchoSeconds);
        if (Echo != null)
        {
            Echo.Enabled = true;
            Echo.Hurts = true;
            Echo.StartScaling(grow: true);
        }
        if (flags != null) flags.ZoneWidened = true;
    }

    public void EndForestEcho()
    {
        Controller.TrapProof = false;
        RunningEffect?.SetActive(false);
        if (Echo != null)
        {
            Echo.Hurts = false;
            Echo.StartScaling(grow: false);
        }
        Button?.SetActive(false);
        if (Scene.Registry.Get<PotionFlags>() is { } flags) flags.ZoneWidened = false;
    }

    /// <summary>Shows the seconds left and drains the ring by one share a second; leaves both as they are at the end.</summary>
    private void StartCountdown(int seconds) =>
        _countdown.Start(seconds, seconds);

    private void CountdownStep(int step, int seconds)
    {
        float share = 1f / seconds;
        int left = seconds - step;
        if (CountdownText != null) CountdownText.Text = Seconds(left);
        if (CountdownRing != null) CountdownRing.FillAmount -= share;
    }

    private static readonly string[] SecondTexts = BuildSecondTexts();

    private static string[] BuildSecondTexts()
    {
        var texts = new string[61];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>The countdown's text, without allocating for the usual durations.</summary>
    private static string Seconds(int s) => s >= 0 && s < SecondTexts.Length ? SecondTexts[s] : s.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The five wizards' powers.</summary>
public enum SuperPowerKind
{
    /// <summary>Vodede's and Aquana's.</summary>
    LargeFireball,
    /// <summary>Teras's.</summary>
    ForestEcho,
    /// <summary>Spectroom's.</summary>
    Invisibility,
    /// <summary>Electros's.</summary>
    LightningRain,
}
