using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>A wizard's statistics at one upgrade level. <see cref="SuperDuration"/> is the seconds of the timed
/// super power of wizards 2 to 4 (0 for wizards 0 and 1, whose super power is a large fireball).</summary>
public readonly record struct WizardStatistics(int Wizard, int Level, int MaxHealth, int Damage, float Speed, int SuperDuration)
{
    public bool HasTimedSuper => Wizard >= 2;

    /// <summary>What the shop shows as the super value: the super fireball's damage (three times the damage) for
    /// wizards 0 and 1, the super power's seconds for the others.</summary>
    public int SuperValue => HasTimedSuper ? SuperDuration : Damage * FireballTuning.SuperDamageFactor;
}

/// <summary>
/// The five wizards: names, statistics at each upgrade level and the shop's prices, worked out from the numbers in
/// <see cref="WizardStatsTuning"/>.
/// </summary>
public static class WizardStats
{
    public const int Count = 5;
    public const int MinLevel = WizardStatsTuning.MinLevel;
    public const int MaxLevel = WizardStatsTuning.MaxLevel;

    public const int Vodede = 0, Aquana = 1, Teras = 2, Spectroom = 3, Electros = 4;

    /// <summary>The wizards' English names, which are also their objects' names in a level.</summary>
    public static readonly IReadOnlyList<string> Names = [.. GameTexts.WizardNames.Select(n => n.English)];

    public static bool IsWizard(int index) => index is >= 0 and < Count;

    /// <summary>A stored wizard index, or wizard 0 when it names no wizard.</summary>
    public static int IndexOrFirst(int stored) => IsWizard(stored) ? stored : Vodede;

    public static string Name(int wizard, bool russian) => GameTexts.WizardNames[wizard].In(russian);

    /// <summary>The upgrade level held in a "WKey" value (level × 10 + owned).</summary>
    public static int LevelOf(int wkeyValue) => wkeyValue / 10;

    public static bool IsOwned(int wkeyValue) => wkeyValue % 10 != 0;

    /// <summary>Holds each "WKey" value's level within 1 to 4 (a stored 51 is level 4, owned), with a warning for
    /// each value changed; what is stored is repaired by the next write of the key.</summary>
    public static void HoldLevels(int[] keys, DebugLog log)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            int level = LevelOf(keys[i]);
            if (level is >= MinLevel and <= MaxLevel) continue;
            int held = Math.Clamp(level, MinLevel, MaxLevel) * 10 + (IsOwned(keys[i]) ? 1 : 0);
            log.Warning($"'WKey' gives {Names[i]} the value {keys[i]}, level {level}; levels run from {MinLevel} to {MaxLevel}, so it reads as {held}.");
            keys[i] = held;
        }
    }

    /// <summary>Level 1 statistics.</summary>
    public static WizardStatistics Base(int wizard)
    {
        if (!IsWizard(wizard)) throw new ArgumentOutOfRangeException(nameof(wizard), wizard, "Wizards are numbered 0 to 4.");
        return new WizardStatistics(wizard, MinLevel, WizardStatsTuning.BaseHealth[wizard], WizardStatsTuning.BaseDamage[wizard],
            WizardStatsTuning.BaseSpeed[wizard], WizardStatsTuning.BaseSuperDuration[wizard]);
    }

    /// <summary>The statistics at <paramref name="level"/>: the base with the upgrade step applied level − 1
    /// times. A level outside 1 to 4 (the game never stores one) gives the base statistics.</summary>
    public static WizardStatistics AtLevel(int wizard, int level)
    {
        var s = Base(wizard);
        if (level is < MinLevel or > MaxLevel) return s;
        int health = s.MaxHealth, damage = s.Damage, super = s.SuperDuration;
        float speed = s.Speed;
        for (int i = 1; i < level; i++)
        {
            health = StepUp(health, WizardStatsTuning.HealthStep);
            damage = StepUp(damage, WizardStatsTuning.DamageStep);
            if (s.HasTimedSuper) super = StepUp(super, WizardStatsTuning.SuperStep);
            speed *= WizardStatsTuning.SpeedStep;
        }
        return s with { Level = level, MaxHealth = health, Damage = damage, Speed = speed, SuperDuration = super };
    }

    /// <summary>The coins to buy a wizard; 0 for wizard 0, which is owned from the start.</summary>
    public static int BuyPrice(int wizard) => WizardStatsTuning.Prices[wizard];

    /// <summary>The coins to go from <paramref name="level"/> to the next; 0 at level 4 and outside 1 to 4.</summary>
    public static int UpgradePrice(int wizard, int level)
    {
        if (level is < MinLevel or >= MaxLevel) return 0;
        int price = WizardStatsTuning.FirstUpgradePrices[wizard];
        for (int i = 1; i < level; i++) price = StepUp(price, WizardStatsTuning.PriceStep);
        return price;
    }

    /// <summary>value × step formed in single precision, then rounded up.</summary>
    public static int StepUp(int value, float step)
    {
        float product = value * step;
        return (int)MathF.Ceiling(product);
    }
}
