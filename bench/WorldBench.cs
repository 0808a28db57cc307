using System.Diagnostics;
using System.Text;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Settings;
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
        Console.WriteLine($"  worst frame of the world runs while a power ran (tree bursts and releases included): {worstBurst:0.000} ms");
        double bolts = Burst(WizardStats.Electros), echo = Burst(WizardStats.Teras);
        Report.Figure("worst frame of a burst of bolts over 20 enemies", bolts, "ms", 1.0);
        Report.Figure("worst frame of the forest echo sweeping 20 enemies", echo, "ms", 1.0);
        Report.Figure("bytes allocated per frame by our code, spawning included", (bytes - physicsBytes) / (double)frames, "B", 0);
        Console.WriteLine($"  (inside the physics library's own step: {physicsBytes / (double)frames:0.#} B per frame)");
    }

    /// <summary>Twenty mushrooms crowd round the wizard (sixteen on the ground, four on a plank above); the power
    /// fires five times, 8 s apart, and the worst frame of the 3 s after each firing is kept.</summary>
    private static double Burst(int wizardIndex)
    {
        var rows = new char[10][];
        for (int r = 0; r < rows.Length; r++) rows[r] = new string(r >= 8 ? '#' : '.', 60).ToCharArray();
        for (int c = 12; c <= 28; c++) if (c != 20) rows[7][c] = 'M';
        for (int c = 16; c <= 21; c++) rows[5][c] = '=';
        for (int c = 17; c <= 20; c++) rows[4][c] = 'M';
        rows[7][20] = 'S';
        rows[7][50] = '1'; rows[7][51] = '2'; rows[7][52] = '3'; rows[7][54] = '*'; rows[7][57] = 'P';
        var text = new StringBuilder("level 3\n[grid]\n");
        foreach (var r in rows) text.Append(r).Append('\n');
        text.Append("[legend]\nM = mushroom health=10000\n");
        var engine = BenchGame.Start(text.ToString(), "Burst", seed: 5, prefs => prefs.SetInt(PreferenceKeys.SelectWizard, wizardIndex));
        engine.Tick(Dt);
        var hub = engine.CurrentScene!.Registry.Get<LevelHub>()!;
        var input = engine.Input;
        double worst = 0;
        for (int frame = 0; frame < 5 * 8 * 60; frame++)
        {
            int phase = frame % (8 * 60);
            if (phase == 60) { var p = hub.SuperPower!; p.Charge = 1f - p.ChargePerStep; p.AddChargeStep(); input.QueueKey(Keys.E, true); }
            if (phase == 61) input.QueueKey(Keys.E, false);
            hub.Controller.CurrentHealth = 1_000_000;
            long start = Stopwatch.GetTimestamp();
            engine.Tick(Dt);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The first firing warms the code paths up; the later four are measured.
            if (frame >= 8 * 60 && phase >= 60 && phase < 60 + 3 * 60) worst = Math.Max(worst, ms);
        }
        int hit = engine.CurrentScene!.AllComponents.Count(c => c is Game.Enemies.EnemyHealth h && h.Health < h.MaxHealth);
        Console.WriteLine($"  {WizardStats.Names[wizardIndex]}: {hit} of 20 enemies hit by the power");
        return worst;
    }

    private static double Median(List<double> times)
    {
        var sorted = times.ToList();
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }

    private static (List<double> Times, double WorstBurst, long Bytes, long PhysicsBytes) Play(int wizardIndex)
    {
        var engine = BenchGame.Start(World(), "World", seed: 11, prefs => prefs.SetInt(PreferenceKeys.SelectWizard, wizardIndex));
        engine.Tick(Dt);
        var scene = engine.CurrentScene!;
        var hub = scene.Registry.Get<LevelHub>()!;
        var wizard = hub.Controller;
        var power = hub.SuperPower!;
        var caster = wizard.GetComponent<FireballCaster>()!;
        var input = engine.Input;
        int frame = 0, burstUntil = -1;
        var times = new List<double>(Measured);
        double worstBurst = 0;

        void Step(bool timed)
        {
            BenchGame.WalkJumpAndCast(input, frame);
            if (frame % FireEvery == 0)
            {
                power.Charge = 1f - power.ChargePerStep;
                power.AddChargeStep();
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

    /// <summary>The combat benchmark's 40 enemies along its forest floor, and between them crumbling planks, two
    /// shuttling platforms, logs, vines, potions of every kind and bonus and dark trees.</summary>
    private static string World()
    {
        var text = CombatBench.Arena();
        var lines = text.Split('\n').ToList();
        int top = lines.IndexOf("[grid]") + 1;
        char[] Row(int r) => lines[top + r].ToCharArray();
        var rows = new char[10][];
        for (int r = 0; r < rows.Length; r++) rows[r] = Row(r);
        int width = rows[0].Length;
        void Put(int r, int c, char ch)
        {
            if (rows[r][c] == '.') rows[r][c] = ch;
        }
        for (int c = 28; c < width - 10; c += 34) { Put(5, c, '%'); Put(5, c + 1, '%'); Put(3, c + 6, '-'); }
        string potions = "lhveuswx";
        for (int i = 0; i < 16; i++) Put(7, 8 + i * 9, potions[i % potions.Length]);
        for (int c = 15; c < width - 10; c += 30) { Put(7, c, 'T'); Put(7, c + 12, 'D'); Put(6, c + 5, '|'); Put(7, c + 5, '|'); Put(7, c + 20, '_'); }
        for (int r = 0; r < rows.Length; r++) lines[top + r] = new string(rows[r]);
        var sb = new StringBuilder(string.Join('\n', lines).TrimEnd()).Append('\n');
        sb.Append("""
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
