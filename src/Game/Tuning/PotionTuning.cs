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
