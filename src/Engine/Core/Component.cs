using System.Reflection;
using CrystalsOfLight.Engine.Physics;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine;

/// <summary>A pointer (touch or mouse) event delivered to the UI element under it.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 ScreenPosition);

/// <summary>
/// One behaviour attached to a scene object. Every callback is optional. A switched-off component gets no frame
/// or physics-step calls, but keeps its sequences and scheduled calls and still receives contact, visibility and
/// pointer callbacks.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;
    public GameEngine Engine => Object.Scene.Engine;
    public EngineTime Time => Object.Scene.Engine.Time;
    public DebugLog Log => Object.Scene.Engine.Log;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool Live { get; set; }
    /// <summary>Left out of frame and physics-step calls for now (a decoration no camera sees).</summary>
    internal bool Resting { get; set; }

    private bool _restsWhileUnseen;

    /// <summary>For looks only (a spin, a glint): while no camera sees the sprite renderer of its object the
    /// component gets no frame or physics-step calls, from its start when it starts unseen, and takes them up again
    /// when it is seen. Everything else (callbacks, sequences, scheduled calls) goes on.</summary>
    public bool RestsWhileUnseen
    {
        get => _restsWhileUnseen;
        set
        {
            _restsWhileUnseen = value;
            if (!value && Object != null) Scene.SetResting(this, false);
        }
    }
    internal int SceneIndex { get; set; }
    internal ComponentTraits Traits { get; private set; } = null!;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object?.Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component is switched on and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Object.ActiveInHierarchy && !Object.IsDestroyed;

    internal void Attach(SceneObject owner)
    {
        Object = owner;
        Traits = ComponentTraits.Of(GetType());
    }

    // Lifecycle
    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Contacts
    protected internal virtual void OnCollisionEnter(Collision2D collision) { }
    protected internal virtual void OnCollisionExit(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }

    // Visibility and pointer
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnPointerDown(PointerEvent e) { }
    protected internal virtual void OnPointerUp(PointerEvent e) { }

    // Engine notifications for engine-level components (colliders, renderers).
    internal virtual void OnLayerChanged() { }
    internal virtual void OnParentChanged() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    // Timed sequences
    public Sequence StartSequence(IEnumerator<Wait> routine) => Scene.Sequences.Start(this, routine);
    public void StopSequence(Sequence? sequence) => Scene.Sequences.Stop(sequence);
    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    // Scheduled calls by method name
    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after
    /// <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Scene.Scheduler.Schedule(this, methodName, ResolveInvokeTarget(methodName), delay);
    public void CancelInvoke(string methodName) => Scene.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Scene.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => Scene.Scheduler.IsPending(this, methodName);

    // The game's own parameterless methods are resolved with the type's traits, when its first component is made
    // (a scene build), so that no scheduled call in play resolves anything. A name only this base class declares
    // is looked up at each call.
    private Action<Component> ResolveInvokeTarget(string methodName)
    {
        if (Traits.ScheduledCalls.TryGetValue(methodName, out var own)) return own;
        MethodInfo? method = null;
        for (var type = typeof(Component); type != null && method == null; type = type.BaseType)
            method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(void))
            throw new MissingMethodException(GetType().Name, methodName);
        return ComponentTraits.OpenCall(method);
    }

    /// <summary>Destroys <paramref name="target"/> and its subtree at the end of this frame.</summary>
    public void Destroy(SceneObject? target) { if (target != null) Scene.Destroy(target); }

    public SceneObject Spawn(Template template, Vector3 position, Vector3 eulerAngles, Transform? parent = null)
        => Scene.Spawn(template, position, eulerAngles, parent);

    public override string ToString() => Object == null ? GetType().Name : $"{Object.Name}/{GetType().Name}";
}

/// <summary>Which frame callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentTraits
{
    private static readonly Dictionary<Type, ComponentTraits> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    /// <summary>Trigger stays come every physics step for every open pair: only these components get them.</summary>
    public bool HasTriggerStay { get; private init; }
    /// <summary>Contact enters and exits go only to the components that take them (the rest would do nothing).</summary>
    public bool HasTriggerEnter { get; private init; }
    public bool HasTriggerExit { get; private init; }
    public bool HasCollisionEnter { get; private init; }
    public bool HasCollisionExit { get; private init; }
    /// <summary>The parameterless methods a scheduled call can name, by name, declared below <see cref="Component"/>
    /// (the nearest declaration of a name wins).</summary>
    public IReadOnlyDictionary<string, Action<Component>> ScheduledCalls { get; private init; } = null!;

    private const BindingFlags DeclaredInstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly MethodInfo OpenCallMaker = typeof(ComponentTraits).GetMethod(nameof(OpenCallOf), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static ComponentTraits Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var t)) return t;
            t = new ComponentTraits
            {
                HasUpdate = Overrides(type, nameof(Component.Update)),
                HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
                HasTriggerStay = Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider2D)),
                HasTriggerEnter = Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider2D)),
                HasTriggerExit = Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider2D)),
                HasCollisionEnter = Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision2D)),
                HasCollisionExit = Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision2D)),
                ScheduledCalls = ParameterlessMethods(type),
            };
            Cache[type] = t;
            return t;
        }
    }

    private static Dictionary<string, Action<Component>> ParameterlessMethods(Type type)
    {
        var calls = new Dictionary<string, Action<Component>>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(DeclaredInstanceMethods))
            {
                if (method.ReturnType != typeof(void) || method.IsSpecialName || method.IsGenericMethodDefinition || method.IsAbstract
                    || method.Name.StartsWith('<') || method.GetParameters().Length != 0 || calls.ContainsKey(method.Name)) continue;
                calls[method.Name] = OpenCall(method);
            }
        }
        return calls;
    }

    /// <summary>A call of the parameterless instance method <paramref name="method"/> on a component given to it.</summary>
    public static Action<Component> OpenCall(MethodInfo method)
        => (Action<Component>)OpenCallMaker.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;

    private static Action<Component> OpenCallOf<T>(MethodInfo method) where T : Component
    {
        var open = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), null, method);
        return c => open((T)c);
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
