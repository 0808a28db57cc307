namespace CrystalsOfLight.Game.Tuning;

/// <summary>Clouds, water drops, parallax layers and other scenery.</summary>
public static class SceneryTuning
{
    // Cloud spawner
    /// <summary>Cloud templates a spawner holds; only the first two are ever drawn.</summary>
    public const int CloudTemplateCount = 3;
    public const int CloudTemplatesUsed = 2;
    /// <summary>Most clouds of one picture a spawner builds ahead (a tiny delay would otherwise build thousands).</summary>
    public const int MostCloudsInSky = 32;
    public const float CloudSpawnSeconds = 5f;
    /// <summary>Clouds appear between this far below the spawn point and its own height.</summary>
    public const float CloudHeightSpread = 1f;
    /// <summary>Default drift, world units per physics step.</summary>
    public const float CloudDriftPerStep = 1f;

    /// <summary>A cloud whose whole drift lies farther than this from every camera's view is not made (the
    /// spawner keeps its rhythm and its draws of chance): the wizard could not reach its path while it drifts.</summary>
    public const float CloudSpawnViewMargin = 30f;

    // Water drops
    public const float WaterSpawnSeconds = 0.35f;
    /// <summary>Most drops one spawner has falling at once that its pool is built for before play.</summary>
    public const int MostDropsFalling = 64;
    /// <summary>A drop whose fall lies farther than this from every camera's view is not made; it would be gone
    /// before the view got there.</summary>
    public const float DropSpawnViewMargin = 6f;

    // Objects that follow the wizard
    public const float FollowerLifeSeconds = 5f;

    // Scene data of the levels' scenery
    /// <summary>The backdrop of a level that names no parallax layers: parallax factors (the far layer slowest on
    /// screen) and how high each foot stands above the ground's usual top.</summary>
    public const float SkyFactor = 0.95f, FarTreesFactor = 0.8f, MidTreesFactor = 0.5f;
    public const float SkyFootAboveGround = -1f, FarTreesFootAboveGround = 1.5f;
    /// <summary>Half the widest view a parallax layer must fill on its own (a 32:9 window on a narrow-screen camera).</summary>
    public const float ParallaxCoverHalfWidth = 48f;
    /// <summary>How far the plain colour above the sky and below a layer's foot reaches.</summary>
    public const float ParallaxFillReach = 80f;
    /// <summary>Clouds drift on past the level's left edge by this much before they go.</summary>
    public const float CloudDriftBeyondLevel = 12f;
    /// <summary>Seconds a cloud takes to fade in, and again to fade out before it goes.</summary>
    public const float CloudFadeSeconds = 3f;
    public const float CloudOpacity = 0.85f;
    /// <summary>Drops start with a little downward speed (units per second) as they leave the rock.</summary>
    public const float DropStartSpeed = 0.6f;
}
