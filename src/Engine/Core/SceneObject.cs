namespace CrystalsOfLight.Engine;

/// <summary>An object of a scene: name, tag, physics layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public GameEngine Engine => Scene.Engine;
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    /// <summary>The pooled template this tree was built from; destroying it returns it to the pool.</summary>
    internal Template? PooledFrom { get; set; }
    /// <summary>Kept in its template's pool, out of play until it is spawned again.</summary>
    public bool InPool { get; internal set; }
    /// <summary>Its place in the scene's list of roots; -1 while it has a parent.</summary>
    internal int RootIndex { get; set; } = -1;
    /// <summary>How many of its components take trigger stays: only pairs with such an object get them.</summary>
    internal int TriggerStayTakers { get; private set; }

    /// <summary>Physics layer 0–31; changing it re-filters this object's colliders at once.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            for (int i = 0; i < _components.Count; i++) _components[i].OnLayerChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Object._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object != null) throw new InvalidOperationException("A component belongs to one object only.");
        component.Attach(this);
        _components.Add(component);
        if (component.Traits.HasTriggerStay && TriggerStayTakers++ == 0) Scene.Physics.StayTakerAdded(this);
        Scene.HierarchyChanged();
        Scene.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        if (ExactType<T>.IsSealed)
        {
            // A sealed type is matched by its exact type: no trip through the runtime's cast cache, which grows
            // (allocates) as new pairs of types are cast in play.
            for (int i = 0; i < _components.Count; i++)
                if (_components[i].GetType() == typeof(T)) return System.Runtime.CompilerServices.Unsafe.As<T>(_components[i]);
            return null;
        }
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    /// <summary>Finds a descendant by name (depth first); path segments may be separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        SceneObject current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            var children = current.Transform.Children;
            for (int i = 0; i < children.Count && next == null; i++)
                if (children[i].Object.Name == part) next = children[i].Object;
            if (next == null) return FindDeep(this, path);
            current = next;
        }
        return current;
    }

    private static SceneObject? FindDeep(SceneObject root, string name)
    {
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].Object;
            if (c.Name == name) return c;
            var deeper = FindDeep(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool parentActive = Transform.Parent == null || Transform.Parent.Object.ActiveInHierarchy;
        _activeSelf = value;
        if (!parentActive) return;
        if (value) Scene.OnSubtreeActivated(this);
        else Scene.OnSubtreeDeactivated(this);
    }

    internal void OnParentChanged()
    {
        Scene.OnRootChanged(this);
        for (int i = 0; i < _components.Count; i++) _components[i].OnParentChanged();
    }

    internal void RemoveComponentInternal(Component c)
    {
        if (_components.Remove(c) && c.Traits.HasTriggerStay) TriggerStayTakers--;
        Scene.HierarchyChanged();
    }

    public override string ToString() => Name;
}

/// <summary>Whether a type is sealed, worked out once per type.</summary>
internal static class ExactType<T>
{
    public static readonly bool IsSealed = typeof(T).IsSealed;
}
