using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Game.Settings;

/// <summary>
/// Reading keys that may hold the wrong kind of value (a hand edit, another program): the store gives 0 for an
/// integer key that holds a text and "" for a text key that holds a number, and these readers say so.
/// </summary>
public static class StoredValue
{
    /// <summary>An integer key; one that holds a text reads as 0, with a warning naming it.</summary>
    public static int ReadInt(IPreferenceStore prefs, string key, DebugLog log)
    {
        int value = prefs.GetInt(key);
        if (value == 0 && prefs.GetString(key) is { Length: > 0 } text)
            log.Warning($"'{key}' holds the text \"{text}\", not a number; it reads as 0.");
        return value;
    }

    /// <summary>What a key holds, for a warning: the text in quotes, or the number a text key holds instead.</summary>
    public static string Describe(IPreferenceStore prefs, string key)
    {
        if (prefs.GetString(key) is { Length: > 0 } text) return $"\"{text}\"";
        int number = prefs.GetInt(key);
        return number != 0 ? "the number " + number.ToString(CultureInfo.InvariantCulture) + " instead of a text" : "an empty text";
    }
}
