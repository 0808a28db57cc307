using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// What the main camera sees, drawn at the art's own resolution: one target pixel is one art pixel. The target
/// covers the window with a margin of a few art pixels, is scaled up by a whole <see cref="ScreenScale"/> with
/// nearest-neighbour sampling and shifted by the camera's remaining fraction of an art pixel (in whole screen
/// pixels), so every frame has one pixel grid and scrolling stays smooth. The scale is the whole number closest to
/// the camera's view (a tie shows the larger pixels); the few rows that differ are cropped or shown beyond it. The
/// camera itself is not moved.
/// </summary>
public readonly struct WorldView
{
    /// <summary>The art's own grid: sprite pixels per world unit.</summary>
    public const int ArtPixelsPerUnit = (int)Sprite.DefaultPixelsPerUnit;

    /// <summary>Art pixels drawn beyond each side of the window: room for the camera's fraction and the shake.</summary>
    public const int Margin = 1 + MaxShakeArtPixels;

    /// <summary>The largest shake of the drawn view, in art pixels.</summary>
    public const int MaxShakeArtPixels = 2;

    /// <summary>The target's longer side stays within this.</summary>
    public const int MaxTargetSide = 2048;

    private WorldView(Vector2 centre, int targetWidth, int targetHeight, int screenScale, Point screenOffset)
    {
        Centre = centre;
        TargetWidth = targetWidth;
        TargetHeight = targetHeight;
        ScreenScale = screenScale;
        ScreenOffset = screenOffset;
        HalfSize = new Vector2(targetWidth * 0.5f / ArtPixelsPerUnit, targetHeight * 0.5f / ArtPixelsPerUnit);
    }

    /// <summary>The whole number of screen pixels per art pixel closest to what the camera's view asks of a
    /// window <paramref name="windowHeight"/> tall (at least 1).</summary>
    public static int ScaleFor(float orthographicSize, int windowHeight)
    {
        float halfHeight = float.IsFinite(orthographicSize) ? Math.Max(0.01f, orthographicSize) : 5f;
        float exact = Math.Max(1, windowHeight) / (2f * halfHeight * ArtPixelsPerUnit);
        return Math.Max(1, (int)MathF.Floor(exact + 0.5f));
    }

    /// <summary>The view of a camera whose drawn position is <paramref name="cameraCentre"/>, for a window of the
    /// given size, with the drawn view shaken by <paramref name="shake"/> screen pixels.</summary>
    public static WorldView For(Vector2 cameraCentre, float orthographicSize, int windowWidth, int windowHeight, Point shake = default)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int scale = ScaleFor(orthographicSize, windowHeight);
        while (windowWidth / scale + 2 * Margin + 2 > MaxTargetSide || windowHeight / scale + 2 * Margin + 2 > MaxTargetSide) scale++;
        int halfWidth = Math.Min(MaxTargetSide / 2, (windowWidth + 2 * scale - 1) / (2 * scale) + Margin);
        int halfHeight = Math.Min(MaxTargetSide / 2, (windowHeight + 2 * scale - 1) / (2 * scale) + Margin);
        if (!float.IsFinite(cameraCentre.X) || !float.IsFinite(cameraCentre.Y)) cameraCentre = Vector2.Zero;

        // The camera on whole screen pixels, split into whole art pixels and the screen pixels left over.
        long sx = (long)Math.Round((double)cameraCentre.X * ArtPixelsPerUnit * scale);
        long sy = (long)Math.Round((double)cameraCentre.Y * ArtPixelsPerUnit * scale);
        long ax = FloorDiv(sx, scale), ay = FloorDiv(sy, scale);
        int rx = (int)(sx - ax * scale), ry = (int)(sy - ay * scale);
        int shakeX = Math.Clamp(shake.X, -MaxShakeArtPixels * scale, MaxShakeArtPixels * scale);
        int shakeY = Math.Clamp(shake.Y, -MaxShakeArtPixels * scale, MaxShakeArtPixels * scale);
        var offset = new Point(windowWidth / 2 - halfWidth * scale - rx + shakeX, windowHeight / 2 - halfHeight * scale + ry + shakeY);
        var centre = new Vector2(ax / (float)ArtPixelsPerUnit, ay / (float)ArtPixelsPerUnit);
        return new WorldView(centre, 2 * halfWidth, 2 * halfHeight, scale, offset);
    }

    /// <summary>The drawn view of the scene's main camera: its position blended between physics steps.</summary>
    public static WorldView Of(Camera camera, int windowWidth, int windowHeight, Point shake = default)
    {
        var p = camera.Transform.DrawnPosition(camera.Engine.Time.StepFraction);
        return For(new Vector2(p.X, p.Y), camera.OrthographicSize, windowWidth, windowHeight, shake);
    }

    private static long FloorDiv(long a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    /// <summary>The world point at the target's centre: on a whole art pixel.</summary>
    public Vector2 Centre { get; }
    public Vector2 HalfSize { get; }
    public int TargetWidth { get; }
    public int TargetHeight { get; }
    /// <summary>Screen pixels per art pixel: a whole number.</summary>
    public int ScreenScale { get; }
    /// <summary>Where the target's top-left corner goes on the screen, in screen pixels.</summary>
    public Point ScreenOffset { get; }
    /// <summary>Target pixels per world unit: the art's own.</summary>
    public float PixelsPerUnit => ArtPixelsPerUnit;
    public Vector2 Min => Centre - HalfSize;
    public Vector2 Max => Centre + HalfSize;

    /// <summary>The screen rectangle the scaled target covers.</summary>
    public Rectangle ScreenRectangle => new(ScreenOffset.X, ScreenOffset.Y, TargetWidth * ScreenScale, TargetHeight * ScreenScale);

    public Vector2 ToPixels(Vector2 world) =>
        new((world.X - Centre.X) * PixelsPerUnit + TargetWidth * 0.5f, TargetHeight * 0.5f - (world.Y - Centre.Y) * PixelsPerUnit);

    /// <summary>Where a world point shows on the screen, in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 world) => ToPixels(world) * ScreenScale + new Vector2(ScreenOffset.X, ScreenOffset.Y);

    public Bounds2D Bounds => new(Min, Max);

    public bool Overlaps(in Bounds2D bounds) => Bounds.Intersects(bounds);
}
