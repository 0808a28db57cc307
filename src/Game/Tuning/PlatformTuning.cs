using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tuning;

/// <summary>Timings and sizes of crumbling and shuttling platforms and vines.</summary>
public static class PlatformTuning
{
    /// <summary>Seconds between two cracking stages while the wizard stands on a crumbling platform.</summary>
    public const float CrumbleStageSeconds = 1f;
    /// <summary>Seconds until a broken or cracked platform is whole again.</summary>
    public const float RegrowSeconds = 10f;
    /// <summary>The stages shown before a crumbling platform gives way (pictures 0, 1 and 2).</summary>
    public const int LastStage = 2;
    /// <summary>Crumbs fall from just under the platform.</summary>
    public const float CrumbsDrop = 0.2f;
    /// <summary>A crumbling platform is a plank as wide as its tile, half a tile high.</summary>
    public static readonly Vector2 CrumblingSize = new(1f, 0.5f);

    /// <summary>Units per second of a shuttling platform; its sign is the direction.</summary>
    public const float ShuttleSpeed = 3f;
    public const int ShuttleWidth = 3;

    /// <summary>A vine fills its tile column this high, in tiles, from its tile's floor.</summary>
    public const float VineHeight = 3f;
    public const float VineWidth = 0.6f;
}
