using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.UI;

/// <summary>
/// An axis-aligned rectangle with float coordinates. In reference units it is y up (X, Y is the bottom left);
/// on the screen it is y down (X, Y is the top left). Which one a value holds is said where it is returned.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float Right => X + Width;
    /// <summary>Y + Height: the top edge in y-up space, the bottom edge on the screen.</summary>
    public float Far => Y + Height;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inclusive at X and Y, exclusive at the opposite edges, so neighbouring rectangles never share a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The point at <paramref name="normalized"/> (0..1 on each axis, measured from X, Y).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    public bool Intersects(UiRect other) => X < other.Right && other.X < Right && Y < other.Far && other.Y < Far;

    /// <summary>Rounded to whole pixels (edges rounded, so adjacent rectangles stay adjacent).</summary>
    public Rectangle ToRectangle()
    {
        int left = (int)MathF.Round(X), top = (int)MathF.Round(Y);
        int right = (int)MathF.Round(X + Width), bottom = (int)MathF.Round(Y + Height);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    public override string ToString() => $"({X}, {Y}, {Width}×{Height})";
}
