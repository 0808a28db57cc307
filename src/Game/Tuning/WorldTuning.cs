using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tuning;

/// <summary>Sizes and timings of the level's pick-ups and its finish.</summary>
public static class WorldTuning
{
    public const float CoinRadius = 0.32f;
    public static readonly Vector2 ChestSize = new(0.9f, 0.8f);
    public static readonly Vector2 ChestOffset = new(0f, 0.4f);

    /// <summary>Coins a chest pays the first time it is taken, and each time after, by chest.</summary>
    public static readonly IReadOnlyList<int> FirstChestPayout = [50, 100, 250];
    public static readonly IReadOnlyList<int> RepeatChestPayout = [10, 20, 35];
    /// <summary>Levels whose first finish asks for a review.</summary>
    public static readonly IReadOnlyList<int> ReviewLevels = [3, 7, 10, 12];
    /// <summary>Seconds from the finish to the first chest shown on the end panel, then between chests.</summary>
    public const float FirstChestReveal = 1.5f;
    public const float NextChestReveal = 1f;
    /// <summary>Alpha of a chest slot that shows a chest taken on an earlier run.</summary>
    public const float EarlierChestAlpha = 0.5f;

    /// <summary>Seconds the pause panel's ways out wait for the transition before loading.</summary>
    public const float MenuLoadDelay = 1f;
    public const float RestartLoadDelay = 0.5f;

    /// <summary>Volume of the music's source, in the menu and in every level alike: every track is mastered to
    /// one loudness, so this puts the music about 4 LU under the pickups and 6 under the hits.</summary>
    public const float MusicVolume = 0.7f;
}
