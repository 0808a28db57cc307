using System.Diagnostics;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Levels;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Bench;

/// <summary>
/// How frame cost grows: the combat fight with 10, 40, 160 and 300 enemies (the most a level holds) and with 0, 20, 80 and 320 shots in
/// flight; then each of the fifteen levels, walked as <see cref="LevelTilingBench"/> walks the tiled level, and the busiest of them
/// (the slowest median frame) against the goals: frame as the combat fight's, load as one level's, physics as the adapter's.
/// </summary>
public sealed class ScalingBench : IBenchmark
{
    public string Name => "scaling";

    public void Run()
    {
        // 640 enemies would be the next step of four, but a level holds at most LevelLimits.MostEnemies.
        foreach (int enemies in new[] { 10, 40, 160, LevelLimits.MostEnemies })
        {
            var fight = new CombatBench.Fight(CombatBench.Arena(enemies), 20);
            fight.Play(600);
            var t = fight.Times(1800);
            Console.WriteLine($"enemies {enemies,4} (20 shots): frame median {t[t.Length / 2] * 1000:0} us, 99th percentile {t[(int)(t.Length * 0.99)] * 1000:0} us");
        }
        foreach (int shots in new[] { 0, 20, 80, 320 })
        {
            var fight = new CombatBench.Fight(CombatBench.Arena(), shots);
            fight.Play(600);
            var t = fight.Times(1800);
            Console.WriteLine($"shots {shots,4} (39 enemies): frame median {t[t.Length / 2] * 1000:0} us, 99th percentile {t[(int)(t.Length * 0.99)] * 1000:0} us");
        }

        FifteenLevels();
    }

    private static void FifteenLevels()
    {
        var folder = Path.Combine(ContentFolder(), "levels");
        (string Name, double Frame, double Load, string Text)? busiest = null;
        for (int i = 0; i < 15; i++)
        {
            var file = Path.Combine(folder, $"Lvl{i}.txt");
            if (!File.Exists(file)) continue;
            var text = File.ReadAllText(file);
            var (frame, load, drawn) = Measure(text);
            Console.WriteLine($"Lvl{i}: {drawn}, frame median {frame:0} us, load {load:0.0} ms");
            if (busiest == null || frame > busiest.Value.Frame) busiest = ($"Lvl{i}", frame, load, text);
        }
        if (busiest is not { } b) return;
        Report.Figure($"busiest of the levels ({b.Name}): frame median", b.Frame / 1000, "ms", 0.2);
        Report.Figure($"busiest of the levels ({b.Name}): load, with its first frame", b.Load, "ms", LevelTilingBench.HundredfoldLoadMs / 10);
        var engine = BenchGame.Start(b.Text, "Busiest", seed: 3);
        for (int i = 0; i < 600; i++) engine.Tick(1f / 60f);
        PhysicsComparison.Run($"busiest of the levels ({b.Name})", engine.CurrentScene!);
    }

    /// <summary>Median frame (µs) with the wizard walking and jumping and the draw list collected, median load (ms)
    /// with the first frame, and what draws: the renderers switched on, and the chunks with their quads.</summary>
    internal static (double Frame, double Load, string Drawn) Measure(string levelText)
    {
        var loads = new List<double>();
        GameEngine? engine = null;
        for (int i = 0; i < 5; i++)
        {
            var sw = Stopwatch.StartNew();
            engine = BenchGame.Start(levelText, "Tiled", seed: 3);
            engine.Tick(1f / 60f);
            loads.Add(sw.Elapsed.TotalMilliseconds);
        }
        loads.Sort();
        var scene = engine!.CurrentScene!;
        // The level's music is made on a worker as the scene starts (and again at each load): wait for it, so the
        // frames measured do not share the machine with its synthesis.
        foreach (var c in scene.AllComponents)
            if (c is CrystalsOfLight.Engine.Audio.AudioSource { Clip: { } clip }) _ = clip.Samples;
        var registry = RenderRegistry.Of(scene);
        var drawn = new List<DrawItem>(1024);
        var input = engine.Input;
        var times = new double[3600];
        for (int frame = 0; frame < 1200 + times.Length; frame++)
        {
            int phase = frame % 240;
            if (phase == 0) { input.QueueKey(Keys.Left, false); input.QueueKey(Keys.Right, true); }
            if (phase == 120) { input.QueueKey(Keys.Right, false); input.QueueKey(Keys.Left, true); }
            if (frame % 40 == 0) input.QueueKey(Keys.Space, true);
            if (frame % 40 == 1) input.QueueKey(Keys.Space, false);
            long start = Stopwatch.GetTimestamp();
            engine.Tick(1f / 60f);
            var camera = registry.MainCamera;
            if (camera != null) registry.CollectDrawList(camera.ViewBounds, drawn);
            if (frame >= 1200) times[frame - 1200] = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000;
        }
        Array.Sort(times);
        int quads = 0;
        for (int i = 0; i < registry.Chunks.Count; i++) quads += registry.Chunks[i].Quads.Length;
        return (times[times.Length / 2], loads[loads.Count / 2], $"{registry.Renderers.Count} renderers, {registry.Chunks.Count} chunks of {quads} quads");
    }

    internal static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "levels"))) return content;
        }
        throw new DirectoryNotFoundException("content/levels not found above " + AppContext.BaseDirectory);
    }
}
