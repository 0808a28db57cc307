using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Game.Settings;

/// <summary>
/// "Chests": per level (group index = level number − 1) three marks, '1' once that chest has ever been taken.
/// Stored as 15 groups of three '0'/'1' joined by 'c'. Writing always produces exactly 15 well-formed groups.
/// </summary>
public sealed class ChestRecord
{
    public const int Levels = 15;
    public const int ChestsPerLevel = 3;

    private readonly char[] _marks;

    private ChestRecord()
    {
        _marks = new char[Levels * ChestsPerLevel];
        Array.Fill(_marks, '0');
    }

    /// <summary>No chest taken anywhere.</summary>
    public static ChestRecord Empty() => new();

    /// <summary>Strict reading: exactly 15 groups, each three characters of '0' or '1'.</summary>
    public static bool TryParse(string? text, out ChestRecord record)
    {
        record = new ChestRecord();
        if (string.IsNullOrEmpty(text)) return false;
        var groups = text.Split(PreferenceKeys.ChestsSeparator);
        if (groups.Length != Levels) return false;
        for (int i = 0; i < Levels; i++)
            if (!record.TrySetGroup(i, groups[i])) { record = new ChestRecord(); return false; }
        return true;
    }

    /// <summary>The finish's reading: every well-formed group among the first 15 is kept, a malformed or missing
    /// group reads "000", and groups beyond the fifteenth are dropped.</summary>
    public static ChestRecord ParseKeepingGroups(string? text)
    {
        var record = new ChestRecord();
        if (string.IsNullOrEmpty(text)) return record;
        var groups = text.Split(PreferenceKeys.ChestsSeparator);
        for (int i = 0; i < Levels && i < groups.Length; i++) record.TrySetGroup(i, groups[i]);
        return record;
    }

    /// <summary>The stored record, or an empty one when absent or malformed (nothing is written).</summary>
    public static ChestRecord Read(IPreferenceStore prefs)
        => TryParse(prefs.GetString(PreferenceKeys.Chests), out var r) ? r : new ChestRecord();

    public static ChestRecord ReadKeepingGroups(IPreferenceStore prefs) => ParseKeepingGroups(prefs.GetString(PreferenceKeys.Chests));

    /// <summary>First-creation path of the level map. True when it wrote.</summary>
    public static bool CreateIfAbsent(IPreferenceStore prefs)
    {
        if (prefs.HasKey(PreferenceKeys.Chests)) return false;
        prefs.SetString(PreferenceKeys.Chests, PreferenceKeys.ChestsInitial);
        return true;
    }

    public static bool HasLevel(int levelIndex) => levelIndex is >= 0 and < Levels;

    /// <summary>Whether chest <paramref name="chestIndex"/> (0 to 2) of group <paramref name="levelIndex"/> was
    /// ever taken; false outside the record.</summary>
    public bool IsTaken(int levelIndex, int chestIndex)
        => HasLevel(levelIndex) && chestIndex is >= 0 and < ChestsPerLevel && _marks[levelIndex * ChestsPerLevel + chestIndex] == '1';

    /// <summary>Marks a chest as taken; indices outside the record are ignored.</summary>
    public void SetTaken(int levelIndex, int chestIndex)
    {
        if (HasLevel(levelIndex) && chestIndex is >= 0 and < ChestsPerLevel)
            _marks[levelIndex * ChestsPerLevel + chestIndex] = '1';
    }

    /// <summary>The three marks of one level, e.g. "101"; "000" outside the record.</summary>
    public string Group(int levelIndex) => HasLevel(levelIndex) ? new string(_marks, levelIndex * ChestsPerLevel, ChestsPerLevel) : "000";

    public string Encode()
    {
        var parts = new string[Levels];
        for (int i = 0; i < Levels; i++) parts[i] = Group(i);
        return string.Join(PreferenceKeys.ChestsSeparator, parts);
    }

    public void Write(IPreferenceStore prefs) => prefs.SetString(PreferenceKeys.Chests, Encode());

    public override string ToString() => Encode();

    private bool TrySetGroup(int levelIndex, string group)
    {
        if (group.Length != ChestsPerLevel) return false;
        for (int k = 0; k < ChestsPerLevel; k++)
            if (group[k] != '0' && group[k] != '1') return false;
        group.CopyTo(0, _marks, levelIndex * ChestsPerLevel, ChestsPerLevel);
        return true;
    }
}
