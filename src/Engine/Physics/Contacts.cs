using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace CrystalsOfLight.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, seen from one side. The engine reuses one instance for every callback:
/// read what you need inside the callback, do not keep it.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>This side's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
    /// <summary>The other side's object (the one its collider is on).</summary>
    public SceneObject Other => Collider.Object;
    /// <summary>The other side's body; null for a collider on a static body of its own.</summary>
    public Rigidbody2D? Rigidbody { get; internal set; }
    /// <summary>Contact normal, pointing from the other side towards this one (zero on exit).</summary>
    public Vector2 Normal { get; internal set; }
    /// <summary>A world point of the contact (zero on exit).</summary>
    public Vector2 Point { get; internal set; }
}

/// <summary>
/// Open contacts by collider pair, and the enter/exit events waiting for dispatch. The engine's hooks only queue
/// (its world is locked during the step); <see cref="Dispatch"/> delivers after the step, then one stay per open
/// trigger pair whose objects take stays. Open pairs live in slots handed out as a dictionary hands out its
/// entries (freed slots first, the last freed first), so the stays, walked in slot order, come in the order a walk
/// over every open pair would give them. Steady state allocates nothing.
/// </summary>
internal sealed class ContactTracker
{
    private enum EventKind : byte { Enter, Exit }

    private struct OpenPair
    {
        public Collider2D A, B;
        public Rigidbody2D? BodyA, BodyB; // as at the start, so exits after a detach still reach the body's object
        public bool IsTrigger;
        public bool TakesStays;
        public int Count;
        public int EnteredStep;
        public int Generation; // bumped as the slot is freed: a pair noted before tells whether it is still open
    }

    private struct PairEvent
    {
        public EventKind Kind;
        public Collider2D A, B;
        public Rigidbody2D? BodyA, BodyB;
        public bool IsTrigger;
        public Vector2 Normal; // from A to B
        public Vector2 Point;
    }

    private readonly Dictionary<long, int> _open = new(256); // pair key -> slot
    private OpenPair[] _slots = new OpenPair[256];
    private int _slotsUsed;
    private readonly Stack<int> _freeSlots = new(64);
    // Slots of the open trigger pairs that have an object taking stays, in slot order.
    private readonly List<int> _stayPairs = new(32);
    private readonly List<PairEvent> _events = new(64);
    private readonly List<long> _scratchKeys = new(64);
    private readonly List<(int Slot, int Generation)> _stayScratch = new(32);
    private readonly Collision2D _collision = new();
    private readonly Scene _scene;

    public ContactTracker(Scene scene) => this._scene = scene;

    /// <summary>While above 0, the engine's end-contact reports are ignored (we close those pairs ourselves).</summary>
    public int Suppress;
    public int StepIndex;

    public int OpenCount => _open.Count;

    public bool IsOpen(Collider2D a, Collider2D b) => _open.ContainsKey(Key(a, b));

    private int TakeSlot()
    {
        if (_freeSlots.Count > 0) return _freeSlots.Pop();
        if (_slotsUsed == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        return _slotsUsed++;
    }

    private void FreeSlot(int slot)
    {
        if (_slots[slot].TakesStays) RemoveStayPair(slot);
        int generation = _slots[slot].Generation + 1;
        _slots[slot] = default;
        _slots[slot].Generation = generation;
        _freeSlots.Push(slot);
    }

    // A span's search compares ints directly; the list's would make the runtime's default comparer on first use.
    private int FindStayPair(int slot) => CollectionsMarshal.AsSpan(_stayPairs).BinarySearch(slot);

    private void AddStayPair(int slot)
    {
        int i = FindStayPair(slot);
        if (i < 0) _stayPairs.Insert(~i, slot);
    }

    private void RemoveStayPair(int slot)
    {
        int i = FindStayPair(slot);
        if (i >= 0) _stayPairs.RemoveAt(i);
    }

    private static bool TakesStays(Collider2D c, Rigidbody2D? body) =>
        c.Object.TriggerStayTakers > 0 || (body != null && body.Object.TriggerStayTakers > 0);

    /// <summary>An object got its first component that takes stays: its open trigger pairs start delivering them.</summary>
    public void StayTakerAdded(SceneObject o)
    {
        foreach (var slot in _open.Values)
        {
            ref var pair = ref _slots[slot];
            if (!pair.IsTrigger || pair.TakesStays) continue;
            if (pair.A.Object != o && pair.B.Object != o && pair.BodyA?.Object != o && pair.BodyB?.Object != o) continue;
            pair.TakesStays = true;
            AddStayPair(slot);
        }
    }

    private static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Bytes our hooks allocated while the engine called them (inside its step): ours, not the engine's.</summary>
    public long HookAllocatedBytes { get; private set; }

    /// <summary>Begin-contact hook: always true, so the engine never drops the contact.</summary>
    public bool Begin(Contact contact)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Open(contact);
        HookAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return true;
    }

