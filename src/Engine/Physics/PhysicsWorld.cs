using System.Globalization;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace CrystalsOfLight.Engine.Physics;

/// <summary>
/// The physics world of one scene, over Aether.Physics2D. Before each step it teleports the bodies whose transforms
/// game code moved and lends velocity for <see cref="Rigidbody2D.MovePosition"/> and for riders of moving bodies;
/// after it, it writes poses back to the transforms, parents first. Contacts are queued during the step and delivered
/// by <see cref="DispatchContacts"/>. Every pass walks a work list (moved transforms, move targets, riders,
/// gravity-scaled bodies, bodies that may be awake), never all bodies, so a level of sleeping bodies costs
/// what its moving ones do; each list is walked in the bodies' order of creation.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>The most a body travels in one physics step, in units.</summary>
    public const float MaxTravelPerStep = Settings.MaxTranslation;

    private const float PoseEpsilon = 5e-4f;
    /// <summary>Side of the square regions whose colliders share one static body.</summary>
    private const float SharedRegionSize = 32f;
    private const float WakeMargin = 0.05f;

    private readonly AetherWorld _world;
    private readonly IBroadPhase _broadPhase;
    private readonly LayerMatrix _layers;
    private readonly ContactTracker _contacts;
    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<PhysicsBody> _rigidBodies = new(64); // the ones with a Rigidbody2D: the only ones that move
    private readonly Dictionary<long, PhysicsBody> _sharedBodies = new(); // by region
    // Work lists. Transforms that moved since the last sync (two lists, swapped as one is walked).
    private List<Transform> _movedTransforms = new(64);
    private List<Transform> _movedWalked = new(64);
    private readonly List<PhysicsBody> _syncList = new(64);
    private readonly List<Rigidbody2D> _moveTargets = new(16);
    private readonly List<PhysicsBody> _riders = new(16); // bodies with a body above them in the hierarchy
    private int _ridersVersion = -1;
    private readonly List<PhysicsBody> _gravityScaled = new(8);
    private readonly List<PhysicsBody> _lent = new(16); // velocity lent for this step, given back after it
    // Every enabled rigid body that is awake is here (and some that went to sleep since, until the next write-back),
    // in order of creation once sorted: a body listed after one made later sets _awakeUnsorted.
    private readonly List<PhysicsBody> _awake = new(64);
    private bool _awakeUnsorted;
    private PhysicsBody? _writingBody; // the body whose pose that write-back copies
    private int _nextSerial;
    private int _prepared; // engine bodies made for pooled copies, not yet in the world
    private int _syncStamp;
    private readonly BroadPhaseQueryCallback _overlapCallback;
    private readonly BroadPhaseQueryCallback _wakeCallback;
    private readonly Action _layersChanged;
    private SolverIterations _iterations;
    private int _nextColliderId;
    private int _writeStamp;

    // State of the running query (queries never nest).
    private Vector2 _queryCenter;
    private float _queryRadius;
    private uint _queryMask;
    private bool _queryTriggers;
    private Collider2D? _queryResult;
    private List<Collider2D>? _queryAll; // set while OverlapCircleAll gathers every hit

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _layers = scene.Engine.Layers;
        _world = new AetherWorld(new Vector2(0f, -9.81f));
        _broadPhase = _world.ContactManager.BroadPhase;
        _contacts = new ContactTracker(scene);
        _world.ContactManager.BeginContact = _contacts.Begin;
        _world.ContactManager.EndContact = _contacts.End;
        _iterations = new SolverIterations
        {
            VelocityIterations = Settings.VelocityIterations,
            PositionIterations = Settings.PositionIterations,
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        _overlapCallback = OverlapCandidate;
        _wakeCallback = WakeCandidate;
        _layersChanged = OnLayersChanged;
        _layers.Changed += _layersChanged;
    }

    public Scene Scene { get; }

    public Vector2 Gravity
    {
        get => _world.Gravity;
        set { if (float.IsFinite(value.X) && float.IsFinite(value.Y)) _world.Gravity = value; }
    }

    public bool IsDisposed { get; private set; }

    /// <summary>Bytes the physics library allocated so far inside its own steps (its contact solver allocates as
    /// contacts come and go) and while bodies and fixtures were switched on and off, less what our contact hooks
    /// allocated while it called them; benchmarks tell it apart from what our code allocates.</summary>
    public long AetherAllocatedBytes { get; private set; }

    /// <summary>Stopwatch ticks spent inside the physics library's own steps while <see cref="TimeAetherSteps"/>
    /// is on: benchmarks tell its time apart from our passes around it.</summary>
    public long AetherStepTicks { get; private set; }
    public bool TimeAetherSteps { get; set; }

    private static long AetherBytesBefore() => GC.GetAllocatedBytesForCurrentThread();

    private void AetherBytesAfter(long before) => AetherAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

    /// <summary>Collider pairs touching or overlapping now.</summary>
    public int OpenContactCount => _contacts.OpenCount;

    public bool AreTouching(Collider2D a, Collider2D b) => _contacts.IsOpen(a, b);

    internal void StayTakerAdded(SceneObject o)
    {
        if (!IsDisposed) _contacts.StayTakerAdded(o);
    }

    internal AetherWorld AetherWorld => _world;

    // ---------------------------------------------------------------- queries

    /// <summary>The first collider on a layer of <paramref name="layerMask"/> whose shape overlaps the circle
    /// (touching counts); triggers count unless <paramref name="includeTriggers"/> is false.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, uint layerMask, bool includeTriggers = true)
    {
        if (IsDisposed || !(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return null;
        _queryCenter = center;
        _queryRadius = radius;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryResult = null;
        var box = new AABB(center - new Vector2(radius), center + new Vector2(radius));
        _broadPhase.Query(_overlapCallback, ref box);
        var found = _queryResult;
        _queryResult = null;
        return found;
    }

    /// <summary>Adds every collider on a layer of <paramref name="layerMask"/> whose shape overlaps the circle to
    /// <paramref name="results"/> (which it does not clear) and returns how many it added. Allocates nothing once
    /// the list has grown.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, uint layerMask, List<Collider2D> results, bool includeTriggers = true)
    {
        int before = results.Count; // a disposed world or a bad circle adds nothing: OverlapCircle returns at once
        _queryAll = results;
        try
        {
            OverlapCircle(center, radius, layerMask, includeTriggers);
        }
        finally
        {
            _queryAll = null;
        }
        return results.Count - before;
    }

    public bool CheckCircle(Vector2 center, float radius, uint layerMask, bool includeTriggers = true) =>
        OverlapCircle(center, radius, layerMask, includeTriggers) != null;

    private bool OverlapCandidate(int proxyId)
    {
        var fixture = _broadPhase.GetProxy(proxyId).Fixture;
        if (fixture.Tag is not Collider2D c || c.Body == null) return true;
        if (!_queryTriggers && c.IsTrigger) return true;
        if ((_queryMask & (1u << c.Object.Layer)) == 0) return true;
        var frame = c.Body.Frame;
        if (!c.Geometry.OverlapsCircle(frame.ToLocal(_queryCenter), _queryRadius)) return true;
        if (_queryAll != null)
        {
            _queryAll.Add(c);
            return true;
        }
        _queryResult = c;
        return false;
    }

    // ---------------------------------------------------------------- bodies

    internal PhysicsBody CreateBody(Rigidbody2D rb)
    {
        var frame = BodyFrame.Of(rb.Transform);
        var body = rb.PreparedBody ?? new PhysicsBody(new Body(), rb.Object, rb);
        if (rb.PreparedBody != null) { rb.PreparedBody = null; _prepared--; }
        var aether = EnterWorld(body.Aether, frame, ToAether(rb.BodyType));
        aether.Enabled = false; // until the component is switched on
        body.Removed = IsDisposed;
        body.Serial = _nextSerial++;
        aether.Tag = body;
        rb.Transform.PhysicsWatched = true;
        Scene.HierarchyChanged(); // bodies below may now ride this one
        body.MarkSynced(frame, rb.Transform.Version);
        ApplySettings(rb, body);
        AddToList(body);
        return body;
    }

    /// <summary>The static body for a collider without a body above it: its region's shared one, or its own.</summary>
    private PhysicsBody StaticBodyFor(Collider2D c)
    {
        if (!c.SharesStaticBody) return CreateStaticBody(c);
        var p = c.Transform.Position;
        float rx = MathF.Floor(p.X / SharedRegionSize), ry = MathF.Floor(p.Y / SharedRegionSize);
        if (!(MathF.Abs(rx) < 1e6f) || !(MathF.Abs(ry) < 1e6f)) return CreateStaticBody(c); // no place to share
        long key = ((long)(int)rx << 32) | (uint)(int)ry;
        if (_sharedBodies.TryGetValue(key, out var shared)) return shared;
        var origin = new Vector2(rx * SharedRegionSize, ry * SharedRegionSize);
        var aether = _world.CreateBody(origin, 0f, BodyType.Static);
        shared = new PhysicsBody(aether, origin, key) { Serial = _nextSerial++ };
        aether.Tag = shared;
        AddToList(shared);
        _sharedBodies[key] = shared;
        return shared;
    }

    /// <summary>The frame a body's collider shapes are placed in.</summary>
    private static BodyFrame FrameOf(PhysicsBody body) => body.IsShared ? body.Frame : BodyFrame.Of(body.Owner.Transform);

    private PhysicsBody CreateStaticBody(Collider2D c)
    {
        var frame = BodyFrame.Of(c.Transform);
        var body = c.SpareStaticBody is { Aether.World: null } spare ? spare : new PhysicsBody(new Body(), c.Object, null);
        if (c.SpareStaticBody != null) { c.SpareStaticBody = null; _prepared--; }
        body.Reset();
        var aether = EnterWorld(body.Aether, frame, BodyType.Static);
        aether.Enabled = true;
        body.Serial = _nextSerial++;
        aether.Tag = body;
        c.Transform.PhysicsWatched = true;
        body.MarkSynced(frame, c.Transform.Version);
        AddToList(body);
        return body;
    }

    /// <summary>Puts an engine body into the world as the engine's own factory does: pose and type first.</summary>
    private Body EnterWorld(Body aether, in BodyFrame frame, BodyType type)
    {
        aether.Position = frame.Position;
        aether.Rotation = frame.Angle;
        aether.BodyType = type;
        long before = AetherBytesBefore();
        _world.Add(aether);
        AetherBytesAfter(before);
        return aether;
    }

    /// <summary>Makes, for a pooled copy built before play, the engine bodies and fixtures its first switch-on will
    /// take (outside the world until then, so nothing in the world changes), and room for them in the body
    /// lists: a copy handed out in play then allocates nothing.</summary>
    internal void Prepare(SceneObject root)
    {
        if (IsDisposed) return;
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody2D rb && rb.ExistingBody == null && rb.PreparedBody == null)
            {
                rb.PreparedBody = new PhysicsBody(new Body(), rb.Object, rb);
                _prepared++;
            }
            else if (comps[i] is Collider2D c && c.Fixture == null && c.SpareFixture == null) PrepareFixture(c);
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) Prepare(children[i].Object);
        _bodies.EnsureCapacity(_bodies.Count + _prepared);
        _rigidBodies.EnsureCapacity(_rigidBodies.Count + _prepared);
    }

    private void PrepareFixture(Collider2D c)
    {
        var rb = c.Object.GetComponentInParent<Rigidbody2D>();
        var geometry = c.ComputeGeometry(BodyFrame.Of(rb != null ? rb.Transform : c.Transform));
        c.SpareFixture = new Fixture(c.CreateShape(geometry));
        c.SpareGeometry = geometry;
        if (rb != null || c.SharesStaticBody || c.SpareStaticBody != null) return;
        c.SpareStaticBody = new PhysicsBody(new Body(), c.Object, null);
        _prepared++;
    }

    private void AddToList(PhysicsBody body)
    {
        body.ListIndex = _bodies.Count;
        _bodies.Add(body);
        if (body.Rigidbody != null) _rigidBodies.Add(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        Scene.HierarchyChanged();
        int i = body.ListIndex, last = _bodies.Count - 1;
        if (i >= 0)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].ListIndex = i;
            _bodies.RemoveAt(last);
            body.ListIndex = -1;
        }
        if (body.Rigidbody != null) _rigidBodies.Remove(body);
        if (body.IsShared) _sharedBodies.Remove(body.RegionKey);
        if (body.GravityScaled) { body.GravityScaled = false; _gravityScaled.Remove(body); }
        if (IsDisposed) return;
        _contacts.Suppress++;
        long before = AetherBytesBefore();
        try { _world.Remove(body.Aether); }
        finally { AetherBytesAfter(before); _contacts.Suppress--; }
    }

    internal void ApplyBodySettings(Rigidbody2D rb, PhysicsBody body)
    {
        if (body.Removed) return;
        var type = ToAether(rb.BodyType);
        if (body.Aether.BodyType != type)
        {
            // The engine drops the body's contacts on a type change: close them as exits; touching pairs begin anew.
            CloseContactsOf(body, wakeAround: true);
            _contacts.Suppress++;
            try { body.Aether.BodyType = type; }
            finally { _contacts.Suppress--; }
            if (type == BodyType.Static) { body.Aether.LinearVelocity = Vector2.Zero; body.Aether.AngularVelocity = 0f; }
        }
        ApplySettings(rb, body);
        NoteIfAwake(body);
    }

    private void ApplySettings(Rigidbody2D rb, PhysicsBody body)
    {
        var b = body.Aether;
        b.FixedRotation = rb.FreezeRotation;
        b.IsBullet = rb.IsBullet;
        b.IgnoreGravity = rb.GravityScale != 1f;
        ApplyMass(body);
        bool scaled = rb.GravityScale != 1f && rb.GravityScale != 0f && !body.Removed;
        if (scaled == body.GravityScaled) return;
        body.GravityScaled = scaled;
        if (scaled) InsertBySerial(_gravityScaled, body);
        else _gravityScaled.Remove(body);
    }

    /// <summary>Adds to a list kept in order of creation.</summary>
    private static void InsertBySerial(List<PhysicsBody> list, PhysicsBody body)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > body.Serial) i--;
        list.Insert(i, body);
    }

    private static void SortBySerial(List<PhysicsBody> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Serial > x.Serial) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    // ---------------------------------------------------------------- awake bodies and moved transforms

    /// <summary>Wakes an engine body and lists it among the awake ones.</summary>
    private void Wake(Body b)
    {
        b.Awake = true;
        if (b.Tag is PhysicsBody body) NoteAwake(body);
    }

    /// <summary>Lists a body that game code or the engine may have woken (a velocity, an impulse, a new type).</summary>
    internal void NoteIfAwake(PhysicsBody body)
    {
        if (!body.Removed && body.Aether.Awake) NoteAwake(body);
    }

    private void NoteAwake(PhysicsBody body)
    {
        if (body.MaybeAwake || body.Rigidbody == null || body.Removed || IsDisposed) return;
        body.MaybeAwake = true;
        if (_awake.Count > 0 && _awake[^1].Serial > body.Serial) _awakeUnsorted = true;
        _awake.Add(body);
    }

    /// <summary>A transform that a body or collider follows moved (game code, a parent, our own write-back).</summary>
    internal void TransformMoved(Transform t)
    {
        if (IsDisposed) return;
        if (_writingBody != null && OnlyShapesOf(t, _writingBody)) return;
        t.PhysicsQueued = true;
        _movedTransforms.Add(t);
    }

    /// <summary>True when all that physics follows on <paramref name="t"/> is colliders of <paramref name="body"/>:
    /// moved with that body's write-back, their place under it is unchanged (the write-back marks their shapes
    /// current), so there is nothing to sync.</summary>
    private static bool OnlyShapesOf(Transform t, PhysicsBody body)
    {
        var comps = t.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Rigidbody2D: return false;
                case Collider2D c when c.Body != null && c.Body != body: return false;
            }
        }
        return true;
    }

    /// <summary>Game code asked to move a body by velocity in the next step.</summary>
    internal void QueueMove(Rigidbody2D rb)
    {
        if (!IsDisposed) _moveTargets.Add(rb);
    }

    private static void ApplyMass(PhysicsBody body)
    {
        if (body.Rigidbody?.MassOverride is float m && body.Aether.BodyType == BodyType.Dynamic) body.Aether.Mass = m;
    }

    internal void EnableBody(Rigidbody2D rb, PhysicsBody body)
    {
        if (body.Removed || IsDisposed) return;
        var t = rb.Transform;
        var frame = BodyFrame.Of(t);
        long before = AetherBytesBefore();
        body.Aether.SetTransform(frame.Position, frame.Angle);
        body.MarkSynced(frame, t.Version);
        body.Aether.Enabled = true;
        AetherBytesAfter(before);
        if (!body.IsStatic) Wake(body.Aether);
        RefreshOwners(rb.Object);
    }

    internal void DisableBody(PhysicsBody body)
    {
        if (body.Removed || IsDisposed || !body.Aether.Enabled) return;
        CloseContactsOf(body, wakeAround: true);
        _contacts.Suppress++;
        long before = AetherBytesBefore();
        try { body.Aether.Enabled = false; }
        finally { AetherBytesAfter(before); _contacts.Suppress--; }
    }

    internal void DestroyBody(PhysicsBody body)
    {
        for (int i = body.Colliders.Count - 1; i >= 0; i--) Detach(body.Colliders[i]);
        RemoveBody(body);
    }

    private void CloseContactsOf(PhysicsBody body, bool wakeAround)
    {
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (wakeAround) WakeAround(c.Geometry.WorldBounds(body.Frame), body);
            _contacts.CloseAll(c);
        }
    }

    // ---------------------------------------------------------------- colliders

    /// <summary>Gives a switched-on collider its fixture on the nearest body (or a static body of its own).</summary>
    internal void Attach(Collider2D c)
    {
        if (IsDisposed || c.Fixture != null || !c.IsActiveAndEnabled) return;
        var rb = c.Object.GetComponentInParent<Rigidbody2D>();
        var body = rb != null ? rb.PhysicsBody : StaticBodyFor(c);
        if (body.Removed) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;

        var ownerFrame = FrameOf(body);
        c.Geometry = c.ComputeGeometry(ownerFrame);
        MarkShapeCurrent(c, body);
        c.Transform.PhysicsWatched = true;
        // A sleeping body misses new contacts: wake what the new shape overlaps (a trigger switched on over it).
        WakeAround(c.Geometry.WorldBounds(ownerFrame), body);

        var fixture = ReusableFixture(c) ?? new Fixture(c.CreateShape(c.Geometry));
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        fixture.Friction = c.Friction;
        fixture.Restitution = 0f;
        c.Fixture = fixture;
        c.Body = body;
        body.Colliders.Add(c);
        long before = AetherBytesBefore();
        body.Aether.Add(fixture);
        ApplyFilter(fixture, c.Object.Layer); // the engine refilters on set, which needs the fixture on its body
        AetherBytesAfter(before);
        ApplyMass(body);
    }

    /// <summary>The fixture a collider had before it was last switched off, reshaped to its geometry now, when its
    /// shape is of the same kind (circles reshape in place without allocating).</summary>
    private static Fixture? ReusableFixture(Collider2D c)
    {
        var spare = c.SpareFixture;
        c.SpareFixture = null;
        if (spare == null || spare.Body != null) return null;
        if (spare.Shape is CircleShape circle && c.Geometry.IsCircle)
        {
            c.UpdateShape(circle, c.Geometry);
            return spare;
        }
        // A box is taken again when it is the shape the collider has now, as a live collider keeps its shape
        // through moves that leave it the same (to rounding); else it is rebuilt.
        if (spare.Shape is not PolygonShape || !c.Geometry.SameAs(c.SpareGeometry) || spare.Shape.Density != c.Density) return null;
        c.Geometry = c.SpareGeometry;
        return spare;
    }

    /// <summary>Takes a collider's fixture away, reporting the exits of its open contacts and waking what rested on it.</summary>
    internal void Detach(Collider2D c)
    {
        var fixture = c.Fixture;
        var body = c.Body;
        if (fixture == null || body == null) return;
        if (!IsDisposed && !body.Removed)
        {
            WakeAround(c.Geometry.WorldBounds(body.Frame), body);
            _contacts.CloseAll(c);
            _contacts.Suppress++;
            long before = AetherBytesBefore();
            try { body.Aether.Remove(fixture); }
            finally { AetherBytesAfter(before); _contacts.Suppress--; }
        }
        body.Colliders.Remove(c);
        c.Fixture = null;
        c.Body = null;
        // Kept for the collider's next switch-on: a pooled projectile comes back without allocating.
        c.SpareFixture = fixture;
        c.SpareGeometry = c.Geometry;
        if (body.Rigidbody != null)
        {
            ApplyMass(body);
            return;
        }
        if (body.Colliders.Count > 0) return; // a shared body goes on holding its region's other colliders
        RemoveBody(body);
        if (!body.IsShared && !IsDisposed && c.SpareStaticBody == null)
        {
            c.SpareStaticBody = body;
            _prepared++;
        }
    }

    /// <summary>Solid↔trigger: remove and add back, so the old kind's exits and the new kind's enters are reported.</summary>
    internal void Reattach(Collider2D c)
    {
        Detach(c);
        Attach(c);
    }

    /// <summary>Re-homes the colliders under <paramref name="root"/> whose nearest body changed (a body added at
    /// run time, or a new parent).</summary>
    internal void RefreshOwners(SceneObject root)
    {
        if (IsDisposed) return;
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider2D c || c.Body == null) continue;
            var rb = c.Object.GetComponentInParent<Rigidbody2D>();
            if (rb != c.Body.Rigidbody) Reattach(c);
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshOwners(children[i].Object);
    }

    /// <summary>Size, offset, radius, density or the transforms under the body changed: rewrite the live shape.</summary>
    internal void Reshape(Collider2D c)
    {
        var body = c.Body;
        if (c.Fixture == null || body == null || body.Removed || IsDisposed) return;
        ApplyGeometry(c, body, c.ComputeGeometry(FrameOf(body)));
    }

    private void ApplyGeometry(Collider2D c, PhysicsBody body, in ShapeGeometry g)
    {
        c.Geometry = g;
        MarkShapeCurrent(c, body);
        c.UpdateShape(c.Fixture!.Shape, g);
        var b = body.Aether;
        if (!body.IsStatic) b.ResetMassData();
        ApplyMass(body);
        b.SetTransform(b.Position, b.Rotation); // refreshes the broad-phase boxes
        WakeAround(g.WorldBounds(body.Frame), body);
    }

    /// <summary>The object's layer changed: new category and mask at once; the engine drops or finds pairs at the
    /// next step, so the bodies around are woken.</summary>
    internal void Refilter(Collider2D c)
    {
        var body = c.Body;
        if (c.Fixture == null || body == null || body.Removed || IsDisposed) return;
        ApplyFilter(c.Fixture, c.Object.Layer);
        WakeAround(c.Geometry.WorldBounds(body.Frame), body);
    }

    private void OnLayersChanged()
    {
        if (IsDisposed) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            for (int j = 0; j < body.Colliders.Count; j++)
            {
                var c = body.Colliders[j];
                if (c.Fixture != null) ApplyFilter(c.Fixture, c.Object.Layer);
            }
            if (!body.IsStatic && body.Aether.Enabled) Wake(body.Aether);
        }
    }

    private void ApplyFilter(Fixture fixture, int layer)
    {
        // Explicit bits for every layer: the engine's "all categories" lacks bit 31.
        fixture.CollisionCategories = (Category)unchecked((int)(1u << layer));
        fixture.CollidesWith = (Category)unchecked((int)_layers.MaskOf(layer));
    }

    private void WakeAround(Bounds2D area, PhysicsBody own)
    {
        if (!own.IsStatic && own.Aether.Enabled) Wake(own.Aether);
        var box = new AABB(area.Min - new Vector2(WakeMargin), area.Max + new Vector2(WakeMargin));
        _broadPhase.Query(_wakeCallback, ref box);
    }

    private bool WakeCandidate(int proxyId)
    {
        var b = _broadPhase.GetProxy(proxyId).Fixture.Body;
        if (b.BodyType != BodyType.Static) Wake(b);
        return true;
    }

    // ---------------------------------------------------------------- step

    internal void Step(float dt)
    {
        if (IsDisposed || !(dt > 0f)) return;
        SyncFromTransforms();
        LendVelocities(dt);
        ApplyGravityScales();
        _contacts.StepIndex++;
        long before = AetherBytesBefore(), hooksBefore = _contacts.HookAllocatedBytes;
        long started = TimeAetherSteps ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        _world.Step(dt, ref _iterations);
        if (TimeAetherSteps) AetherStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        AetherBytesAfter(before);
        AetherAllocatedBytes -= _contacts.HookAllocatedBytes - hooksBefore; // our contact hooks ran inside the step
        ReturnVelocities();
        WriteBack();
    }

    /// <summary>Teleports (and wakes) bodies whose transforms game code moved; reshapes colliders whose place under
    /// their body changed (a mirroring turn, a scale, a moved child). Only the bodies of moved transforms are looked at.</summary>
    private void SyncFromTransforms()
    {
        if (_movedTransforms.Count == 0) return;
        // Moves made while syncing (a pose put back) land in the other list; they are synced already.
        var moved = _movedTransforms;
        _movedTransforms = _movedWalked;
        _movedWalked = moved;
        _syncStamp++;
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.PhysicsQueued = false;
            var comps = t.Object.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var body = comps[j] switch { Rigidbody2D rb => rb.ExistingBody, Collider2D c => c.Body, _ => null };
                if (body == null || body.Removed || body.SyncStamp == _syncStamp) continue;
                body.SyncStamp = _syncStamp;
                _syncList.Add(body);
            }
        }
        moved.Clear();
        // In the order a walk over every body takes, so the engine sees the same sequence of moves.
        for (int i = 1; i < _syncList.Count; i++)
        {
            var x = _syncList[i];
            int j = i - 1;
            while (j >= 0 && _syncList[j].ListIndex > x.ListIndex) { _syncList[j + 1] = _syncList[j]; j--; }
            _syncList[j + 1] = x;
        }
        for (int i = 0; i < _syncList.Count; i++) Sync(_syncList[i]);
        _syncList.Clear();
    }

    private void Sync(PhysicsBody body)
    {
        if (body.Removed) return;
        if (!body.IsShared) SyncPose(body);
        var colliders = body.Colliders;
        for (int j = 0; j < colliders.Count; j++)
        {
            var c = colliders[j];
            if (ShapeCurrent(c, body)) continue;
            MarkShapeCurrent(c, body);
            var g = c.ComputeGeometry(FrameOf(body));
            if (g.SameAs(c.Geometry)) continue;
            // A shared body stays put while one of its shapes moves: what touched that shape wakes, as it would
            // for a static body of its own moved to the same place.
            if (body.IsShared) WakeContactsOf(body, c.Fixture);
            ApplyGeometry(c, body, g);
        }
    }

    /// <summary>The collider's shape is made for its transform as it stands now.</summary>
    private static void MarkShapeCurrent(Collider2D c, PhysicsBody body)
    {
        c.GeometryVersion = c.Transform.Version;
        c.GeometryWrites = body.WrittenVersions;
    }

    /// <summary>True when nothing but its body's write-backs moved the collider's transform since its shape was
    /// made. A write-back moves the body's transform and every transform under it together, each version rising by
    /// the same count, and leaves every shape in its place under the body; any other move shows as a version
    /// risen by more.</summary>
    private static bool ShapeCurrent(Collider2D c, PhysicsBody body) =>
        c.Transform.Version - c.GeometryVersion == body.WrittenVersions - c.GeometryWrites;

    private void SyncPose(PhysicsBody body)
    {
        var t = body.Transform;
        if (t.Version != body.SyncedVersion && body.Aether.Enabled)
        {
            var frame = BodyFrame.Of(t);
            if (!float.IsFinite(frame.Position.X) || !float.IsFinite(frame.Position.Y) || !float.IsFinite(frame.Angle))
            {
                // Game code moved it to no place at all: it stays where it was, at rest.
                ReportNonFinite(body, frame.Position, body.SyncedPosition);
                body.Aether.LinearVelocity = Vector2.Zero;
                var z = t.Position.Z;
                t.Position = new Vector3(body.SyncedPosition, z);
                frame = BodyFrame.Of(t);
            }
            if (!SamePose(frame, body))
            {
                body.Aether.SetTransform(frame.Position, frame.Angle);
                WakeWithContacts(body);
            }
            body.MarkSynced(frame, t.Version);
        }
    }

    private static bool SamePose(in BodyFrame frame, PhysicsBody body) =>
        MathF.Abs(frame.Position.X - body.SyncedPosition.X) < PoseEpsilon
        && MathF.Abs(frame.Position.Y - body.SyncedPosition.Y) < PoseEpsilon
        && MathF.Abs(WrapAngle(frame.Angle - body.SyncedAngle)) < 1e-4f;

    private void WakeContactsOf(PhysicsBody body, Fixture? fixture)
    {
        for (var edge = body.Aether.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if ((contact.FixtureA == fixture || contact.FixtureB == fixture) && edge.Other.BodyType != BodyType.Static) Wake(edge.Other);
        }
    }

    private void WakeWithContacts(PhysicsBody body)
    {
        var b = body.Aether;
        if (!body.IsStatic) Wake(b);
        for (var edge = b.ContactList; edge != null; edge = edge.Next)
            if (edge.Other.BodyType != BodyType.Static) Wake(edge.Other);
    }

    /// <summary>MovePosition targets become a velocity for one step; riders of a moving kinematic body get its
    /// velocity on top of their own, so they travel with it without being pushed.</summary>
    private void LendVelocities(float dt)
    {
        if (_moveTargets.Count > 1) _moveTargets.Sort(static (a, b) => a.ExistingBody!.Serial.CompareTo(b.ExistingBody!.Serial));
        for (int i = 0; i < _moveTargets.Count; i++)
        {
            var rb = _moveTargets[i];
            rb.HasMoveTarget = false;
            var body = rb.ExistingBody;
            if (body == null || body.Removed) continue;
            var b = body.Aether;
            if (!b.Enabled || body.IsStatic) continue;
            Vector2 travel = rb.MoveTarget - b.Position;
            if (travel.LengthSquared() > MaxTravelPerStep * MaxTravelPerStep)
            {
                b.SetTransform(rb.MoveTarget, b.Rotation);
                rb.Transform.MarkTeleported();
                WakeWithContacts(body);
                continue;
            }
            body.MoveApplied = true;
            _lent.Add(body);
            body.VelocityBeforeMove = b.LinearVelocity;
            b.LinearVelocity = travel / dt;
            Wake(b);
        }
        _moveTargets.Clear();

        RefreshRiders();
        for (int i = 0; i < _riders.Count; i++)
        {
            var body = _riders[i];
            if (body.Removed || body.Aether.BodyType != BodyType.Dynamic || !body.Aether.Enabled) continue;
            var carrier = CarrierOf(body);
            if (carrier == null) continue;
            Vector2 v = carrier.Aether.LinearVelocity;
            if (v == Vector2.Zero) continue;
            if (!body.MoveApplied) _lent.Add(body);
            body.Carried = v;
            body.Aether.LinearVelocity += v;
            NoteIfAwake(body);
        }
    }

    /// <summary>The rigid bodies with a body above them, listed again whenever the hierarchy changes.</summary>
    private void RefreshRiders()
    {
        if (_ridersVersion == Scene.HierarchyVersion) return;
        _ridersVersion = Scene.HierarchyVersion;
        _riders.Clear();
        for (int i = 0; i < _rigidBodies.Count; i++)
            if (AncestorBody(_rigidBodies[i]) != null) _riders.Add(_rigidBodies[i]);
    }

    private void ReturnVelocities()
    {
        for (int i = 0; i < _lent.Count; i++)
        {
            var body = _lent[i];
            if (body.MoveApplied)
            {
                body.MoveApplied = false;
                body.Aether.LinearVelocity = body.VelocityBeforeMove;
            }
            if (body.Carried != Vector2.Zero)
            {
                body.Aether.LinearVelocity -= body.Carried;
                body.Carried = Vector2.Zero;
            }
            NoteIfAwake(body);
        }
        _lent.Clear();
    }

    /// <summary>The kinematic body an object rides as a descendant, if any.</summary>
    private PhysicsBody? CarrierOf(PhysicsBody body)
    {
        var ancestor = AncestorBody(body);
        return ancestor != null && ancestor.Aether.BodyType == BodyType.Kinematic && ancestor.Aether.Enabled ? ancestor : null;
    }

    private PhysicsBody? AncestorBody(PhysicsBody body)
    {
        int version = Scene.HierarchyVersion;
        if (body.AncestorVersion == version) return body.Ancestor;
        body.Ancestor = FindAncestorBody(body);
        body.AncestorVersion = version;
        return body.Ancestor;
    }

    private static PhysicsBody? FindAncestorBody(PhysicsBody body)
    {
        for (var t = body.Owner.Transform.Parent; t != null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<Rigidbody2D>();
            if (rb != null) return rb.ExistingBody is { Removed: false } pb ? pb : null;
        }
        return null;
    }

    /// <summary>Gravity scales other than 1: the engine ignores gravity on these bodies; we pull with scale × mass × g.</summary>
    private void ApplyGravityScales()
    {
        Vector2 g = _world.Gravity;
        for (int i = 0; i < _gravityScaled.Count; i++)
        {
            var body = _gravityScaled[i];
            var rb = body.Rigidbody;
            if (rb == null) continue;
            float scale = rb.GravityScale;
            if (scale == 1f || scale == 0f) continue;
            var b = body.Aether;
            if (b.BodyType != BodyType.Dynamic || !b.Enabled || !b.Awake) continue;
            b.ApplyForce(g * (b.Mass * scale));
        }
    }

    /// <summary>Copies body poses to transforms, every parent body before its children: the bodies awake before
    /// the step or woken by it (through their contacts with awake ones), and the bodies under them that moved
    /// with them. The rest slept through the step and have nothing to write.</summary>
    private void WriteBack()
    {
        _writeStamp++;
        for (int i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i].Aether;
            if (!b.Awake) continue;
            for (var edge = b.ContactList; edge != null; edge = edge.Next)
            {
                var other = edge.Other;
                if (other.BodyType != BodyType.Static && other.Awake && other.Tag is PhysicsBody pb) NoteAwake(pb);
            }
        }
        if (_awakeUnsorted)
        {
            SortBySerial(_awake);
            _awakeUnsorted = false;
        }
        // Written in order, each kept in the list while it stays awake (a write-back wakes and removes nothing).
        int kept = 0;
        for (int i = 0; i < _awake.Count; i++)
        {
            var body = _awake[i];
            var b = body.Aether;
            if (!body.Removed && b.BodyType != BodyType.Static && b.Enabled)
            {
                WriteBack(body);
                if (b.Awake)
                {
                    if (kept != i) _awake[kept] = body;
                    kept++;
                    continue;
                }
            }
            body.MaybeAwake = false;
        }
        _awake.RemoveRange(kept, _awake.Count - kept);
        // A sleeping body under one that moved went with its transform: it goes back to its own pose.
        for (int i = 0; i < _movedTransforms.Count; i++)
        {
            if (_movedTransforms[i].Object.GetComponent<Rigidbody2D>()?.ExistingBody is { Removed: false } body
                && body.WriteStamp != _writeStamp && !body.IsStatic && body.Aether.Enabled) WriteBack(body);
        }
    }

    private void WriteBack(PhysicsBody body)
    {
        if (body.WriteStamp == _writeStamp) return;
        body.WriteStamp = _writeStamp;
        var parent = AncestorBody(body);
        if (parent != null && !parent.IsStatic && parent.Aether.Enabled) WriteBack(parent);

        var b = body.Aether;
        var t = body.Transform;
        Vector2 p = b.Position;
        float angle = b.Rotation;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(angle))
        {
            ResetNonFinite(body);
            return;
        }
        if (t.Version == body.SyncedVersion && p == body.SyncedPosition && angle == body.SyncedAngle) return;

        // Its own move needs no sync: while it writes, the transform counts as queued already.
        bool queued = t.PhysicsQueued;
        t.PhysicsQueued = true;
        int versionBefore = t.Version;
        if (t.ChildCount > 0) _writingBody = body; // the moves of the transforms under it are told apart by it
        try { WritePose(t, body, p, angle); }
        finally
        {
            t.PhysicsQueued = queued;
            _writingBody = null;
        }
        body.SyncedPosition = p;
        body.SyncedAngle = angle;
        body.SyncedVersion = t.Version;
        body.WrittenVersions += t.Version - versionBefore;
        // A rider's transform also moves with its carrier's write-back, which its own count does not hold.
        if (parent == null) return;
        var colliders = body.Colliders;
        for (int j = 0; j < colliders.Count; j++) MarkShapeCurrent(colliders[j], body);
    }

    private static void WritePose(Transform t, PhysicsBody body, Vector2 p, float angle)
    {
        // A root's world position is its local one, bit for bit: reading it needs no refresh of its world matrix,
        // which is left to whoever reads that next (drawing), as the write below dirties it anyway.
        if (t.Parent == null)
        {
            Vector3 local = t.LocalPosition;
            if (local.X != p.X || local.Y != p.Y) t.LocalPosition = new Vector3(p.X, p.Y, local.Z);
        }
        else
        {
            Vector3 current = t.Position;
            if (current.X != p.X || current.Y != p.Y) t.Position = new Vector3(p.X, p.Y, current.Z);
        }
        // A body that cannot turn keeps the angle it last exchanged with its transform: nothing to write back.
        bool mayHaveTurned = !body.Aether.FixedRotation || angle != body.SyncedAngle;
        Matrix m = mayHaveTurned ? t.LocalToWorld : default;
        float turn = mayHaveTurned ? WrapAngle(angle - BodyFrame.AngleOf(m)) : 0f;
        if (MathF.Abs(turn) > 1e-6f)
        {
            float sign = m.M11 * m.M22 - m.M12 * m.M21 < 0f ? -1f : 1f; // a mirrored object turns the other way
            var e = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + sign * MathHelper.ToDegrees(turn));
        }
    }

    /// <summary>A pose that is no longer a number (a runaway force, an absurd gravity) would drag everything it
    /// touches along: the body goes back to its last finite pose at rest, and the first time is reported.</summary>
    private void ResetNonFinite(PhysicsBody body)
    {
        var b = body.Aether;
        Vector2 bad = b.Position;
        Vector2 back = body.SyncedPosition;
        b.SetTransform(back, body.SyncedAngle);
        b.LinearVelocity = Vector2.Zero;
        b.AngularVelocity = 0f;
        ReportNonFinite(body, bad, back);
    }

    private void ReportNonFinite(PhysicsBody body, Vector2 bad, Vector2 back)
    {
        if (body.ReportedNonFinite) return;
        body.ReportedNonFinite = true;
        Scene.Engine.Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"physics: the position of '{body.Owner.Name}' became ({bad.X}, {bad.Y}); it was put back at ({back.X:0.###}, {back.Y:0.###}) and stopped"));
    }

    private static float WrapAngle(float a)
    {
        a %= MathHelper.TwoPi;
        if (a > MathHelper.Pi) a -= MathHelper.TwoPi;
        else if (a <= -MathHelper.Pi) a += MathHelper.TwoPi;
        return a;
    }

    internal void DispatchContacts()
    {
        if (!IsDisposed) _contacts.Dispatch();
    }

    private static BodyType ToAether(BodyType2D t) => t switch
    {
        BodyType2D.Kinematic => BodyType.Kinematic,
        BodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _layers.Changed -= _layersChanged;
        _world.ContactManager.BeginContact = null;
        _world.ContactManager.EndContact = null;
        _contacts.Clear();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Removed = true;
        _bodies.Clear();
        _rigidBodies.Clear();
        _movedTransforms.Clear();
        _moveTargets.Clear();
        _riders.Clear();
        _gravityScaled.Clear();
        _awake.Clear();
    }
}
