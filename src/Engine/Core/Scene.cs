using CrystalsOfLight.Engine.Physics;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine;

/// <summary>
/// The live objects of one loaded scene, their components in scene order, and the scene's physics world,
/// timed sequences and scheduled calls. Everything here ends when another scene loads.
/// </summary>
public sealed class Scene
{
    // The lifecycle calls, made with the first scene rather than at their first use, which may come in mid-game.
    private static readonly Action<Component> AwakeCall = static c => c.Awake();
    private static readonly Action<Component> OnEnableCall = static c => c.OnEnable();
    private static readonly Action<Component> OnDisableCall = static c => c.OnDisable();
    private static readonly Action<Component> StartCall = static c => c.Start();
    private static readonly Action<Component> FixedUpdateCall = static c => c.FixedUpdate();
    private static readonly Action<Component> UpdateCall = static c => c.Update();
    private static readonly Action<Component> OnDestroyCall = static c => c.OnDestroy();

    // Root objects in the order they became roots; an object that stops being one leaves a hole (null), closed
    // up before the list is next read, so that parenting costs the same however many roots there are.
    private readonly List<SceneObject> _roots = new();
    private int _rootHoles;
    private readonly List<Component> _components = new();
    // The canvases among them, in the same order, so the interface never searches every component.
    private readonly List<UI.Canvas> _canvases = new();
    // The live components that take frame and physics-step calls: a switched-off or inactive one costs nothing.
    private readonly LiveCallList _updaters = new(), _fixedUpdaters = new();
    private int _nextSceneIndex;
    private readonly List<Component> _awakeQueue = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly Dictionary<Template, Stack<SceneObject>> _pools = new();
    private int _buildDepth;
    private bool _unloading;

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Sequences = new SequenceRunner(this);
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
    }

    public GameEngine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>The scene's one-per-scene parts, found by type (components publish themselves here).</summary>
    public SceneRegistry Registry { get; } = new();
    /// <summary>The scene's renderers, cameras and lights, made with the first of them.</summary>
    internal Rendering.RenderRegistry? Render { get; set; }
    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            CloseRootHoles();
            return _roots;
        }
    }
    public IReadOnlyList<Component> AllComponents => _components;
    /// <summary>The canvases of <see cref="AllComponents"/>, in its order (switched off and inactive ones too).</summary>
    public IReadOnlyList<UI.Canvas> Canvases => _canvases;
    internal SequenceRunner Sequences { get; }
    internal Scheduler Scheduler { get; }
    public bool IsUnloaded { get; private set; }

    /// <summary>Changes whenever an object changes parent, gets a component or loses one, so that answers
    /// worked out from the hierarchy (a body's nearest body above it) can be kept until it changes.</summary>
    internal int HierarchyVersion { get; private set; }
    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Creates an empty, active object. Components added while the scene or a template is being built
    /// are created (Awake) once the build is complete.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent == null) AddRoot(o);
        else o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        return o;
    }

    /// <summary>Runs <paramref name="build"/> with creation deferred until it returns, then creates every active
    /// component it added, in the order they were added.</summary>
    public T Build<T>(Func<T> build)
    {
        BeginBuild();
        try { return build(); }
        finally { EndBuild(); }
    }

    public SceneObject Spawn(Template template, Vector3 position, Vector3 eulerAngles, Transform? parent = null)
    {
        if (template.Pooled && _pools.TryGetValue(template, out var pool) && pool.Count > 0)
        {
            var reused = pool.Pop();
            reused.InPool = false;
            Place(reused, position, eulerAngles, parent);
            reused.SetActive(true);
            return reused;
        }
        BeginBuild();
        try
        {
            var root = template.Create(this);
            if (template.Pooled) root.PooledFrom = template;
            Place(root, position, eulerAngles, parent);
            return root;
        }
        finally { EndBuild(); }
    }

    /// <summary>Builds copies of a pooled template until its pool holds <paramref name="count"/>, switched off and
    /// not yet created, so that spawning that many at once later allocates nothing. A copy handed out from here is
    /// created when it is first switched on, after it has been placed: exactly as a fresh copy would be.</summary>
    public void Prewarm(Template template, int count)
    {
        if (!template.Pooled) throw new ArgumentException($"Template '{template.Name}' is not pooled.", nameof(template));
        var pool = PoolOf(template);
        BeginBuild();
        try
        {
            while (pool.Count < count)
            {
                var root = template.Create(this);
                root.PooledFrom = template;
                root.SetActive(false);
                root.InPool = true;
                pool.Push(root);
            }
        }
        finally { EndBuild(); }
    }

    private void BeginBuild() => _buildDepth++;

    /// <summary>Ends a build; the outermost one creates what was added.</summary>
    private void EndBuild()
    {
        if (--_buildDepth == 0) FlushAwake();
    }

    private static void Place(SceneObject root, Vector3 position, Vector3 eulerAngles, Transform? parent)
    {
        if (parent != null) root.Transform.SetParent(parent, keepWorldPosition: false);
        root.Transform.Position = position;
        root.Transform.EulerAngles = eulerAngles;
    }

    public SceneObject Spawn(Template template, Vector3 position) => Spawn(template, position, Vector3.Zero);

    /// <summary>The first object of that name in play (not waiting in a pool).</summary>
    public SceneObject? Find(string name)
    {
        CloseRootHoles();
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].IsDestroyed || _roots[i].InPool) continue;
            if (_roots[i].Name == name) return _roots[i];
            var deep = _roots[i].Find(name);
            if (deep != null) return deep;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in EnumerateObjects())
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        return null;
    }

    /// <summary>The first component of that type in play (not waiting in a pool).</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Object.IsDestroyed && !InPoolTree(_components[i].Object)) return t;
        return null;
    }

    public IEnumerable<SceneObject> EnumerateObjects()
    {
        var stack = new Stack<SceneObject>();
        CloseRootHoles();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            var ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].Object);
        }
    }

    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.DestroyPending || (target.InPool && !_unloading)) return;
        target.DestroyPending = true;
        _destroyQueue.Add(target);
    }

    internal void Register(Component c)
    {
        c.SceneIndex = _nextSceneIndex++;
        _components.Add(c);
        if (c is UI.Canvas canvas) _canvases.Add(canvas);
        if (_buildDepth > 0) _awakeQueue.Add(c);
        else if (c.Object.ActiveInHierarchy) Awaken(c);
    }

    internal void FlushAwake()
    {
        for (int i = 0; i < _awakeQueue.Count; i++)
        {
            var c = _awakeQueue[i];
            if (!c.Awoken && !c.Object.IsDestroyed && c.Object.ActiveInHierarchy) Awaken(c);
        }
        _awakeQueue.Clear();
    }

    private void Awaken(Component c)
    {
        c.Awoken = true;
        Guard(c, "Awake", AwakeCall);
        RefreshLive(c);
    }

    internal void OnRootChanged(SceneObject o)
    {
        bool isRoot = o.Transform.Parent == null;
        bool listed = o.RootIndex >= 0;
        if (isRoot && !listed && !o.IsDestroyed) AddRoot(o);
        else if (!isRoot && listed)
        {
            _roots[o.RootIndex] = null!;
            o.RootIndex = -1;
            _rootHoles++;
        }
    }

    private void AddRoot(SceneObject o)
    {
        // Holes are closed before the list would grow, so objects that come and go as roots allocate nothing.
        if ((_rootHoles > 0 && _roots.Count == _roots.Capacity) || (_rootHoles > 64 && _rootHoles > _roots.Count / 2)) CloseRootHoles();
        o.RootIndex = _roots.Count;
        _roots.Add(o);
    }

    /// <summary>Closes the holes left by objects that stopped being roots, and drops destroyed roots, keeping order.</summary>
    private void CloseRootHoles(bool dropDestroyed = false)
    {
        if (_rootHoles == 0 && !dropDestroyed) return;
        int kept = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var o = _roots[i];
            if (o == null) continue;
            if (dropDestroyed && o.IsDestroyed) { o.RootIndex = -1; continue; }
            o.RootIndex = kept;
            _roots[kept++] = o;
        }
        _roots.RemoveRange(kept, _roots.Count - kept);
        _rootHoles = 0;
    }

    internal void OnSubtreeActivated(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Awoken) { if (_buildDepth == 0) Awaken(c); else _awakeQueue.Add(c); }
            else RefreshLive(c);
        }
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) OnSubtreeActivated(ch[i].Object);
    }

    internal void OnSubtreeDeactivated(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            Sequences.StopAll(c);
            RefreshLive(c);
        }
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].Object.ActiveSelf) OnSubtreeDeactivated(ch[i].Object);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Awoken) RefreshLive(c);
    }

    private void RefreshLive(Component c)
    {
        bool live = c.Awoken && c.Enabled && !c.Object.IsDestroyed && c.Object.ActiveInHierarchy;
        if (live == c.Live) return;
        SetLive(c, live);
        if (live)
        {
            Guard(c, "OnEnable", OnEnableCall);
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        }
        else Guard(c, "OnDisable", OnDisableCall);
    }

    /// <summary>Runs the first-frame step of every component that became live since the last call.</summary>
    internal void RunPendingStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Live && !c.Started)
            {
                c.Started = true;
                Guard(c, "Start", StartCall);
                if (c.RestsWhileUnseen && c.Object.GetComponent<Rendering.SpriteRenderer>() is { IsVisible: false }) SetResting(c, true);
            }
        }
        _startQueue.Clear();
    }

    private void SetLive(Component c, bool live)
    {
        c.Live = live;
        ListCalls(c);
    }

    /// <summary>Lets a live component rest from frame and physics-step calls, or takes them up again; it keeps
    /// everything else (callbacks, sequences, scheduled calls).</summary>
    internal void SetResting(Component c, bool resting)
    {
        if (c.Resting == resting) return;
        c.Resting = resting;
        ListCalls(c);
    }

    private void ListCalls(Component c)
    {
        bool called = c.Live && !c.Resting;
        var traits = c.Traits;
        if (traits.HasUpdate) { if (called) _updaters.Add(c); else _updaters.Remove(c); }
        if (traits.HasFixedUpdate) { if (called) _fixedUpdaters.Add(c); else _fixedUpdaters.Remove(c); }
    }

    internal void RunFixedUpdates() => _fixedUpdaters.Run(this, "FixedUpdate", FixedUpdateCall);

    internal void RunUpdates()
    {
        _updaters.Run(this, "Update", UpdateCall);
        UpdatedFrame = Engine.Time.FrameCount;
    }

    /// <summary>The last frame whose frame calls have all been made.</summary>
    internal long UpdatedFrame { get; private set; } = -1;

    /// <summary>Destroys everything queued this frame, subtree by subtree.</summary>
    internal void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        bool removed = false;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (o.PooledFrom != null && !_unloading && !o.IsDestroyed && !AncestorDestroyed(o)) ReturnToPool(o);
            else { DestroyNow(o); removed = true; }
        }
        _destroyQueue.Clear();
        if (!removed) return;
        _components.RemoveAll(static c => c.Object.IsDestroyed);
        _canvases.RemoveAll(static c => c.Object.IsDestroyed);
        CloseRootHoles(dropDestroyed: true);
    }

    private static bool InPoolTree(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.Object.InPool) return true;
        return false;
    }

    private static bool AncestorDestroyed(SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.IsDestroyed || t.Object.DestroyPending) return true;
        return false;
    }

    /// <summary>Switches a pooled tree off (its sequences stop, its scheduled calls are cancelled) and keeps it.</summary>
    private void ReturnToPool(SceneObject o)
    {
        o.DestroyPending = false;
        o.SetActive(false);
        CancelScheduled(o);
        if (o.Transform.Parent != null) o.Transform.SetParent(null, keepWorldPosition: false);
        var pool = PoolOf(o.PooledFrom!);
        o.InPool = true;
        pool.Push(o);
    }

    private Stack<SceneObject> PoolOf(Template template)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new Stack<SceneObject>();
        return pool;
    }

    private void CancelScheduled(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) Scheduler.Cancel(comps[i], null);
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) CancelScheduled(ch[i].Object);
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var ch = o.Transform.Children;
        for (int i = ch.Count - 1; i >= 0; i--) DestroyNow(ch[i].Object);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Live) { SetLive(c, false); Guard(c, "OnDisable", OnDisableCall); }
        }
        o.IsDestroyed = true;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            Sequences.StopAll(c);
            Scheduler.Cancel(c, null);
            if (c.Awoken) Guard(c, "OnDestroy", OnDestroyCall);
        }
        var parent = o.Transform.Parent;
        parent?.DetachChild(o.Transform);
    }

    internal void Unload()
    {
        _unloading = true;
        CloseRootHoles();
        for (int i = 0; i < _roots.Count; i++) Destroy(_roots[i]);
        ProcessDestroys();
        Sequences.Clear();
        Scheduler.Clear();
        Physics.Dispose();
        Registry.Clear();
        IsUnloaded = true;
    }

    /// <summary>Runs one callback, logging and swallowing what it throws so the frame goes on.</summary>
    internal void Guard(Component c, string callback, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Engine.Log.Exception(c, callback, e); }
    }

    internal void Guard<TArg>(Component c, string callback, Action<Component, TArg> call, TArg arg)
    {
        try { call(c, arg); }
        catch (Exception e) { Engine.Log.Exception(c, callback, e); }
    }
}

