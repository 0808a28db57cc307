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
    // Warm-up ends once no method has been compiled for this long (well past the runtime's call-counting delay
    // of 100 ms), or at the limit.
    private const long JitQuietMs = 500, WarmUpLimitMs = 8000;

    /// <summary>Prints both medians and the ratio beside its budget; returns the ratio.</summary>
    public static double Run(string what, Scene scene)
    {
        var (raw, scaled) = CopyOf(scene.Physics);
        var physics = scene.Physics;
        var iterations = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        var ours = new List<double>();
        var theirs = new List<double>();
        var inside = new List<double>();
        var dispatch = new List<double>();
        // Both sides step the same warm-up rounds first, until the JIT has settled (tiered and profile-guided
        // compilation swap in faster code for a second or more, at times of its own: a round timed before that
        // compares code at different tiers); then they alternate measured rounds and medians are compared.
        var warmUp = Stopwatch.StartNew();
        long quietSince = 0;
        int compiled = JitCompiledMethods();
        while (warmUp.ElapsedMilliseconds - quietSince < JitQuietMs && warmUp.ElapsedMilliseconds < WarmUpLimitMs)
        {
            Round(physics, raw, scaled, ref iterations);
            int now = JitCompiledMethods();
            if (now != compiled) { compiled = now; quietSince = warmUp.ElapsedMilliseconds; }
        }
        for (int r = 0; r < Rounds; r++)
        {
            var (bare, adapter, aetherInside, dispatchCalls) = Round(physics, raw, scaled, ref iterations);
            theirs.Add(bare);
            ours.Add(adapter);
            inside.Add(aetherInside);
            dispatch.Add(dispatchCalls);
        }
        ours.Sort();
        theirs.Sort();
        inside.Sort();
        dispatch.Sort();
        double a = ours[Rounds / 2], b = theirs[Rounds / 2], own = inside[Rounds / 2], calls = dispatch[Rounds / 2];
        Console.WriteLine($"{what} physics: adapter step {a:0.00} us (in rounds of their own: Aether's step inside it {own:0.00} us, contact dispatch with the game's callbacks {calls:0.00} us), the same {raw.BodyList.Count} bodies in Aether directly {b:0.00} us; after {warmUp.ElapsedMilliseconds} ms of warm-up");
        Report.Figure($"{what} physics: adapter / Aether directly", a / b, "x", Budget);
        return a / b;
    }

    /// <summary>One round of each, in microseconds per step: the bare world, the adapter, and the adapter again
    /// with Aether's own step and the contact dispatch timed inside it (apart from the measured rounds).</summary>
    private static (double Bare, double Adapter, double Inside, double Dispatch) Round(PhysicsWorld physics, AetherWorld raw,
        List<(Body Body, float Scale)> scaled, ref SolverIterations iterations)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) StepBare(raw, scaled, ref iterations);
        double bare = sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;
        sw.Restart();
        for (int i = 0; i < Steps; i++)
        {
            physics.Step(EngineTime.PhysicsStep);
            physics.DispatchContacts();
        }
        double adapter = sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;
        physics.TimeAetherSteps = true;
        long aetherBefore = physics.AetherStepTicks, dispatchTicks = 0;
        for (int i = 0; i < Steps; i++)
        {
            physics.Step(EngineTime.PhysicsStep);
            long d = Stopwatch.GetTimestamp();
            physics.DispatchContacts();
            dispatchTicks += Stopwatch.GetTimestamp() - d;
        }
        physics.TimeAetherSteps = false;
        return (bare, adapter, (physics.AetherStepTicks - aetherBefore) * 1e6 / Stopwatch.Frequency / Steps,
            dispatchTicks * 1e6 / Stopwatch.Frequency / Steps);
    }

    private static int JitCompiledMethods() => (int)System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);

    /// <summary>One step of the bare world, pulling the gravity-scaled bodies as the adapter does (Aether has no
    /// gravity scale of its own), so both worlds simulate the same motion.</summary>
    private static void StepBare(AetherWorld world, List<(Body Body, float Scale)> scaled, ref SolverIterations iterations)
    {
        for (int i = 0; i < scaled.Count; i++)
        {
            var (b, scale) = scaled[i];
            if (b.Enabled && b.Awake) b.ApplyForce(world.Gravity * (b.Mass * scale));
        }
        world.Step(EngineTime.PhysicsStep, ref iterations);
    }

    /// <summary>A bare Aether world holding copies of the adapter world's bodies and fixtures as they are now (pose,
    /// velocity, type, mass, sensors, filters, friction, continuous collision), and its gravity-scaled bodies.</summary>
    private static (AetherWorld World, List<(Body Body, float Scale)> Scaled) CopyOf(PhysicsWorld physics)
    {
        var scaled = new List<(Body, float)>();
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
                g.Restitution = f.Restitution;
                g.CollisionCategories = f.CollisionCategories;
                g.CollidesWith = f.CollidesWith;
            }
            if (b.BodyType == BodyType.Dynamic && b.Mass != body.Mass) b.Mass = body.Mass;
            b.AngularVelocity = body.AngularVelocity;
            b.Awake = body.Awake;
            if (body.Tag is PhysicsBody { Rigidbody: { } rb } && rb.GravityScale != 1f && rb.GravityScale != 0f) scaled.Add((b, rb.GravityScale));
        }
        return (copy, scaled);
    }
}
