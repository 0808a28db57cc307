using System.Runtime.CompilerServices;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Animation;

/// <summary>A value that property clips animate: read and written through delegates on the transform or a component
/// of the animated object. One instance names one property everywhere, so clips that animate the same property on
/// the same object blend in cross-fades. Values are float, <see cref="Vector2"/>, <see cref="Vector3"/> or
/// <see cref="Color"/>.</summary>
public abstract class AnimationProperty
{
    private protected AnimationProperty(string name) => Name = name;

    public string Name { get; }

    /// <summary>The object that holds the value on <paramref name="owner"/>, or null when it has none.</summary>
    internal abstract object? Resolve(SceneObject owner);
    internal abstract Vector4 Read(object target);
    internal abstract void Write(object target, Vector4 value);

    public override string ToString() => Name;
}

/// <summary>A property of <typeparamref name="TTarget"/> (the <see cref="Transform"/>, the <see cref="SceneObject"/>
/// or a component type) holding a <typeparamref name="TValue"/>.</summary>
public sealed class AnimationProperty<TTarget, TValue> : AnimationProperty
    where TTarget : class
    where TValue : struct
{
    private readonly Func<TTarget, TValue> _get;
    private readonly Action<TTarget, TValue> _set;

    public AnimationProperty(string name, Func<TTarget, TValue> get, Action<TTarget, TValue> set) : base(name)
    {
        if (!AnimationValues.Supports<TValue>()) throw new NotSupportedException($"Animation property '{name}': {typeof(TValue).Name} cannot be animated.");
        this._get = get;
        this._set = set;
    }

    internal override object? Resolve(SceneObject owner)
    {
        if (typeof(TTarget) == typeof(Transform)) return owner.Transform;
        if (typeof(TTarget) == typeof(SceneObject)) return owner;
        return owner.GetComponent<TTarget>();
    }

    internal override Vector4 Read(object target) => AnimationValues.Pack(_get((TTarget)target));
    internal override void Write(object target, Vector4 value) => _set((TTarget)target, AnimationValues.Unpack<TValue>(value));
}

/// <summary>The properties the game animates.</summary>
public static class AnimationProperties
{
    public static readonly AnimationProperty<Transform, Vector3> LocalPosition = new("LocalPosition", static t => t.LocalPosition, static (t, v) => t.LocalPosition = v);
    public static readonly AnimationProperty<Transform, Vector3> LocalScale = new("LocalScale", static t => t.LocalScale, static (t, v) => t.LocalScale = v);
    public static readonly AnimationProperty<Transform, Vector3> LocalEulerAngles = new("LocalEulerAngles", static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v);
    public static readonly AnimationProperty<SpriteRenderer, Color> SpriteColor = new("SpriteColor", static r => r.Color, static (r, v) => r.Color = v);
    public static readonly AnimationProperty<RectTransform, Vector2> AnchoredPosition = new("AnchoredPosition", static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v);
    public static readonly AnimationProperty<RectTransform, Vector2> SizeDelta = new("SizeDelta", static r => r.SizeDelta, static (r, v) => r.SizeDelta = v);
    public static readonly AnimationProperty<UIImage, Color> ImageColor = new("ImageColor", static i => i.Color, static (i, v) => i.Color = v);
    public static readonly AnimationProperty<UIImage, float> ImageFill = new("ImageFill", static i => i.FillAmount, static (i, v) => i.FillAmount = v);
    public static readonly AnimationProperty<UIText, Color> TextColor = new("TextColor", static t => t.Color, static (t, v) => t.Color = v);
    public static readonly AnimationProperty<PointLight2D, float> LightOuterRadius = new("LightOuterRadius", static l => l.OuterRadius, static (l, v) => l.OuterRadius = v);
    public static readonly AnimationProperty<PointLight2D, float> LightIntensity = new("LightIntensity", static l => l.Intensity, static (l, v) => l.Intensity = v);
}

/// <summary>Animated values travel as <see cref="Vector4"/> so that every kind samples and blends the same way.</summary>
internal static class AnimationValues
{
    public static bool Supports<T>() where T : struct =>
        typeof(T) == typeof(float) || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3) || typeof(T) == typeof(Color);

    public static Vector4 Pack<T>(T value) where T : struct
    {
        if (typeof(T) == typeof(float)) return new Vector4(Unsafe.As<T, float>(ref value), 0f, 0f, 0f);
        if (typeof(T) == typeof(Vector2)) { var v = Unsafe.As<T, Vector2>(ref value); return new Vector4(v.X, v.Y, 0f, 0f); }
        if (typeof(T) == typeof(Vector3)) { var v = Unsafe.As<T, Vector3>(ref value); return new Vector4(v.X, v.Y, v.Z, 0f); }
        if (typeof(T) == typeof(Color)) return Unsafe.As<T, Color>(ref value).ToVector4();
        throw new NotSupportedException(typeof(T).Name);
    }

    public static T Unpack<T>(Vector4 v) where T : struct
    {
        if (typeof(T) == typeof(float)) { float f = v.X; return Unsafe.As<float, T>(ref f); }
        if (typeof(T) == typeof(Vector2)) { var r = new Vector2(v.X, v.Y); return Unsafe.As<Vector2, T>(ref r); }
        if (typeof(T) == typeof(Vector3)) { var r = new Vector3(v.X, v.Y, v.Z); return Unsafe.As<Vector3, T>(ref r); }
        if (typeof(T) == typeof(Color)) { var c = ToColor(v); return Unsafe.As<Color, T>(ref c); }
        throw new NotSupportedException(typeof(T).Name);
    }

    // Rounded, not truncated, so a colour read and written back stays the same.
    private static Color ToColor(Vector4 v) => new(Channel(v.X), Channel(v.Y), Channel(v.Z), Channel(v.W));
    private static int Channel(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
