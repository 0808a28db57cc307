namespace CrystalsOfLight.Engine.Animation;

/// <summary>Drives an object's look from named bool and float parameters through states and transitions.</summary>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Advances on unscaled time, so it plays while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
}
