using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using Microsoft.Xna.Framework.Input;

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

    /// <summary>Back and forth through the level, 10 s each way, jumping now and then and casting twice a second.</summary>
    public static void WalkJumpAndCast(InputState input, int frame)
    {
        int phase = frame % 1200;
        if (phase == 0) { input.QueueKey(Keys.Left, false); input.QueueKey(Keys.Right, true); }
        if (phase == 600) { input.QueueKey(Keys.Right, false); input.QueueKey(Keys.Left, true); }
        if (frame % 50 == 0) input.QueueKey(Keys.Space, true);
        if (frame % 50 == 1) input.QueueKey(Keys.Space, false);
        if (frame % 30 == 0) input.QueueKey(Keys.F, true);
        if (frame % 30 == 1) input.QueueKey(Keys.F, false);
    }
}
