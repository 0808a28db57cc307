using System.Diagnostics;
using System.Text;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Bench;

/// <summary>
/// The level world in play: 40 enemies of every kind along a forest floor with crumbling and shuttling platforms,
/// logs, vines, potions of every kind and bonus trees, headless, the wizard walking through it and firing its
/// super power whenever it is charged, once for each of the five wizards. Reports the frame cost of logic and
/// physics (median, 99th percentile), the worst frame while a burst of bolts or the forest echo runs over the
/// enemies, and our allocations per frame.
/// </summary>
public sealed class WorldBench : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Warmup = 900, Measured = 3600, FireEvery = 480;

    public string Name => "world";

    public void Run()
    {
        _ = GameArt.Shared;
        _ = GameSounds.Shared;
        var all = new List<double>();
        double worstBurst = 0;
        long bytes = 0, physicsBytes = 0, frames = 0;
        for (int wizard = 0; wizard < WizardStats.Count; wizard++)
        {
            var (times, burst, ours, physics) = Play(wizard);
            all.AddRange(times);
            worstBurst = Math.Max(worstBurst, burst);
            bytes += ours;
            physicsBytes += physics;
            frames += Measured;
            Console.WriteLine($"  {WizardStats.Names[wizard]}: median {Median(times):0.000} ms, worst frame while the power runs {burst:0.000} ms");
        }
        all.Sort();
        Report.Figure("world frame, logic and physics: median", all[all.Count / 2], "ms", 0.2);
        Report.Figure("world frame, logic and physics: 99th percentile", all[(int)(all.Count * 0.99)], "ms", 0.6);
        Report.Figure("worst frame while bolts strike or the forest echo sweeps the enemies", worstBurst, "ms", 1.0);
        Report.Figure("bytes allocated per frame by our code, spawning included", (bytes - physicsBytes) / (double)frames, "B", 0);
        Console.WriteLine($"  (inside the physics library's own step: {physicsBytes / (double)frames:0.#} B per frame)");
    }

    private static double Median(List<double> times)
    {
        var sorted = times.ToList();
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }

    private static (List<double> Times, double WorstBurst, long Bytes, long PhysicsBytes) Play(int wizardIndex)
    {
        var prefs = new MemoryPreferenceStore();
        FirstCreation.SettingsPanel(prefs, SystemLanguage.English);
        FirstCreation.LevelMap(prefs);
        FirstCreation.WizardShop(prefs);
        FirstCreation.AchievementsPanel(prefs);
        prefs.SetInt(PreferenceKeys.SelectWizard, wizardIndex);
        var engine = new GameEngine(new EngineServices { Prefs = prefs, Random = new GameRandom(11) });
        var level = LevelParser.Parse(World(), "World.txt");
        GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }), [("World", level)]);
        engine.LoadSceneNow("World");
        engine.Tick(Dt);
        var scene = engine.CurrentScene!;
        var hub = LevelHub.Current!;
        var wizard = hub.Controller;
        var power = hub.SuperPower!;
        var caster = wizard.GetComponent<FireballCaster>()!;
        var input = engine.Input;
        int frame = 0, burstUntil = -1;
        var times = new List<double>(Measured);
        double worstBurst = 0;

        void Step(bool timed)
        {
            int phase = frame % 1200;
            if (phase == 0) { input.QueueKey(Keys.Left, false); input.QueueKey(Keys.Right, true); }
            if (phase == 600) { input.QueueKey(Keys.Right, false); input.QueueKey(Keys.Left, true); }
            if (frame % 50 == 0) input.QueueKey(Keys.Space, true);
            if (frame % 50 == 1) input.QueueKey(Keys.Space, false);
            if (frame % 30 == 0) input.QueueKey(Keys.F, true);
            if (frame % 30 == 1) input.QueueKey(Keys.F, false);
            if (frame % FireEvery == 0)
            {
                power.Charge = 1f;
                input.QueueKey(Keys.E, true);
                burstUntil = frame + 7 * 60;
            }
            if (frame % FireEvery == 1) input.QueueKey(Keys.E, false);
            wizard.CurrentHealth = 1_000_000;
            caster.Energy = 10;
            if (!timed) { engine.Tick(Dt); frame++; return; }
            long start = Stopwatch.GetTimestamp();
            engine.Tick(Dt);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            times.Add(ms);
            if (frame <= burstUntil && wizardIndex >= WizardStats.Teras) worstBurst = Math.Max(worstBurst, ms);
            frame++;
        }

        for (int i = 0; i < Warmup; i++) Step(timed: false);
        long physicsBefore = scene.Physics.AetherAllocatedBytes;
        long bytes = Report.AllocatedBy(() => { for (int i = 0; i < Measured; i++) Step(timed: false); });
        long physics = scene.Physics.AetherAllocatedBytes - physicsBefore;
        for (int i = 0; i < Measured; i++) Step(timed: true);
        return (times, worstBurst, bytes, physics);
    }

    /// <summary>A forest floor 160 tiles long: 40 enemies spread along it (every kind, enough of them to stand
    /// 20 deep in a power's reach), planks, crumbling planks, two shuttling platforms, logs, vines, potions of
    /// every kind and bonus and dark trees.</summary>
    private static string World()
    {
        const int width = 160;
        char[][] rows = new char[10][];
        for (int r = 0; r < rows.Length; r++) rows[r] = new string(r >= 8 ? '#' : '.', width).ToCharArray();
        string kinds = "WKMLBXCFHWKMLBWMLBKWMLBXWKMLBWKMLBFWKMB"; // 40
        for (int i = 0; i < kinds.Length; i++)
        {
            int column = 6 + i * 3 + (i % 3);
            rows[kinds[i] == 'B' ? 4 : 7][column] = kinds[i];
        }
        for (int c = 20; c < width - 10; c += 17) for (int k = 0; k < 4; k++) rows[4][c + k] = '=';
        for (int c = 28; c < width - 10; c += 34) { rows[5][c] = '%'; rows[5][c + 1] = '%'; rows[3][c + 6] = '-'; }
        string potions = "lhveuswx";
        for (int i = 0; i < 16; i++) rows[7][8 + i * 9] = potions[i % potions.Length];
        for (int c = 15; c < width - 10; c += 30) { rows[7][c] = 'T'; rows[7][c + 12] = 'D'; rows[6][c + 5] = '|'; rows[7][c + 5] = '|'; rows[7][c + 20] = '_'; }
        rows[7][2] = 'S';
        rows[7][width - 8] = '1'; rows[7][width - 7] = '2'; rows[7][width - 6] = '3'; rows[7][width - 4] = '*'; rows[7][width - 2] = 'P';
        var sb = new StringBuilder("level 3\n[grid]\n");
        foreach (var r in rows) sb.Append(r).Append('\n');
        sb.Append("""
            [legend]
            W = darkwizard left=2 right=2 health=100000
            K = knight left=2 right=2 health=100000
            M = mushroom health=100000
            L = slime left=1 right=1 health=100000
            B = bat left=2 right=2 health=100000
            X = skeleton health=100000 life=1000
            C = chaser radius=5
            F = plant delay=2 shot=up
            H = shooter width=8 height=4
            - = movingplatform dx=5 width=3
            l = potion type=life
            h = potion type=shield
            v = potion type=visible
            e = potion type=energy
            u = potion type=updamage
            s = potion type=speed
            w = potion type=slow
            x = potion type=lowvisible
            """);
        return sb.ToString();
    }
}
