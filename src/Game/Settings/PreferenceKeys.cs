namespace CrystalsOfLight.Game.Settings;

/// <summary>Every key of the preference store, with the initial values the main menu writes on first run.</summary>
public static class PreferenceKeys
{
    public const string Settings = "settings";
    public const string Gold = "gold";
    public const string Lvl = "Lvl";
    public const string Chests = "Chests";
    public const string WKey = "WKey";
    public const string SelectWizard = "SelectWizard";
    public const string AchivementsValue = "AchivementsValue";
    public const string AchivementCompleted = "AchivementCompleted";
    public const string LastSession = "LastSession";
    public const string RewardDay = "RewardDay";
    /// <summary>Never written; read only by the old character shop.</summary>
    public const string Language = "language";

    // Keys of earlier versions, never written or read; only the legacy reset deletes them.
    public const string Ignious = "Ignious";
    public const string Aquana = "Aquana";
    public const string Spectroom = "Spectroom";
    public const string NameWiz = "nameWiz";
    public const string Music = "music";
    public const string Sound = "sound";

    public const string SettingsInitial = "on,on,eng";
    public const string SettingsInitialRussian = "on,on,rus";
    public const int LvlInitial = 0;
    public const string ChestsInitial = "000c000c000c000c000c000c000c000c000c000c000c000c000c000c000";
    public const string WKeyInitial = "11w10w10w10w10";
    public const int SelectWizardInitial = 0;
    public const string AchivementsValueInitial = "0a0a0a0a0";
    public const string AchivementCompletedInitial = "0c0c0c0c0";
    public const int RewardDayInitial = 0;

    public const char WKeySeparator = 'w';
    public const char AchivementsValueSeparator = 'a';
    public const char AchivementCompletedSeparator = 'c';
    public const char ChestsSeparator = 'c';
    public const char SettingsSeparator = ',';
}
