namespace CrystalsOfLight.Game.Tuning;

/// <summary>
/// The five wizards' statistics and prices, in wizard order (Vodede, Aquana, Teras, Spectroom, Electros), and the
/// upgrade rule: every upgrade step multiplies in single precision and rounds up (30 × 1.1f stays 33); speed × 1.05f
/// is not rounded.
/// </summary>
public static class WizardStatsTuning
{
    public const int MinLevel = 1;
    public const int MaxLevel = 4;

    public const float HealthStep = 1.1f;
    public const float DamageStep = 1.1f;
    public const float SuperStep = 1.1f;
    public const float SpeedStep = 1.05f;
    public const float PriceStep = 1.17f;

    /// <summary>Level 1 statistics.</summary>
    public static readonly IReadOnlyList<int> BaseHealth = [30, 37, 50, 50, 60];
    public static readonly IReadOnlyList<int> BaseDamage = [8, 10, 15, 15, 20];
    public static readonly IReadOnlyList<float> BaseSpeed = [4.2f, 4.4f, 4.7f, 4.7f, 5f];
    /// <summary>Seconds of the timed super powers: Teras's forest echo, Spectroom's invisibility, Electros's
    /// lightning rain (0 for the two wizards whose super power is a large fireball).</summary>
    public static readonly IReadOnlyList<int> BaseSuperDuration = [0, 0, 5, 7, 7];

    /// <summary>The coins to buy each wizard (the first is owned from the start), and its first upgrade's price.</summary>
    public static readonly IReadOnlyList<int> Prices = [0, 2750, 9750, 11000, 18500];
    public static readonly IReadOnlyList<int> FirstUpgradePrices = [250, 300, 400, 400, 475];
}
