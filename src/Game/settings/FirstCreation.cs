using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Game.Settings;

/// <summary>
/// The first-creation path: each main-menu component, in its creation step, writes the initial value of every key
/// it owns that is absent. Levels never create keys.
/// </summary>
public static class FirstCreation
{
    /// <summary>The settings panel: "settings" from the system language.</summary>
    public static void SettingsPanel(IPreferenceStore prefs, SystemLanguage system) => SettingsWords.CreateIfAbsent(prefs, system);

    /// <summary>The level map: "Lvl" and "Chests".</summary>
    public static void LevelMap(IPreferenceStore prefs)
    {
        if (!prefs.HasKey(PrefKeys.Lvl)) prefs.SetInt(PrefKeys.Lvl, PrefKeys.LvlInitial);
        ChestRecord.CreateIfAbsent(prefs);
    }

    /// <summary>The wizard shop: "WKey" and "SelectWizard".</summary>
    public static void WizardShop(IPreferenceStore prefs)
    {
        IntListKey.WKey.CreateIfAbsent(prefs);
        if (!prefs.HasKey(PrefKeys.SelectWizard)) prefs.SetInt(PrefKeys.SelectWizard, PrefKeys.SelectWizardInitial);
    }

    /// <summary>The achievements panel: "AchivementsValue" and "AchivementCompleted".</summary>
    public static void AchievementsPanel(IPreferenceStore prefs)
    {
        IntListKey.AchivementsValue.CreateIfAbsent(prefs);
        IntListKey.AchivementCompleted.CreateIfAbsent(prefs);
    }

    /// <summary>The daily reward, the first time it runs: "LastSession" = now and "RewardDay" = 0, together.</summary>
    public static void DailyReward(IPreferenceStore prefs, DateTime now)
    {
        if (prefs.HasKey(PrefKeys.LastSession)) return;
        SessionDate.Write(prefs, now);
        prefs.SetInt(PrefKeys.RewardDay, PrefKeys.RewardDayInitial);
    }
}

/// <summary>The two resets bound to buttons of the main menu. Neither touches running components.</summary>
public static class ProgressResets
{
    /// <summary>Progress reset: everything but the daily reward cycle.</summary>
    public static readonly IReadOnlyList<string> DeleterKeys =
    [
        PrefKeys.AchivementsValue, PrefKeys.AchivementCompleted, PrefKeys.Gold, PrefKeys.Chests,
        PrefKeys.Lvl, PrefKeys.WKey, PrefKeys.SelectWizard, PrefKeys.Settings,
    ];

    /// <summary>Legacy reset of the wallet: coins, level progress and keys of earlier versions.</summary>
    public static readonly IReadOnlyList<string> DeleteBKeys =
    [
        PrefKeys.Gold, PrefKeys.Lvl, PrefKeys.Ignious, PrefKeys.Aquana, PrefKeys.Spectroom,
        PrefKeys.NameWiz, PrefKeys.Music, PrefKeys.Sound, PrefKeys.Language,
    ];

    public static void Deleter(IPreferenceStore prefs) => DeleteAll(prefs, DeleterKeys);

    public static void DeleteB(IPreferenceStore prefs) => DeleteAll(prefs, DeleteBKeys);

    private static void DeleteAll(IPreferenceStore prefs, IReadOnlyList<string> keys)
    {
        for (int i = 0; i < keys.Count; i++) prefs.DeleteKey(keys[i]);
    }
}
