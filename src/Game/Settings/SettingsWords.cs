using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Game.Settings;

/// <summary>"settings": sound ("on"/"off"), music ("on"/"off") and language ("eng"/"rus") joined by ','.</summary>
public static class SettingsWords
{
    public const int Sound = 0;
    public const int Music = 1;
    public const int Language = 2;

    public const string On = "on";
    public const string Off = "off";
    public const string English = "eng";
    public const string Russian = "rus";

    public static string[] Initial => [On, On, English];

    /// <summary>True for the Russian language word; any other word reads as English.</summary>
    public static bool IsRussian(string? language) => language == Russian;

    /// <summary>Splits at every ','; exactly three pieces. The words themselves are not checked: readers give
    /// their own meaning to an unknown word.</summary>
    public static bool TryDecode(string? text, out string[] words)
    {
        words = string.IsNullOrEmpty(text) ? [] : text.Split(PreferenceKeys.SettingsSeparator);
        return words.Length == 3;
    }

    public static string Encode(IReadOnlyList<string> words) => words[Sound] + "," + words[Music] + "," + words[Language];

    /// <summary>The stored words, or the initial "on,on,eng" when absent or malformed (nothing is written).</summary>
    public static string[] Read(IPreferenceStore prefs)
        => TryDecode(prefs.GetString(PreferenceKeys.Settings), out var words) ? words : Initial;

    /// <summary>First-creation path of the settings panel: "on,on,eng", then "on,on,rus" on a Russian system.
    /// True when the key was absent.</summary>
    public static bool CreateIfAbsent(IPreferenceStore prefs, SystemLanguage system)
    {
        if (prefs.HasKey(PreferenceKeys.Settings)) return false;
        prefs.SetString(PreferenceKeys.Settings, PreferenceKeys.SettingsInitial);
        if (system == SystemLanguage.Russian) prefs.SetString(PreferenceKeys.Settings, PreferenceKeys.SettingsInitialRussian);
        else if (system == SystemLanguage.English) prefs.SetString(PreferenceKeys.Settings, PreferenceKeys.SettingsInitial);
        return true;
    }
}
