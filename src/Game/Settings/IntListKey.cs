using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Game.Settings;

/// <summary>
/// A stored list of five integers ("WKey", "AchivementsValue", "AchivementCompleted"). Readers decode into a fresh
/// array of five; a stored value that does not decode (another number of pieces, a piece that is not a number, a
/// value out of range) reads as the initial value, with a warning, and is not written back by the reading.
/// </summary>
public sealed class IntListKey
{
    public const int Count = 5;

    /// <summary>Per wizard: level × 10 + owned.</summary>
    public static readonly IntListKey WKey = new(PreferenceKeys.WKey, PreferenceKeys.WKeySeparator, PreferenceKeys.WKeyInitial, null);
    /// <summary>Kill counters by achievement index.</summary>
    public static readonly IntListKey AchivementsValue = new(PreferenceKeys.AchivementsValue, PreferenceKeys.AchivementsValueSeparator, PreferenceKeys.AchivementsValueInitial, null);
    /// <summary>Claimed tiers 0 to 3 by achievement index.</summary>
    public static readonly IntListKey AchivementCompleted = new(PreferenceKeys.AchivementCompleted, PreferenceKeys.AchivementCompletedSeparator, PreferenceKeys.AchivementCompletedInitial, static v => v is >= 0 and <= 3);

    private readonly Func<int, bool>? _valid;
    private readonly int[] _initial;

    private IntListKey(string key, char separator, string initialText, Func<int, bool>? valid)
    {
        Key = key;
        Separator = separator;
        InitialText = initialText;
        this._valid = valid;
        if (!IntListCodec.TryDecode(initialText, separator, Count, out _initial))
            throw new InvalidOperationException($"Initial value of '{key}' does not decode.");
    }

    public string Key { get; }
    public char Separator { get; }
    public string InitialText { get; }

    public int[] Initial => (int[])_initial.Clone();

    public string Encode(ReadOnlySpan<int> values)
    {
        if (values.Length != Count) throw new ArgumentException($"'{Key}' holds exactly {Count} values.", nameof(values));
        return IntListCodec.Encode(values, Separator);
    }

    public bool TryDecode(string? text, out int[] values)
    {
        if (!IntListCodec.TryDecode(text, Separator, Count, out values)) return false;
        if (_valid != null)
            for (int i = 0; i < values.Length; i++)
                if (!_valid(values[i])) return false;
        return true;
    }

    /// <summary>The stored list, or the initial list when the key is absent or malformed (nothing is written).</summary>
    public int[] Read(IPreferenceStore prefs)
        => TryDecode(prefs.GetString(Key), out var values) ? values : Initial;

    /// <summary>The stored list; a present key that does not decode reads as the initial list, with a warning that
    /// names the key, what it holds and <paramref name="instead"/> (what the reader does about it).</summary>
    public int[] Read(IPreferenceStore prefs, DebugLog log, string instead)
    {
        if (TryDecode(prefs.GetString(Key), out var values)) return values;
        if (prefs.HasKey(Key))
            log.Warning($"'{Key}' holds {StoredValue.Describe(prefs, Key)}, not {Count} values joined by '{Separator}'; {instead}.");
        return Initial;
    }

    public void Write(IPreferenceStore prefs, ReadOnlySpan<int> values) => prefs.SetString(Key, Encode(values));

    /// <summary>First-creation path: writes the initial value when the key is absent. True when it wrote.</summary>
    public bool CreateIfAbsent(IPreferenceStore prefs)
    {
        if (prefs.HasKey(Key)) return false;
        prefs.SetString(Key, InitialText);
        return true;
    }
}