/// <summary>
/// Live components that take one kind of call, in scene order. <see cref="Run"/> visits them as a walk over every
/// component of the scene would: in scene order, each judged live as it is reached, so a component switched on or
/// off by an earlier call in the same pass is called or skipped exactly as it would be there.
/// </summary>
internal sealed class LiveCallList
{
    private readonly List<Component> _items = new();
    private int _version;

    public void Add(Component c)
    {
        int i = Find(c.SceneIndex);
        if (i < _items.Count && _items[i] == c) return;
        _items.Insert(i, c);
        _version++;
    }

    public void Remove(Component c)
    {
        int i = Find(c.SceneIndex);
        if (i >= _items.Count || _items[i] != c) return;
        _items.RemoveAt(i);
        _version++;
    }

    /// <summary>The first place whose scene index is at least <paramref name="index"/>.</summary>
    private int Find(int index)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].SceneIndex < index) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    public void Run(Scene scene, string callback, Action<Component> call)
    {
        int i = 0, last = -1, seen = _version;
        while (true)
        {
            if (seen != _version)
            {
                seen = _version;
                i = Find(last + 1);
            }
            if (i >= _items.Count) return;
            var c = _items[i++];
            last = c.SceneIndex;
            if (c.Live && c.Started && !c.Resting) scene.Guard(c, callback, call);
        }
    }
}
