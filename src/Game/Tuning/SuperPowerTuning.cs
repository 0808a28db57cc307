namespace CrystalsOfLight.Game.Tuning;

/// <summary>Timings of the super powers and their effects.</summary>
public static class SuperPowerTuning
{
    /// <summary>Charge one step adds to the gauge (a charging fireball's hit, the bonus spot); 1 is full, after eight.</summary>
    public const float ChargePerStep = 0.125f;
    /// <summary>The countdown text and ring move on once a second.</summary>
    public const float CountdownStepSeconds = 1f;
    /// <summary>The invisibility fade: one alpha value every this many seconds.</summary>
    public const float FadeStepSeconds = 0.12f;
    /// <summary>Alphas of the fade out when invisibility starts: 1.0 down to 0.5.</summary>
    public static readonly float[] FadeOutAlphas = [1.0f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f];
    /// <summary>Twelve alphas of the fade back in when it ends: 0.0 up to 1.1 (the renderer saturates).</summary>
    public static readonly float[] FadeInAlphas = [0.0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 1.1f];

    /// <summary>Damage of a lightning bolt and of the forest echo zone.</summary>
    public const int UltimateDamage = 30;
    /// <summary>A lightning bolt strikes from this far above the enemy.</summary>
    public const float BoltHeight = 2.5f;
    /// <summary>Bolts the lightning rain can have striking at once (one per enemy it strikes).</summary>
    public const int BoltsAtOnce = 24;

    /// <summary>The forest echo zone grows and shrinks in this many steps, this far apart.</summary>
    public const int EchoSteps = 51;
    public const float EchoStepSeconds = 0.05f;
    /// <summary>Scale step of the zone and degrees it turns per physics step.</summary>
    public const float EchoScaleStep = 0.04f;
    public const float EchoTurnDegrees = 1.5f;
    /// <summary>Radius of the zone's trigger at scale 1, in units.</summary>
    public const float EchoRadius = 2.5f;
    /// <summary>Radius of the lightning rain's area around the wizard, in units.</summary>
    public const float LightningRadius = 9f;
}
