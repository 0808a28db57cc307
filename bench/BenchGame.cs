using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Bench;

/// <summary>A headless game with the keys the main menu creates, running one level scene built from text.</summary>
public static class BenchGame
{
    public static GameEngine Start(string levelText, string sceneName, int seed, Action<IPreferenceStore>? prefs = null)
    {
        _ = GameArt.Shared;
        _ = GameSounds.Shared;
        var store = new MemoryPreferenceStore();
        FirstCreation.SettingsPanel(store, SystemLanguage.English);
        FirstCreation.LevelMap(store);
        FirstCreation.WizardShop(store);
        FirstCreation.AchievementsPanel(store);
        prefs?.Invoke(store);
        var engine = new GameEngine(new EngineServices { Prefs = store, Random = new GameRandom(seed) });
        var level = LevelParser.Parse(levelText, sceneName + ".txt");
        GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }), [(sceneName, level)]);
        engine.LoadSceneNow(sceneName);
        return engine;
    }
}
