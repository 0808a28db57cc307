using System.Diagnostics;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Game.Scenes;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Bench;

/// <summary>The first level headless with the wizard walking and jumping: frames per second, allocations per
/// frame, how long loading the level takes, and its physics through our adapter beside bare Aether.</summary>
public sealed class LevelBench : IBenchmark
{
    public string Name => "level";

    public void Run()
    {
        var prefs = GameBench.PreparedPrefs();
        var engine = new GameEngine(new EngineServices { Prefs = prefs });
        GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }));

        // Loading: the first load warms the code up; then the median of several.
        engine.LoadSceneNow("Lvl0");
        var loads = new List<double>();
        for (int i = 0; i < 9; i++)
        {
            var sw = Stopwatch.StartNew();
            engine.LoadSceneNow("Lvl0");
            engine.Tick(1f / 60f);
            loads.Add(sw.Elapsed.TotalMilliseconds);
        }
        loads.Sort();
        // A level a hundred times this size must load in 250 ms; one level gets a tenth of that.
        Report.Figure("loading Lvl0 (median of 9, with its first frame)", loads[loads.Count / 2], "ms", LevelTilingBench.HundredfoldLoadMs / 10);

        var input = engine.Input;
        const float dt = 1f / 60f;
        int frame = 0;
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // Walk right for two seconds, left for two, jumping every 40 frames.
                int phase = frame % 240;
                // Keys press the same on-screen buttons a finger would.
                if (phase == 0) { input.QueueKey(Keys.Left, false); input.QueueKey(Keys.Right, true); }
                if (phase == 120) { input.QueueKey(Keys.Right, false); input.QueueKey(Keys.Left, true); }
                if (frame % 40 == 0) input.QueueKey(Keys.Space, true);
                if (frame % 40 == 1) input.QueueKey(Keys.Space, false);
                engine.Tick(dt);
            }
        }

        Play(2400);
        const int measured = 12000;
        long physicsBefore = engine.CurrentScene!.Physics.AetherAllocatedBytes;
        long bytes = Report.AllocatedBy(() => Play(measured));
        long physicsLibrary = engine.CurrentScene!.Physics.AetherAllocatedBytes - physicsBefore;
        var clock = Stopwatch.StartNew();
        Play(measured);
        clock.Stop();
        Report.FigureAtLeast("Lvl0 headless frame rate, wizard walking and jumping", measured / clock.Elapsed.TotalSeconds, "fps", 2000);
        Report.Figure("bytes allocated per frame by our code (steady state)", (bytes - physicsLibrary) / (double)measured, "B", 0);
        Console.WriteLine($"  (inside the physics library's own step: {physicsLibrary / (double)measured:0.#} B per frame)");
        // The level as the walk has left it: nearly everything asleep.
        PhysicsComparison.Run("Lvl0", engine.CurrentScene!);
    }
}
