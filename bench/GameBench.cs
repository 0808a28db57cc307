using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Bench;

/// <summary>What the game benchmarks start from: art and sound built, and the keys the main menu creates.</summary>
public static class GameBench
{
    public static MemoryPreferenceStore PreparedPrefs()
    {
        _ = GameArt.Shared;
        _ = GameSounds.Shared;
        var prefs = new MemoryPreferenceStore();
        FirstCreation.SettingsPanel(prefs, SystemLanguage.English);
        FirstCreation.LevelMap(prefs);
        FirstCreation.WizardShop(prefs);
        FirstCreation.AchievementsPanel(prefs);
        return prefs;
    }
}
