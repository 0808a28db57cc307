using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.UI;

/// <summary>The visible parts of filled images, for the host to draw.</summary>
public static class UiFill
{
    /// <summary>Most points a radial fan can have: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialFanPoints = 7;

    /// <summary>
    /// A horizontal fill growing from the left: the left <paramref name="amount"/> of <paramref name="source"/>
    /// (a sprite region) and of <paramref name="destination"/> (a screen rectangle).
    /// </summary>
    public static void Horizontal(UiRect source, UiRect destination, float amount, out UiRect visibleSource, out UiRect visibleDestination)
    {
        float a = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        visibleSource = source with { Width = source.Width * a };
        visibleDestination = destination with { Width = destination.Width * a };
    }

    /// <summary>
    /// A radial fill of a full turn starting at the top, clockwise (or anticlockwise), as a triangle fan in
    /// normalised coordinates of the rectangle (0..1, origin top left, y down): point 0 is the centre, the
    /// others run along the border from the top middle to the end of the fill, with the corners between.
    /// Triangles are (0, i, i + 1). The angle is shared out as on a square, so a quarter shows one corner
    /// quadrant exactly. Returns the number of points (0 for an empty fill); <paramref name="fan"/> needs
    /// room for <see cref="MaxRadialFanPoints"/>.
    /// </summary>
    public static int Radial360(float amount, bool clockwise, Span<Vector2> fan)
    {
        float a = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (a <= 0f) return 0;
        if (fan.Length < MaxRadialFanPoints) throw new ArgumentException($"The fan needs room for {MaxRadialFanPoints} points.", nameof(fan));

        int n = 0;
        fan[n++] = new Vector2(0.5f, 0.5f);
        fan[n++] = BorderPoint(0f, clockwise);
        // Corners sit at 45°, 135°, 225°, 315° from the top.
        float end = a * 360f;
        for (float corner = 45f; corner < end; corner += 90f) fan[n++] = BorderPoint(corner, clockwise);
        fan[n++] = BorderPoint(end, clockwise);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> from the top (turning clockwise on the
    /// screen, or mirrored) meets the border of the unit square (y down).</summary>
    private static Vector2 BorderPoint(float degrees, bool clockwise)
    {
        float r = MathHelper.ToRadians(degrees);
        float dx = MathF.Sin(r), dy = -MathF.Cos(r);
        if (!clockwise) dx = -dx;
        float t = 0.5f / Math.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Math.Clamp(0.5f + dx * t, 0f, 1f), Math.Clamp(0.5f + dy * t, 0f, 1f));
    }
}
