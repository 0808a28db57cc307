namespace CrystalsOfLight.Game.Tuning;

/// <summary>The numbers of the enemies' rules (their per-enemy values are fields set by the level).</summary>
public static class EnemyTuning
{
    /// <summary>Seconds the hit tint stays on an enemy.</summary>
    public const float HitTintSeconds = 0.3f;
    /// <summary>A hit enemy flashes white this long and shakes the drawn view this much (art pixels), for this long:
    /// smaller than the wizard's own hurt.</summary>
    public const float HitFlashSeconds = 0.1f, HitShake = 0.8f, HitShakeSeconds = 0.12f;
    /// <summary>Height of the health bar's fill as its local y scale.</summary>
    public const float BarFillHeight = 0.75f;
    /// <summary>Below this fraction of its maximum an enemy's bar takes the warning colour for good.</summary>
    public const float BarWarningFraction = 1f / 3f;

    /// <summary>The dark wizard: its attack pose ends, and it starts walking again, this long after the event.</summary>
    public const float DarkWizardAttackPoseSeconds = 1f, DarkWizardWalkAgainSeconds = 1f;

    /// <summary>The mushroom runs at this speed (written when it is created), ignores the wizard within this many
    /// units of its x, and jumps in alarm this long before it runs.</summary>
    public const float MushroomSpeed = 4.5f, MushroomTurnMargin = 0.65f, MushroomAlertSeconds = 0.5f;

    /// <summary>The skeleton stands still this long, then walks this far per physics step.</summary>
    public const float SkeletonWakeSeconds = 1f, SkeletonStep = 0.06f;

    /// <summary>The chaser's speed once it has noticed the wizard, and how long it lasts after a fireball touch.</summary>
    public const float ChaserSpeed = 3f, ChaserVanishSeconds = 0.3f;

    /// <summary>Seconds between a dark wizard's shots, a knight's throws and a plant's spits, unless the level
    /// sets its own.</summary>
    public const float DarkWizardShotInterval = 2f, KnightThrowInterval = 2f, PlantSpitInterval = 4f;
}

/// <summary>The numbers of what enemies throw.</summary>
public static class EnemyProjectileTuning
{
    /// <summary>A homing ball drifts this long before it starts homing.</summary>
    public const float HomingStartSeconds = 1f;
    /// <summary>An area shooter fires this long after each entry of the wizard.</summary>
    public const float AreaShotSeconds = 3f;

    /// <summary>Seconds each projectile flies before it bursts or vanishes by itself.</summary>
    public const float DarkFireballLifetime = 5f, SwordLifetime = 3f, HomingLifetime = 3f, SeedLifetime = 5f;
}
