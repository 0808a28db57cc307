using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine;

/// <summary>An axis-aligned rectangle in world units (y up), given by its lower-left and upper-right corners.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) * 0.5f;
    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public static Bounds2D FromCenter(Vector2 center, Vector2 halfSize) => new(center - halfSize, center + halfSize);

    /// <summary>True when the two rectangles share some area; touching edges do not count.</summary>
    public bool Intersects(in Bounds2D other) =>
        Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>The smallest rectangle holding the four corners of <paramref name="local"/> moved by <paramref name="matrix"/>.</summary>
    public static Bounds2D Transform(in Bounds2D local, in Matrix matrix)
    {
        var a = Vector2.Transform(local.Min, matrix);
        var b = Vector2.Transform(new Vector2(local.Max.X, local.Min.Y), matrix);
        var c = Vector2.Transform(new Vector2(local.Min.X, local.Max.Y), matrix);
        var d = Vector2.Transform(local.Max, matrix);
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
