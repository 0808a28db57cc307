using System.Diagnostics;
using System.Text;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Bench;

/// <summary>
/// A level of 40 enemies of every kind with about 20 projectiles in flight, headless, the wizard walking through
/// it, jumping and casting: the frame cost of logic and physics (median and 99th percentile), our allocations per
/// frame, and that world's physics through our adapter beside the same bodies stepped in Aether directly.
/// </summary>
public sealed class CombatBench : IBenchmark
{
    private const int Warmup = 1200, Measured = 6000, ShotsInFlight = 20;

    public string Name => "combat";

    public void Run()
    {
        var fight = new Fight(Arena(), ShotsInFlight);
        fight.Play(Warmup);
        // The physics comparison takes the world as the fight has made it, all enemies alive; the fight then
        // settles again before it is measured.
        PhysicsComparison.Run("combat", fight.Scene);
        fight.Play(Warmup);
        var (ours, aether) = fight.BytesPerFrame(Measured);
        var times = fight.Times(Measured);
        Console.WriteLine($"{fight.Enemies} enemies with health (plus chasers and shooters), {fight.Flying()} projectiles in flight at the end");
        Report.Figure("combat frame, logic and physics: median", times[Measured / 2], "ms", 0.2);
        Report.Figure("combat frame, logic and physics: 99th percentile", times[(int)(Measured * 0.99)], "ms", 0.6);
        Report.Figure("bytes allocated per frame by our code, spawning included", ours, "B", 0);
        Console.WriteLine($"  (inside the physics library's own step: {aether:0.#} B per frame)");
    }

    /// <summary>A fight in a level built from text: the wizard walks back and forth through it, jumping now and
    /// then and casting twice a second, never dying or running dry, while dark fireballs are kept flying across
    /// its path.</summary>
    internal sealed class Fight
    {
        private const float Dt = 1f / 60f;
        private readonly GameEngine _engine;
        private readonly WizardController _wizard;
        private readonly FireballCaster _caster;
        private readonly List<SceneObject> _shots;
        private readonly int _shotsInFlight;
        private int _frame;

        public Fight(string level, int shotsInFlight)
        {
            _engine = BenchGame.Start(level, "Combat", seed: 7);
            _engine.Tick(Dt);
            Scene = _engine.CurrentScene!;
            _wizard = Scene.Registry.Get<LevelHub>()!.Controller;
            _caster = _wizard.GetComponent<FireballCaster>()!;
            Enemies = Scene.AllComponents.Count(c => c is Game.Enemies.EnemyHealth);
            this._shotsInFlight = shotsInFlight;
            _shots = new List<SceneObject>(shotsInFlight);
        }

        public Scene Scene { get; }
        public int Enemies { get; }

        public void Play(int frames)
        {
            for (int i = 0; i < frames; i++) Frame();
        }

        private void Frame()
        {
            BenchGame.WalkJumpAndCast(_engine.Input, _frame++);
            _wizard.CurrentHealth = 1_000_000;
            _caster.Energy = 10;
            KeepShotsFlying();
            _engine.Tick(Dt);
        }

        /// <summary>Sorted frame times in milliseconds.</summary>
        public double[] Times(int frames)
        {
            var times = new double[frames];
            for (int i = 0; i < frames; i++)
            {
                BenchGame.WalkJumpAndCast(_engine.Input, _frame++);
                _wizard.CurrentHealth = 1_000_000;
                _caster.Energy = 10;
                KeepShotsFlying();
                long start = Stopwatch.GetTimestamp();
                _engine.Tick(Dt);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            return times;
        }

        /// <summary>Bytes per frame allocated by our code and, apart, inside the physics library's step.</summary>
        public (double Ours, double Aether) BytesPerFrame(int frames)
        {
            long physicsBefore = Scene.Physics.AetherAllocatedBytes;
            long bytes = Report.AllocatedBy(() => Play(frames));
            long aether = Scene.Physics.AetherAllocatedBytes - physicsBefore;
            return ((bytes - aether) / (double)frames, aether / (double)frames);
        }

        /// <summary>Tops the dark fireballs up to the count in flight, aimed across the wizard's path.</summary>
        private void KeepShotsFlying()
        {
            for (int i = _shots.Count - 1; i >= 0; i--)
                if (_shots[i].IsDestroyed || !_shots[i].ActiveInHierarchy) _shots.RemoveAt(i);
            var around = _wizard.Transform.Position;
            int k = 0;
            while (_shots.Count < _shotsInFlight)
            {
                bool left = (_shots.Count + k++) % 2 == 0;
                var at = around + new Vector3(left ? -9f : 9f, 1f + _shots.Count % 4, 0f);
                _shots.Add(Scene.Spawn(CombatTemplates.Shared.DarkFireball, at, new Vector3(0f, left ? 0f : 180f, 0f)));
            }
        }

        public int Flying()
        {
            int n = 0;
            foreach (var c in Scene.AllComponents)
                if (c is Game.Enemies.EnemyShot or Game.Enemies.HomingFireball or Game.Enemies.PlantBall or Fireball && c.Object.ActiveInHierarchy) n++;
            return n;
        }
    }

    /// <summary>A flat forest floor with a few planks and <paramref name="enemies"/> enemies of every kind spread
    /// along it, three tiles apart (160 tiles long for the usual 39).</summary>
    internal static string Arena(int enemies = 39)
    {
        int width = Math.Max(160, 6 + enemies * 3 + 30);
        char[][] rows = new char[10][];
        for (int r = 0; r < rows.Length; r++) rows[r] = new string(r >= 8 ? '#' : '.', width).ToCharArray();
        const string kinds = "WKMLBXCFHWKMLBWMLBKWMLBXWKMLBWKMLBFWKMB"; // every kind, in turn
        for (int i = 0; i < enemies; i++)
        {
            char kind = kinds[i % kinds.Length];
            int column = 6 + i * 3 + (i % 3);
            int row = kind == 'B' ? 4 : 7;
            rows[row][column] = kind;
        }
        for (int c = 20; c < width - 10; c += 17) for (int k = 0; k < 4; k++) rows[4][c + k] = '=';
        rows[7][2] = 'S';
        rows[7][width - 8] = '1'; rows[7][width - 7] = '2'; rows[7][width - 6] = '3'; rows[7][width - 4] = '*'; rows[7][width - 2] = 'P';
        var sb = new StringBuilder("level 3\n[grid]\n");
        foreach (var r in rows) sb.Append(r).Append('\n');
        sb.Append("""
            [legend]
            W = darkwizard left=2 right=2 health=10000
            K = knight left=2 right=2 health=10000
            M = mushroom health=10000
            L = slime left=1 right=1 health=10000
            B = bat left=2 right=2 health=10000
            X = skeleton health=10000 life=600
            C = chaser radius=5
            F = plant delay=2 shot=up
            H = shooter width=8 height=4
            """);
        return sb.ToString();
    }
}
