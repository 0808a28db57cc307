using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Animation;

/// <summary>
/// What a state plays: a row of sprite frames at a frame rate (shown by the object's <see cref="SpriteRenderer"/>
/// or, without one, its <see cref="UI.UIImage"/>), keyframed property tracks (linear between keys, holding the
/// first and last key beyond them), or both. A looping clip wraps; a clip that does not loop holds its last pose.
/// Built once and shared; it cannot change once a definition uses it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<PropertyTrack> _tracks = new();
    private Sprite[] _frames = Array.Empty<Sprite>();
    private float _frameRate;
    private float _explicitLength = -1f;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; }
    internal bool Frozen { get; set; }
    internal IReadOnlyList<PropertyTrack> Tracks => _tracks;
    internal bool HasFrames => _frames.Length > 0;

    public IReadOnlyList<Sprite> Frames => _frames;
    public float FrameRate => _frameRate;

    /// <summary>Seconds: as set, else the longest of the frames' run and the tracks' last keys.</summary>
    public float Length
    {
        get
        {
            if (_explicitLength >= 0f) return _explicitLength;
            float length = _frames.Length > 0 ? _frames.Length / _frameRate : 0f;
            for (int i = 0; i < _tracks.Count; i++) length = MathF.Max(length, _tracks[i].EndTime);
            return length;
        }
    }

    /// <summary>Shows <paramref name="sprites"/> one after another, <paramref name="framesPerSecond"/> a second.</summary>
    public AnimationClip WithFrames(float framesPerSecond, params Sprite[] sprites)
    {
        EnsureEditable();
        if (!(framesPerSecond > 0f) || float.IsInfinity(framesPerSecond)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"Clip '{Name}' needs a positive frame rate.");
        if (sprites.Length == 0) throw new ArgumentException($"Clip '{Name}' needs at least one frame.", nameof(sprites));
        _frames = (Sprite[])sprites.Clone();
        _frameRate = framesPerSecond;
        return this;
    }

    /// <summary>Sets the clip's length in seconds, instead of the one its frames and keys give.</summary>
    public AnimationClip WithLength(float seconds)
    {
        EnsureEditable();
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        _explicitLength = seconds;
        return this;
    }

    /// <summary>Animates <paramref name="property"/> of the animated object through the keys (time in seconds, value).</summary>
    public AnimationClip Track<TTarget, TValue>(AnimationProperty<TTarget, TValue> property, params (float Time, TValue Value)[] keys)
        where TTarget : class where TValue : struct
        => TrackOn(null, property, keys);

    /// <summary>Animates <paramref name="property"/> of the descendant at <paramref name="path"/> ("Child/Grandchild").</summary>
    public AnimationClip TrackOn<TTarget, TValue>(string? path, AnimationProperty<TTarget, TValue> property, params (float Time, TValue Value)[] keys)
        where TTarget : class where TValue : struct
    {
        EnsureEditable();
        if (keys.Length == 0) throw new ArgumentException($"Clip '{Name}': track '{property.Name}' needs at least one key.", nameof(keys));
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (!(keys[i].Time >= 0f) || (i > 0 && keys[i].Time < times[i - 1]))
                throw new ArgumentException($"Clip '{Name}': the keys of '{property.Name}' must have times of 0 or more, in order.", nameof(keys));
            times[i] = keys[i].Time;
            values[i] = AnimationValues.Pack(keys[i].Value);
        }
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Property == property && _tracks[i].Path == path)
                throw new ArgumentException($"Clip '{Name}' already animates '{property.Name}'{(path == null ? "" : $" of '{path}'")}.", nameof(property));
        _tracks.Add(new PropertyTrack(property, string.IsNullOrEmpty(path) ? null : path, times, values));
        return this;
    }

    /// <summary>The clip's own time for a state that has played <paramref name="time"/> seconds.</summary>
    internal float LocalTime(float time)
    {
        float length = Length;
        if (length <= 0f) return 0f;
        if (Loop)
        {
            float t = time % length;
            return t < 0f ? t + length : t;
        }
        return Math.Clamp(time, 0f, length);
    }

    /// <summary>The frame shown at clip time <paramref name="localTime"/>, or null without frames.</summary>
    internal Sprite? FrameAt(float localTime)
    {
        if (_frames.Length == 0) return null;
        // A hair of slack so that summed frame times land on the frame they mean.
        int index = (int)MathF.Floor(localTime * _frameRate + 1e-4f);
        if (Loop) index %= _frames.Length;
        return _frames[Math.Clamp(index, 0, _frames.Length - 1)];
    }

    private void EnsureEditable()
    {
        if (Frozen) throw new InvalidOperationException($"Clip '{Name}' is in use by an animator definition and cannot change.");
    }

    public override string ToString() => Name;
}

/// <summary>Keys of one property: times in order and their values.</summary>
internal sealed class PropertyTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;

    public PropertyTrack(AnimationProperty property, string? path, float[] times, Vector4[] values)
    {
        Property = property;
        Path = path;
        this._times = times;
        this._values = values;
    }

    public AnimationProperty Property { get; }
    public string? Path { get; }
    public float EndTime => _times[^1];

    public Vector4 Sample(float t)
    {
        if (t <= _times[0]) return _values[0];
        int last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        float w = span > 0f ? (t - _times[i - 1]) / span : 1f;
        return Vector4.Lerp(_values[i - 1], _values[i], w);
    }
}
