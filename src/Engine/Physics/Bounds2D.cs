/*
 * Keeps two corners and derives centre, size and overlap tests from them on demand.
 */
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Physics;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds2D
{
    /// <summary>
    /// Corners are stored unsorted: with min above max on either axis, Size goes negative there and
    /// Contains rejects every point.
    /// </summary>
    public Bounds2D(Vector2 min, Vector2 max)
    {
        Min = min;
        Max = max;
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Edges count: X spans 0..1 and 1..2 meet, since 1 &lt;= 1.
    /// </summary>
    public bool Intersects(Bounds2D other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public override string ToString() => $"[{Min} .. {Max}]";
}
