namespace CrystalsOfLight.Game.Tuning;

/// <summary>The bounds of how many pooled copies a level builds before play.</summary>
public static class PoolTuning
{
    /// <summary>A shooter set to fire faster than this is counted as firing this often: a level's odd value must
    /// not make its load build thousands of shots.</summary>
    public const float ShortestCountedInterval = 0.25f;
    /// <summary>The most copies of one template built before play; a level needing more grows its pool in play.</summary>
    public const int MostPrewarmed = 64;
    /// <summary>Landing dust clouds showing at once.</summary>
    public const int LandingDusts = 2;
    /// <summary>Coin bursts showing at once: a row of coins taken at a run.</summary>
    public const int CoinBursts = 4;
    /// <summary>Crumbs of planks, or burning vines, showing at once: a pool needing more grows in play.</summary>
    public const int EffectsAtOnce = 4;
}
