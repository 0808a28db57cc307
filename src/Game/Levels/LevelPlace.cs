namespace CrystalsOfLight.Game.Levels;

/// <summary>The part of the forest a level stands in: it picks the level's backdrop, tint, light, weather and
/// music. A level file names it in its header ("place marsh"); levels that name none are at the twilight edge.</summary>
public enum LevelPlace
{
    /// <summary>The twilight edge of the forest (header word "twilight").</summary>
    TwilightEdge,
    /// <summary>Marsh and bog (header word "marsh").</summary>
    Marsh,
    /// <summary>Root caves under the forest (header word "caves").</summary>
    RootCaves,
    /// <summary>Stone ruins lit by lanterns (header word "ruins").</summary>
    StoneRuins,
    /// <summary>The dark heart of the forest (header word "heart").</summary>
    DarkHeart,
}