    private void Open(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_open, Key(a, b), out bool exists);
        if (!exists) slot = TakeSlot();
        ref var pair = ref _slots[slot];
        if (pair.Count++ > 0) return;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        pair.A = a;
        pair.B = b;
        pair.BodyA = a.AttachedRigidbody;
        pair.BodyB = b.AttachedRigidbody;
        pair.IsTrigger = trigger;
        pair.EnteredStep = StepIndex;
        pair.TakesStays = trigger && (TakesStays(a, pair.BodyA) || TakesStays(b, pair.BodyB));
        if (pair.TakesStays) AddStayPair(slot);
        a.OpenContacts++;
        b.OpenContacts++;
        var e = new PairEvent { Kind = EventKind.Enter, A = a, B = b, BodyA = pair.BodyA, BodyB = pair.BodyB, IsTrigger = trigger };
        if (!trigger && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out Vector2 normal, out FixedArray2<Vector2> points);
            e.Normal = normal;
            e.Point = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        }
        _events.Add(e);
    }

    /// <summary>End-contact hook.</summary>
    public void End(Contact contact)
    {
        if (Suppress > 0) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Close(contact);
        HookAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void Close(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        long key = Key(a, b);
        if (!_open.TryGetValue(key, out int slot)) return;
        ref var pair = ref _slots[slot];
        if (--pair.Count > 0) return;
        QueueExit(pair);
        _open.Remove(key);
        FreeSlot(slot);
    }

    /// <summary>Closes every open pair of <paramref name="c"/>, queuing their exits.</summary>
    public void CloseAll(Collider2D c)
    {
        if (c.OpenContacts == 0) return;
        _scratchKeys.Clear();
        foreach (var kv in _open)
        {
            ref var pair = ref _slots[kv.Value];
            if (pair.A == c || pair.B == c) _scratchKeys.Add(kv.Key);
        }
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            if (!_open.Remove(_scratchKeys[i], out int slot)) continue;
            QueueExit(_slots[slot]);
            FreeSlot(slot);
        }
        _scratchKeys.Clear();
    }

    private void QueueExit(in OpenPair pair)
    {
        pair.A.OpenContacts--;
        pair.B.OpenContacts--;
        _events.Add(new PairEvent { Kind = EventKind.Exit, A = pair.A, B = pair.B, BodyA = pair.BodyA, BodyB = pair.BodyB, IsTrigger = pair.IsTrigger });
    }

    public void Clear()
    {
        _open.Clear();
        Array.Clear(_slots, 0, _slotsUsed);
        _slotsUsed = 0;
        _freeSlots.Clear();
        _stayPairs.Clear();
        _events.Clear();
    }

    /// <summary>Delivers the queued enters and exits, then a stay for every trigger pair open before this step.
    /// Exits that callbacks cause (switching things off) are delivered in the same pass.</summary>
    public void Dispatch()
    {
        DeliverQueued();
        // Callbacks may close pairs (none opens during the dispatch): walk the pairs as they are now, skipping
        // the ones closed since.
        _stayScratch.Clear();
        for (int i = 0; i < _stayPairs.Count; i++)
        {
            int slot = _stayPairs[i];
            ref var pair = ref _slots[slot];
            if (pair.EnteredStep != StepIndex) _stayScratch.Add((slot, pair.Generation));
        }
        for (int i = 0; i < _stayScratch.Count; i++)
        {
            var (slot, generation) = _stayScratch[i];
            var pair = _slots[slot];
            if (pair.Generation != generation || pair.Count == 0) continue; // closed since (or the world cleared)
            DeliverStay(pair.A, pair.BodyA, pair.B);
            DeliverStay(pair.B, pair.BodyB, pair.A);
        }
        _stayScratch.Clear();
        DeliverQueued();
    }

    private void DeliverQueued()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            bool enter = e.Kind == EventKind.Enter;
            if (e.IsTrigger)
            {
                if (enter) DeliverTriggerPair<TakesTriggerEnter>(e, "OnTriggerEnter", TriggerEnter);
                else DeliverTriggerPair<TakesTriggerExit>(e, "OnTriggerExit", TriggerExit);
            }
            else
            {
                if (enter) DeliverCollisionPair<TakesCollisionEnter>(e, "OnCollisionEnter", CollisionEnter);
                else DeliverCollisionPair<TakesCollisionExit>(e, "OnCollisionExit", CollisionExit);
            }
        }
        _events.Clear();
    }

    private static readonly Action<Component, Collider2D> TriggerEnter = static (c, o) => c.OnTriggerEnter(o);
    private static readonly Action<Component, Collider2D> TriggerStay = static (c, o) => c.OnTriggerStay(o);
    private static readonly Action<Component, Collider2D> TriggerExit = static (c, o) => c.OnTriggerExit(o);
    private static readonly Action<Component, Collision2D> CollisionEnter = static (c, o) => c.OnCollisionEnter(o);
    private static readonly Action<Component, Collision2D> CollisionExit = static (c, o) => c.OnCollisionExit(o);

    /// <summary>Which components a kind of callback goes to: a struct per kind, so the check compiles into the
    /// delivery loop instead of a delegate call per component.</summary>
    private interface ITakes
    {
        static abstract bool Takes(ComponentTraits traits);
    }

    private struct TakesTriggerStay : ITakes
    {
        public static bool Takes(ComponentTraits traits) => traits.HasTriggerStay;
    }

    private struct TakesTriggerEnter : ITakes
    {
        public static bool Takes(ComponentTraits traits) => traits.HasTriggerEnter;
    }

    private struct TakesTriggerExit : ITakes
    {
        public static bool Takes(ComponentTraits traits) => traits.HasTriggerExit;
    }

    private struct TakesCollisionEnter : ITakes
    {
        public static bool Takes(ComponentTraits traits) => traits.HasCollisionEnter;
    }

    private struct TakesCollisionExit : ITakes
    {
        public static bool Takes(ComponentTraits traits) => traits.HasCollisionExit;
    }

    private void DeliverTriggerPair<TTakes>(in PairEvent e, string name, Action<Component, Collider2D> call) where TTakes : struct, ITakes
    {
        DeliverTrigger<TTakes>(e.A, e.BodyA, e.B, name, call);
        DeliverTrigger<TTakes>(e.B, e.BodyB, e.A, name, call);
    }

    private void DeliverCollisionPair<TTakes>(in PairEvent e, string name, Action<Component, Collision2D> call) where TTakes : struct, ITakes
    {
        DeliverCollision<TTakes>(e.A, e.BodyA, e.B, e.BodyB, -e.Normal, e.Point, name, call);
        DeliverCollision<TTakes>(e.B, e.BodyB, e.A, e.BodyA, e.Normal, e.Point, name, call);
    }

    private void DeliverTrigger<TTakes>(Collider2D own, Rigidbody2D? ownBody, Collider2D other, string name, Action<Component, Collider2D> call)
        where TTakes : struct, ITakes
    {
        var obj = own.Object;
        if (Receives(obj)) DeliverTo<Collider2D, TTakes>(obj, name, call, other);
        var bodyObj = ownBody?.Object;
        if (bodyObj != null && bodyObj != obj && Receives(bodyObj)) DeliverTo<Collider2D, TTakes>(bodyObj, name, call, other);
    }

    /// <summary>As <see cref="DeliverTrigger"/>, to the components that take stays (the rest would do nothing).</summary>
    private void DeliverStay(Collider2D own, Rigidbody2D? ownBody, Collider2D other)
    {
        var obj = own.Object;
        if (obj.TriggerStayTakers > 0 && Receives(obj)) DeliverTo<Collider2D, TakesTriggerStay>(obj, nameof(Component.OnTriggerStay), TriggerStay, other);
        var bodyObj = ownBody?.Object;
        if (bodyObj != null && bodyObj != obj && bodyObj.TriggerStayTakers > 0 && Receives(bodyObj)) DeliverTo<Collider2D, TakesTriggerStay>(bodyObj, nameof(Component.OnTriggerStay), TriggerStay, other);
    }

    private void DeliverCollision<TTakes>(Collider2D own, Rigidbody2D? ownBody, Collider2D other, Rigidbody2D? otherBody,
        Vector2 normal, Vector2 point, string name, Action<Component, Collision2D> call) where TTakes : struct, ITakes
    {
        var obj = own.Object;
        var bodyObj = ownBody?.Object;
        bool toObj = Receives(obj), toBody = bodyObj != null && bodyObj != obj && Receives(bodyObj);
        if (!toObj && !toBody) return;
        _collision.Collider = other;
        _collision.OtherCollider = own;
        _collision.Rigidbody = otherBody;
        _collision.Normal = normal;
        _collision.Point = point;
        if (toObj) DeliverTo<Collision2D, TTakes>(obj, name, call, _collision);
        if (toBody) DeliverTo<Collision2D, TTakes>(bodyObj!, name, call, _collision);
    }

    /// <summary>Destroyed and inactive objects get no callbacks; switched-off components still do.</summary>
    private static bool Receives(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    private void DeliverTo<T, TTakes>(SceneObject o, string name, Action<Component, T> call, T arg) where TTakes : struct, ITakes
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (TTakes.Takes(comps[i].Traits)) _scene.Guard(comps[i], name, call, arg);
    }
}
