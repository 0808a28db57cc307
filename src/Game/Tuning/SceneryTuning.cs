namespace CrystalsOfLight.Game.Tuning;

/// <summary>Clouds, water drops, parallax layers and other scenery.</summary>
public static class SceneryTuning
{
    // Cloud spawner
    /// <summary>Cloud templates a spawner holds; only the first two are ever drawn.</summary>
    public const int CloudTemplateCount = 3;
    public const int CloudTemplatesUsed = 2;
    public const float CloudSpawnSeconds = 5f;
    /// <summary>Clouds appear between this far below the spawn point and its own height.</summary>
    public const float CloudHeightSpread = 1f;
    /// <summary>Default drift, world units per physics step.</summary>
    public const float CloudDriftPerStep = 1f;

    // Water drops
    public const float WaterSpawnSeconds = 0.35f;

    // Objects that follow the wizard
    public const float FollowerLifeSeconds = 5f;
}
