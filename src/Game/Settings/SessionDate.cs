using System.Globalization;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Game.Settings;

/// <summary>"LastSession": a local date and time to the second in one pattern that no regional format changes.</summary>
public static class SessionDate
{
    public const string Pattern = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTime local) => local.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>The stored time, or null for text that is not in the pattern.</summary>
    public static DateTime? Parse(string? text)
        => DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;

    /// <summary>The stored time; null when the key is absent or does not parse.</summary>
    public static DateTime? Read(IPreferenceStore prefs) => Parse(prefs.GetString(PreferenceKeys.LastSession));

    public static void Write(IPreferenceStore prefs, DateTime local) => prefs.SetString(PreferenceKeys.LastSession, Format(local));
}
