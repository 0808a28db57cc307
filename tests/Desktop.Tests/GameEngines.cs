using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>Engines running the game's own scenes in this process, with the keys the main menu would have stored.</summary>
internal static class GameEngines
{
    /// <summary>The main menu and the level files, or only the given levels (behind an empty main menu).</summary>
    public static GameEngine Create(SystemLanguage language, int width, int height, IEnumerable<(string Scene, LevelData Level)>? levels = null)
    {
        var prefs = new MemoryPreferenceStore();
        FirstCreation.SettingsPanel(prefs, language);
        FirstCreation.LevelMap(prefs);
        FirstCreation.WizardShop(prefs);
        FirstCreation.AchievementsPanel(prefs);
        var engine = new GameEngine(new EngineServices { Prefs = prefs, Language = language });
        engine.Input.SetScreen(width, height);
        if (levels == null) GameSetup.Configure(engine, MenuSceneBuilder.Definition(GameSetup.MainMenu));
        else GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }), levels);
        return engine;
    }
}
