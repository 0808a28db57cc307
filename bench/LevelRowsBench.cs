using System.Diagnostics;
using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Game.Autoplay;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Wizard;

namespace CrystalsOfLight.Bench;

/// <summary>
/// One row per level file the game ships (every "Lvl<i>N</i>.txt" found next to the game): loading its scene, and
/// the logic and physics of each frame while the playthrough bot plays it through with the slowest wizard (median
/// and 99th percentile). Ends with the busiest level.
/// </summary>
public sealed class LevelRowsBench : IBenchmark
{
    public const double LoadBudgetMs = 50, MedianBudgetMs = 0.2, P99BudgetMs = 0.6;
    private const float TimeLimitSeconds = 400f;
    private const int PlaythroughSeed = 3;

    public string Name => "levels";

    public void Run()
    {
        var scenes = Directory.GetFiles(LevelFiles.Folder, "Lvl*.txt")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(n => int.TryParse(n.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            .OrderBy(n => int.Parse(n.AsSpan(3), CultureInfo.InvariantCulture))
            .ToList();
        // One unmeasured playthrough first, so no row pays for the code's warm-up.
        if (scenes.Count > 0) Measure(scenes[0], print: false);
        (string Scene, double P99, double Median)? busiest = null;
        foreach (var scene in scenes)
        {
            var row = Measure(scene);
            if (row is not { } r) continue;
            if (busiest == null || r.P99 > busiest.Value.P99) busiest = (scene, r.P99, r.Median);
        }
        if (busiest is { } b)
            Console.WriteLine($"busiest level: {b.Scene} (logic+physics median {b.Median:0.###} ms, p99 {b.P99:0.###} ms per frame)");
    }

    private static (double Median, double P99)? Measure(string scene, bool print = true)
    {
        var files = LevelFiles.LoadFolder(LevelFiles.Folder, [scene], new DebugLog(), anyNumber: true);
        if (files.Count == 0 || files[0].Level is not { } level)
        {
            Console.WriteLine($"{scene}: cannot be loaded: {(files.Count > 0 ? files[0].Problem : "no file")}");
            return null;
        }

        // Loading: the file read and parsed, the scene built and its first frame; the first load warms the code up.
        var engine = Engine(files[0]);
        LoadOnce(engine, scene);
        var loads = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            // The garbage of earlier rows is not this level's load.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var sw = Stopwatch.StartNew();
            var read = LevelFiles.Load(Path.Combine(LevelFiles.Folder, scene + ".txt"));
            engine.LoadSceneNow(scene);
            engine.Tick(RouteBot.Frame);
            loads.Add(sw.Elapsed.TotalMilliseconds);
            GC.KeepAlive(read);
        }
        loads.Sort();
        double load = loads[loads.Count / 2];

        // The playthrough on a fresh engine, as the playthrough test plays it, each frame's tick timed.
        var play = Engine(files[0]);
        play.LoadSceneNow(scene);
        var times = new List<double>(20000);
        var clock = new Stopwatch();
        var bot = new RouteBot(play, level, dt =>
        {
            clock.Restart();
            play.Tick(dt);
            times.Add(clock.Elapsed.TotalMilliseconds);
        });
        var result = bot.Run(TimeLimitSeconds);
        times.Sort();
        double median = times[times.Count / 2], p99 = times[(int)(times.Count * 0.99)];
        if (!print) return (median, p99);
        string played = result.Finished ? $"finished in {result.Seconds:0.0} s" : $"NOT FINISHED: {result.Failure}";
        Console.WriteLine($"{scene} ({played}, {times.Count} frames):");
        Report.Figure($"  {scene} load (median of 5, with its first frame)", load, "ms", LoadBudgetMs);
        Report.Figure($"  {scene} logic+physics per frame, median", median, "ms", MedianBudgetMs);
        Report.Figure($"  {scene} logic+physics per frame, 99th percentile", p99, "ms", P99BudgetMs);
        return (median, p99);
    }

    /// <summary>An engine with the level alone, the slowest wizard selected and the random source the playthrough
    /// tests use, so a row replays the run the tests prove.</summary>
    private static GameEngine Engine(LevelFile file)
    {
        var prefs = GameBench.PreparedPrefs();
        prefs.SetString(PreferenceKeys.WKey, "11w11w11w11w11");
        prefs.SetInt(PreferenceKeys.SelectWizard, WizardStats.Vodede);
        var engine = new GameEngine(new EngineServices { Prefs = prefs, Random = new GameRandom(PlaythroughSeed) });
        GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }), [file]);
        return engine;
    }

    private static void LoadOnce(GameEngine engine, string scene)
    {
        engine.LoadSceneNow(scene);
        engine.Tick(RouteBot.Frame);
    }
}
