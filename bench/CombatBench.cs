using System.Diagnostics;
using System.Reflection;
using System.Text;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using nkast.Aether.Physics2D.Dynamics;

namespace CrystalsOfLight.Bench;

/// <summary>
/// A level of 40 enemies of every kind with about 20 projectiles in flight, headless, the wizard walking through
/// it, jumping and casting: the frame cost of logic and physics (median and 99th percentile), our allocations per
/// frame, and that world's physics through our adapter beside the same bodies stepped in Aether directly.
/// </summary>
public sealed class CombatBench : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Warmup = 1200, Measured = 6000, ShotsInFlight = 20;

    public string Name => "combat";

    public void Run()
    {
        var engine = BenchGame.Start(Arena(), "Combat", seed: 7);
        engine.Tick(Dt);
        var scene = engine.CurrentScene!;
        var wizard = scene.Registry.Get<LevelHub>()!.Controller;
        var caster = wizard.GetComponent<FireballCaster>()!;
        int enemies = scene.AllComponents.Count(c => c is Game.Enemies.EnemyHealth);

        var input = engine.Input;
        int frame = 0;
        var shots = new List<SceneObject>(ShotsInFlight);
        var times = new double[Measured];
        void Play(int frames, bool timed)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // Back and forth through the enemies, jumping now and then and casting twice a second; the wizard
                // neither dies nor runs dry, so the fight goes on.
                BenchGame.WalkJumpAndCast(input, frame);
                wizard.CurrentHealth = 1_000_000;
                caster.Energy = 10;
                KeepShotsFlying(scene, shots, wizard.Transform.Position);
                if (!timed) { engine.Tick(Dt); continue; }
                long start = Stopwatch.GetTimestamp();
                engine.Tick(Dt);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        Play(Warmup, timed: false);
        // The physics comparison takes the world as the fight has made it, all enemies alive; the fight then
        // settles again before it is measured.
        ComparePhysics(scene);
        Play(Warmup, timed: false);
        long physicsBefore = scene.Physics.AetherAllocatedBytes;
        long bytes = Report.AllocatedBy(() => Play(Measured, timed: false));
        long physicsLibrary = scene.Physics.AetherAllocatedBytes - physicsBefore;
        Play(Measured, timed: true);
        Array.Sort(times);
        int flying = CountFlying(scene);
        Console.WriteLine($"{enemies} enemies with health (plus chasers and shooters), {flying} projectiles in flight at the end");
        Report.Figure("combat frame, logic and physics: median", times[Measured / 2], "ms", 0.2);
        Report.Figure("combat frame, logic and physics: 99th percentile", times[(int)(Measured * 0.99)], "ms", 0.6);
        Report.Figure("bytes allocated per frame by our code, spawning included", (bytes - physicsLibrary) / (double)Measured, "B", 0);
        Console.WriteLine($"  (inside the physics library's own step: {physicsLibrary / (double)Measured:0.#} B per frame)");
    }

    /// <summary>Tops the dark fireballs up to <see cref="ShotsInFlight"/>, aimed across the wizard's path.</summary>
    private static void KeepShotsFlying(Scene scene, List<SceneObject> shots, Vector3 around)
    {
        for (int i = shots.Count - 1; i >= 0; i--)
            if (shots[i].IsDestroyed || !shots[i].ActiveInHierarchy) shots.RemoveAt(i);
        int k = 0;
        while (shots.Count < ShotsInFlight)
        {
            bool left = (shots.Count + k++) % 2 == 0;
            var at = around + new Vector3(left ? -9f : 9f, 1f + shots.Count % 4, 0f);
            shots.Add(scene.Spawn(CombatTemplates.Shared.DarkFireball, at, new Vector3(0f, left ? 0f : 180f, 0f)));
        }
    }

    private static int CountFlying(Scene scene)
    {
        int n = 0;
        foreach (var c in scene.AllComponents)
            if (c is Game.Enemies.EnemyShot or Game.Enemies.HomingFireball or Game.Enemies.PlantBall or Fireball && c.Object.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>Steps the scene's physics through our adapter (sync, step, write-back, contact dispatch) and a copy
    /// of the same bodies in a bare Aether world, alternating rounds; the game logic rests meanwhile.</summary>
    private static void ComparePhysics(Scene scene)
    {
        var raw = CopyOf(scene.Physics);
        var physics = scene.Physics;
        var iterations = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        const int steps = 600, rounds = 7;
        var ours = new List<double>();
        var theirs = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) raw.Step(EngineTime.PhysicsStep, ref iterations);
            theirs.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / steps);
            sw.Restart();
            for (int i = 0; i < steps; i++)
            {
                physics.Step(EngineTime.PhysicsStep);
                physics.DispatchContacts();
            }
            ours.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / steps);
        }
        ours.Sort();
        theirs.Sort();
        double a = ours[rounds / 2], b = theirs[rounds / 2];
        Console.WriteLine($"combat physics: adapter step {a:0.0} us, the same {raw.BodyList.Count} bodies in Aether directly {b:0.0} us");
        Report.Figure("combat physics: adapter / Aether directly", a / b, "x", 1.15);
    }

    /// <summary>A bare Aether world holding copies of the adapter world's bodies and fixtures as they are now.</summary>
    private static AetherWorld CopyOf(PhysicsWorld physics)
    {
        var source = (AetherWorld)typeof(PhysicsWorld).GetField("world", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(physics)!;
        var copy = new AetherWorld(source.Gravity);
        copy.ContactManager.BeginContact = _ => true;
        copy.ContactManager.EndContact = _ => { };
        foreach (var body in source.BodyList)
        {
            var b = copy.CreateBody(body.Position, body.Rotation, body.BodyType);
            b.FixedRotation = body.FixedRotation;
            b.IgnoreGravity = body.IgnoreGravity;
            b.IsBullet = body.IsBullet;
            b.LinearVelocity = body.LinearVelocity;
            b.Enabled = body.Enabled;
            foreach (var f in body.FixtureList)
            {
                var g = b.CreateFixture(f.Shape.Clone());
                g.IsSensor = f.IsSensor;
                g.Friction = f.Friction;
                g.CollisionCategories = f.CollisionCategories;
                g.CollidesWith = f.CollidesWith;
            }
            b.Awake = body.Awake;
        }
        return copy;
    }

    /// <summary>A flat forest floor 160 tiles long with a few planks, and the 40 enemies spread along it.</summary>
    internal static string Arena()
    {
        const int width = 160;
        char[][] rows = new char[10][];
        for (int r = 0; r < rows.Length; r++) rows[r] = new string(r >= 8 ? '#' : '.', width).ToCharArray();
        string kinds = "WKMLBXCFHWKMLBWMLBKWMLBXWKMLBWKMLBFWKMB"; // 40
        for (int i = 0; i < kinds.Length; i++)
        {
            int column = 6 + i * 3 + (i % 3);
            int row = kinds[i] == 'B' ? 4 : 7;
            rows[row][column] = kinds[i];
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
