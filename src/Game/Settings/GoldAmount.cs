using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Game.Settings;

/// <summary>Arithmetic of "gold": coins are never negative and never wrap past the largest int.</summary>
public static class GoldAmount
{
    /// <summary><paramref name="total"/> plus <paramref name="amount"/>, held within 0 … int.MaxValue.</summary>
    public static int Add(int total, int amount)
    {
        long sum = (long)total + amount;
        return (int)Math.Clamp(sum, 0L, int.MaxValue);
    }

    /// <summary>The stored coins. A negative value (damaged, or wrapped by an old version) or a text reads as 0 with
    /// a warning, so it is never written back.</summary>
    public static int Read(IPreferenceStore prefs, DebugLog log)
    {
        int stored = StoredValue.ReadInt(prefs, PreferenceKeys.Gold, log);
        if (stored >= 0) return stored;
        log.Warning($"the stored \"{PreferenceKeys.Gold}\" is {stored}; coins are never negative, so it counts as 0");
        return 0;
    }
}
