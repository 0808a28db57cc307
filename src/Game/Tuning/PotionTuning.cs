using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tuning;

/// <summary>Amounts and timings of the potions.</summary>
public static class PotionTuning
{
    /// <summary>Seconds a timed potion (shield, visibility, damage, speed) works.</summary>
    public const int Duration = 7;
    public const int LifeHeal = 10;
    public const float SpeedBonus = 4f;
    public const int DamageBonus = 5;
    /// <summary>Scale step of the visible zone, ten steps of it each way.</summary>
    public const float ZoneScaleStep = 0.1f;
    public const int ZoneSteps = 10;
    public const float ZoneStepSeconds = 0.05f;
    /// <summary>A visibility potion lingers this long after its effect before it leaves (and clears the flags).</summary>
    public const float VisibleLinger = 2f;
    /// <summary>How long a life potion tints the wizard.</summary>
    public const float LifeTintSeconds = 0.3f;
    public static readonly Color LifeTint = new(150, 255, 150);
    public const float TriggerRadius = 0.35f;
    /// <summary>Seconds between two draining steps of an indicator's fill.</summary>
    public const float DrainStepSeconds = 1f;
}

/// <summary>The bonus and dark trees' drops.</summary>
public static class BonusTreeTuning
{
    /// <summary>Chance of a second potion on an ordinary tree (a draw at or below it; a dark tree always drops one).</summary>
    public const float SecondDropChance = 0.5f;
    /// <summary>Chance that a dark tree releases a dark wizard.</summary>
    public const float DarkWizardChance = 0.3f;
    /// <summary>Potions fall one unit beside the tree; a dark wizard appears a little above its foot.</summary>
    public const float DropOffset = 1f, DarkWizardRise = 0.4f;
    /// <summary>The second drop's table: a draw up to each bound gives that potion (the rest, up to 1, the
    /// visibility potion); a row whose kind is already running falls through to the next.</summary>
    public const float EnergyUpTo = 0.25f, LifeUpTo = 0.4f, ShieldUpTo = 0.55f, DamageUpTo = 0.7f, SpeedUpTo = 0.85f;
}
