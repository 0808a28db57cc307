using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;

namespace CrystalsOfLight.Bench;

/// <summary>A headless game with the keys the main menu creates, running one level scene built from text.</summary>
public static class BenchGame
{
    public static GameEngine Start(string levelText, string sceneName, int seed, Action<IPreferenceStore>? prefs = null)
    {
        var store = GameBench.PreparedPrefs();
        prefs?.Invoke(store);
        var engine = new GameEngine(new EngineServices { Prefs = store, Random = new GameRandom(seed) });
        var level = LevelParser.Parse(levelText, sceneName + ".txt");
        GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }), [(sceneName, level)]);
        engine.LoadSceneNow(sceneName);
        return engine;
    }
}
