namespace CrystalsOfLight.Game.Levels;

/// <summary>The ranges a level file's numbers must keep to: beyond them a level is broken, not merely odd (a
/// gravity of −3e38 throws the wizard to infinity within a step).</summary>
public static class LevelLimits
{
    /// <summary>Levels are numbered 1 to 15; the file "Lvl0.txt" holds level 1.</summary>
    public const int LevelCount = 15;

    /// <summary>Gravity along y, in units/s²: from a fifth of the usual −9.81 to five times it.</summary>
    public const float WeakestGravity = -2f, StrongestGravity = -50f;

    /// <summary>Speeds of enemies and moving platforms, in units/s.</summary>
    public const float FastestSpeed = 30f;

    /// <summary>A shooting plant's delay between shots, in seconds.</summary>
    public const float LongestDelay = 60f;

    /// <summary>Patrol ends, flights and platform travel, in tiles from the object's own tile.</summary>
    public const float FarthestReach = 200f;

    /// <summary>A moving platform's width, in tiles.</summary>
    public const float WidestPlatform = 20f;

    /// <summary>The size of a level file: far above any level's text (the grid is at most 2000 × 200 characters).</summary>
    public const long LargestFile = 1 << 20;

    /// <summary>Objects of one level (coins, enemies, potions, platforms, …), and the enemies among them: beyond these a
    /// level takes seconds to load and its frames cannot keep up.</summary>
    public const int MostObjects = 3000, MostEnemies = 300;

    /// <summary>An enemy's health, the damage it deals, and a skeleton's lifetime in seconds.</summary>
    public const float MostHealth = 10000f, MostDamage = 1000f, LongestLife = 600f;
}
