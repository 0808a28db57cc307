namespace CrystalsOfLight.Engine;

/// <summary>
/// The one-per-scene parts of a scene (its level hub, its settings, its coin wallet …), found by type in constant
/// time. A part publishes itself when it is created; the registry ends with its scene, so nothing outlives a scene
/// load and two engines in one process never see each other's parts.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<Type, object> _entries = new();

    /// <summary>Makes <paramref name="part"/> the scene's <typeparamref name="T"/>, replacing an earlier one.</summary>
    public void Publish<T>(T part) where T : class => _entries[typeof(T)] = part;

    /// <summary>Removes <paramref name="part"/> if it is still the scene's <typeparamref name="T"/>.</summary>
    public void Withdraw<T>(T part) where T : class
    {
        if (_entries.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, part)) _entries.Remove(typeof(T));
    }

    /// <summary>The scene's <typeparamref name="T"/>; null when none was published or its object was destroyed.</summary>
    public T? Get<T>() where T : class
    {
        if (!_entries.TryGetValue(typeof(T), out var part)) return null;
        if (part is Component { Object.IsDestroyed: true }) return null;
        return (T)part;
    }

    internal void Clear() => _entries.Clear();
}
