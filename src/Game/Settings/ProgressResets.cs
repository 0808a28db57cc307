using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Game.Settings;

/// <summary>The two resets bound to buttons of the main menu. Neither touches running components.</summary>
public static class ProgressResets
{
    /// <summary>Progress reset: everything but the daily reward cycle.</summary>
    public static readonly IReadOnlyList<string> ProgressKeys =
    [
        PreferenceKeys.AchivementsValue, PreferenceKeys.AchivementCompleted, PreferenceKeys.Gold, PreferenceKeys.Chests,
        PreferenceKeys.Lvl, PreferenceKeys.WKey, PreferenceKeys.SelectWizard, PreferenceKeys.Settings,
    ];

    /// <summary>Legacy reset of the wallet: coins, level progress and keys of earlier versions.</summary>
    public static readonly IReadOnlyList<string> LegacyKeys =
    [
        PreferenceKeys.Gold, PreferenceKeys.Lvl, PreferenceKeys.Ignious, PreferenceKeys.Aquana, PreferenceKeys.Spectroom,
        PreferenceKeys.NameWiz, PreferenceKeys.Music, PreferenceKeys.Sound, PreferenceKeys.Language,
    ];

    public static void ResetProgress(IPreferenceStore prefs) => DeleteAll(prefs, ProgressKeys);

    public static void DeleteLegacyKeys(IPreferenceStore prefs) => DeleteAll(prefs, LegacyKeys);

    /// <summary>One change: a save holds every key or none deleted.</summary>
    private static void DeleteAll(IPreferenceStore prefs, IReadOnlyList<string> keys) => prefs.Batch(() =>
    {
        for (int i = 0; i < keys.Count; i++) prefs.DeleteKey(keys[i]);
    });
}
