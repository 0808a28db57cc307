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
        if (!prefs.HasKey(PreferenceKeys.Lvl)) prefs.SetInt(PreferenceKeys.Lvl, PreferenceKeys.LvlInitial);
        ChestRecord.CreateIfAbsent(prefs);
    }

    /// <summary>The wizard shop: "WKey" and "SelectWizard".</summary>
    public static void WizardShop(IPreferenceStore prefs)
    {
        IntListKey.WKey.CreateIfAbsent(prefs);
        if (!prefs.HasKey(PreferenceKeys.SelectWizard)) prefs.SetInt(PreferenceKeys.SelectWizard, PreferenceKeys.SelectWizardInitial);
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
        if (prefs.HasKey(PreferenceKeys.LastSession)) return;
        prefs.Batch(() =>
        {
            SessionDate.Write(prefs, now);
            prefs.SetInt(PreferenceKeys.RewardDay, PreferenceKeys.RewardDayInitial);
        });
    }
}
