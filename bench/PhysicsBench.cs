/*
 * Builds one layout of boxes, sensors and walkers twice, as an engine scene and as a bare Aether
 * world, and compares the cost of a step in each. Run warms both up by the same number of steps,
 * times them in alternating rounds, takes medians, and weighs allocation in a separate pass. Both
 * sides take positions and walking velocities from the shared static helpers, so a change there
 * reaches both. Box sizes and body settings are written out in each world and have to be changed
 * in both.
 */
using System.Diagnostics;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace CrystalsOfLight.Bench;

/// <summary>
/// 300 static boxes, 40 walking dynamic bodies and 30 triggers: stepped through our adapter (engine frames with
/// transform sync, write-back and contact dispatch) and as the same world straight on Aether, side by side (the
/// adapter's goal: <see cref="PhysicsComparison.Budget"/>).
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Tiles = 300, Walkers = 40, Triggers = 30;
    private const float StepLength = EngineTime.PhysicsStep;
    private const int Warmup = 600, Rounds = 7, StepsPerRound = 1500;

    public string Name => "physics";

    public void Run()
    {
        var adapter = new AdapterWorld();
        var raw = new RawWorld();
        for (int i = 0; i < Warmup; i++) { adapter.Frame(); raw.Step(); }

        var adapterTimes = new List<double>();
        var rawTimes = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            // Raw and adapter rounds alternate, so a machine that slows down or speeds up during
            // the run affects both lists and not just one side of the ratio.
            rawTimes.Add(Time(raw.Step));
            adapterTimes.Add(Time(adapter.Frame));
        }
        double rawUs = Median(rawTimes), adapterUs = Median(adapterTimes);

        long rawBytes = Report.AllocatedBy(() => { for (int i = 0; i < StepsPerRound; i++) raw.Step(); });
        long adapterBytes = Report.AllocatedBy(() => { for (int i = 0; i < StepsPerRound; i++) adapter.Frame(); });
        double rawPerStep = (double)rawBytes / StepsPerRound, adapterPerStep = (double)adapterBytes / StepsPerRound;

        Console.WriteLine($"raw Aether step: {rawUs:0.0} us; adapter frame: {adapterUs:0.0} us; " +
                          $"trigger callbacks per step: {(double)adapter.TriggerCalls / adapter.Frames:0.0}, open pairs {adapter.OpenPairs}");
        Report.Figure("physics: adapter frame / raw Aether step", adapterUs / rawUs, "x", PhysicsComparison.Budget);
        Console.WriteLine($"bytes allocated per step: {rawPerStep:0.#} B by Aether stepped directly, {adapterPerStep:0.#} B through the adapter");
        // Clamped at zero, because the adapter's figure minus Aether's own can come out negative
        // and only the excess counts against the budget.
        Report.Figure("physics: bytes allocated per step by the adapter beyond Aether's own", Math.Max(0, adapterPerStep - rawPerStep), "B", 0);
    }

    /// <summary>
    /// Runs one round and returns microseconds per step: a round of 30 ms gives 30 * 1000 / 1500 =
    /// 20.
    /// </summary>
    private static double Time(Action step)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < StepsPerRound; i++) step();
        return sw.Elapsed.TotalMilliseconds * 1000.0 / StepsPerRound;
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the middle entry, index 3 of the 7 rounds. An
    /// empty list would throw.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Walks left and right across the tiles, turning every 2 s, as the patrolling enemies do.</summary>
    private static Vector2 WalkVelocity(int index, long step, float vy)
    {
        // Integer division gives blocks of 100 steps, and index * 17 staggers the turns: walker 0
        // goes right for steps 0 to 99 and left from 100, while walker 1 already turns at step 83.
        bool right = ((step + index * 17) / 100) % 2 == 0;
        return new Vector2(right ? 3f : -3f, vy);
    }

    /// <summary>
    /// Two rows of 150 tiles, one unit apart: tile 149 is at (149, 0) and tile 150 starts the lower
    /// row at (0, -8).
    /// </summary>
    private static Vector2 TilePosition(int i) => new(i % 150, i < 150 ? 0f : -8f);
    /// <summary>
    /// The remainder applies to i * 3.5 before 3 is added, so walker 39 starts at x = 139.5. Even
    /// walkers start 1.2 above the centres of the upper row, odd ones 1.2 above the lower, and drop
    /// onto the tiles.
    /// </summary>
    private static Vector2 WalkerStart(int i) => new(3f + i * 3.5f % 145f, i % 2 == 0 ? 1.2f : -6.8f);
    /// <summary>
    /// Zones alternate between the rows like the walkers, 1.5 above the tile centres, so that
    /// walkers on the tiles pass through them.
    /// </summary>
    private static Vector2 TriggerPosition(int i) => new(2f + i * 5f % 148f, i % 2 == 0 ? 1.5f : -6.5f);

    private sealed class AdapterWorld
    {
        private readonly GameEngine _engine = new();

        public AdapterWorld()
        {
            _engine.AddScene(new SceneDefinition("bench", Build));
            _engine.LoadSceneNow("bench");
        }

        public long Frames { get; private set; }
        public long TriggerCalls;
        public int OpenPairs => _engine.CurrentScene!.Physics.OpenContactCount;

        public void Frame()
        {
            // The tick is as long as one physics step, so that a frame can be set against one raw
            // step.
            _engine.Tick(StepLength);
            Frames++;
        }

        private void Build(Scene s)
        {
            for (int i = 0; i < Tiles; i++)
            {
                var tile = s.CreateObject("tile");
                tile.Transform.Position = new Vector3(TilePosition(i), 0f);
                tile.AddComponent(new BoxCollider2D());
            }
            for (int i = 0; i < Triggers; i++)
            {
                var zone = s.CreateObject("zone");
                zone.Transform.Position = new Vector3(TriggerPosition(i), 0f);
                zone.AddComponent(new BoxCollider2D { Size = new Vector2(2f, 2f), IsTrigger = true });
            }
            for (int i = 0; i < Walkers; i++)
            {
                var walker = s.CreateObject("walker");
                walker.Transform.Position = new Vector3(WalkerStart(i), 0f);
                // The body goes on before Walker, whose Awake looks it up and assumes it is there.
                // Frozen rotation matches FixedRotation in the raw world.
                walker.AddComponent(new Rigidbody2D { FreezeRotation = true });
                walker.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.8f) });
                walker.AddComponent(new Walker { Index = i, Owner = this });
            }
        }
    }

    private sealed class Walker : Component
    {
        public int Index;
        public AdapterWorld Owner = null!;
        private Rigidbody2D _body = null!;

        protected internal override void Awake() => _body = GetComponent<Rigidbody2D>()!;

        protected internal override void FixedUpdate() =>
            _body.Velocity = WalkVelocity(Index, Time.PhysicsStepCount, _body.Velocity.Y);

        protected internal override void OnTriggerEnter(Collider2D other) => Owner.TriggerCalls++;
        protected internal override void OnTriggerStay(Collider2D other) => Owner.TriggerCalls++;
        protected internal override void OnTriggerExit(Collider2D other) => Owner.TriggerCalls++;
    }

    private sealed class RawWorld
    {
        private readonly AetherWorld _world = new(new Vector2(0f, -9.81f));
        private readonly Body[] _walkers = new Body[Walkers];
        /// <summary>
        /// Not readonly, since Step passes it by ref.
        /// </summary>
        private SolverIterations _iterations = new()
        {
            VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true,
        };
        private long _steps;

        public RawWorld()
        {
            // Accepts each contact and does nothing else, so the raw side carries no callback work
            // of its own.
            _world.ContactManager.BeginContact = _ => true;
            _world.ContactManager.EndContact = _ => { };
            for (int i = 0; i < Tiles; i++)
                _world.CreateBody(TilePosition(i), 0f, BodyType.Static).CreateRectangle(1f, 1f, 1f, Vector2.Zero);
            for (int i = 0; i < Triggers; i++)
                _world.CreateBody(TriggerPosition(i), 0f, BodyType.Static).CreateRectangle(2f, 2f, 1f, Vector2.Zero).IsSensor = true;
            for (int i = 0; i < Walkers; i++)
            {
                var b = _world.CreateBody(WalkerStart(i), 0f, BodyType.Dynamic);
                b.FixedRotation = true;
                b.CreateRectangle(0.8f, 0.8f, 1f, Vector2.Zero);
                _walkers[i] = b;
            }
        }

        public void Step()
        {
            // Velocities are set before the world steps, keeping the vertical part so that gravity
            // still acts on the walkers.
            _steps++;
            for (int i = 0; i < _walkers.Length; i++)
                _walkers[i].LinearVelocity = WalkVelocity(i, _steps, _walkers[i].LinearVelocity.Y);
            _world.Step(StepLength, ref _iterations);
        }
    }
}
