using System.Diagnostics;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace CrystalsOfLight.Bench;

/// <summary>
/// A scene's physics stepped through our adapter (sync, step, write-back, contact dispatch) beside a copy of the
/// same bodies in a bare Aether world, alternating rounds while the game logic rests: the adapter's price.
/// </summary>
public static class PhysicsComparison
{
    /// <summary>The goal for the adapter's step over Aether's own.</summary>
    public const double Budget = 1.15;

    private const int Steps = 600, Rounds = 9;

    /// <summary>Prints both medians and the ratio beside its budget; returns the ratio.</summary>
    public static double Run(string what, Scene scene)
    {
        var raw = CopyOf(scene.Physics);
        var physics = scene.Physics;
        var iterations = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        var ours = new List<double>();
        var theirs = new List<double>();
        var inside = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Steps; i++) raw.Step(EngineTime.PhysicsStep, ref iterations);
            theirs.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / Steps);
            sw.Restart();
            for (int i = 0; i < Steps; i++)
            {
                physics.Step(EngineTime.PhysicsStep);
                physics.DispatchContacts();
            }
            ours.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / Steps);
            // A round with Aether's own step timed inside ours, apart from the measured ones.
            physics.TimeAetherSteps = true;
            long aetherBefore = physics.AetherStepTicks;
            for (int i = 0; i < Steps; i++)
            {
                physics.Step(EngineTime.PhysicsStep);
                physics.DispatchContacts();
            }
            inside.Add((physics.AetherStepTicks - aetherBefore) * 1e6 / Stopwatch.Frequency / Steps);
            physics.TimeAetherSteps = false;
        }
        ours.Sort();
        theirs.Sort();
        inside.Sort();
        double a = ours[Rounds / 2], b = theirs[Rounds / 2], own = inside[Rounds / 2];
        Console.WriteLine($"{what} physics: adapter step {a:0.0} us (Aether's own step inside it, timed in rounds of their own: {own:0.0} us), the same {raw.BodyList.Count} bodies in Aether directly {b:0.0} us");
        Report.Figure($"{what} physics: adapter / Aether directly", a / b, "x", Budget);
        return a / b;
    }

    /// <summary>A bare Aether world holding copies of the adapter world's bodies and fixtures as they are now.</summary>
    private static AetherWorld CopyOf(PhysicsWorld physics)
    {
        var source = physics.AetherWorld;
        var copy = new AetherWorld(source.Gravity);
        copy.ContactManager.BeginContact = _ => true;
        copy.ContactManager.EndContact = _ => { };
        foreach (var body in source.BodyList)
        {
            var b = copy.CreateBody(body.Position, body.Rotation, body.BodyType);
            b.FixedRotation = body.FixedRotation;
            b.IgnoreGravity = body.IgnoreGravity;
            b.IsBullet = body.IsBullet;
            b.IgnoreCCD = body.IgnoreCCD;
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
}
