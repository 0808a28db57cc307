using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// What the main camera sees, as drawn into the world target: as tall as twice the orthographic size and as wide
/// as the window's aspect makes it (no letterbox), y up in the world, y down in pixels. The target shows every art
/// pixel as a whole square of <see cref="PixelsPerArtPixel"/> target pixels, and its centre sits on the target's
/// pixel grid, so art edges fall on whole pixels in every frame and keep their width while the view scrolls.
/// </summary>
public readonly struct WorldView
{
    /// <summary>The art's own grid: sprite pixels per world unit.</summary>
    public const int ArtPixelsPerUnit = (int)Sprite.DefaultPixelsPerUnit;

    /// <summary>The target's longer side stays within this; the window scales it.</summary>
    public const int MaxTargetSide = 2048;

    private WorldView(Vector2 centre, int targetWidth, int targetHeight, int pixelsPerArtPixel)
    {
        Centre = centre;
        TargetWidth = targetWidth;
        TargetHeight = targetHeight;
        PixelsPerArtPixel = pixelsPerArtPixel;
        PixelsPerUnit = ArtPixelsPerUnit * pixelsPerArtPixel;
        HalfSize = new Vector2(targetWidth * 0.5f / PixelsPerUnit, targetHeight * 0.5f / PixelsPerUnit);
    }

    /// <summary>The view of a camera whose drawn position is <paramref name="cameraCentre"/>, for a window of the given
    /// size. The target is the smallest whole multiple of the art's pixels that is at least as tall as the window
    /// (so scaling it to the window only ever shrinks it a little), within <see cref="MaxTargetSide"/>; the centre
    /// is snapped to the target's pixels (a whole fraction of an art pixel). The camera itself is not moved.</summary>
    public static WorldView For(Vector2 cameraCentre, float orthographicSize, int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float halfHeight = float.IsFinite(orthographicSize) ? Math.Max(0.01f, orthographicSize) : 5f;
        int artHeight = Math.Clamp((int)MathF.Ceiling(2f * halfHeight * ArtPixelsPerUnit - 1e-3f), 1, MaxTargetSide);
        float aspect = windowWidth / (float)windowHeight;
        int scale = Math.Max(1, (windowHeight + artHeight - 1) / artHeight);
        int width, height;
        while (true)
        {
            height = artHeight * scale;
            width = Math.Max(2, 2 * (int)MathF.Round(height * aspect * 0.5f));
            if (Math.Max(width, height) <= MaxTargetSide || scale == 1) break;
            scale--;
        }
        width = Math.Min(width, MaxTargetSide);
        float ppu = ArtPixelsPerUnit * scale;
        var snapped = new Vector2(MathF.Round(cameraCentre.X * ppu) / ppu, MathF.Round(cameraCentre.Y * ppu) / ppu);
        if (!float.IsFinite(snapped.X) || !float.IsFinite(snapped.Y)) snapped = Vector2.Zero;
        return new WorldView(snapped, width, height, scale);
    }

    /// <summary>The drawn view of the scene's main camera: its position blended between physics steps, then snapped.</summary>
    public static WorldView Of(Camera camera, int windowWidth, int windowHeight)
    {
        var p = camera.Transform.DrawnPosition(camera.Engine.Time.StepFraction);
        return For(new Vector2(p.X, p.Y), camera.OrthographicSize, windowWidth, windowHeight);
    }

    public Vector2 Centre { get; }
    public Vector2 HalfSize { get; }
    public int TargetWidth { get; }
    public int TargetHeight { get; }
    /// <summary>Target pixels per art pixel along each side: a whole number.</summary>
    public int PixelsPerArtPixel { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Min => Centre - HalfSize;
    public Vector2 Max => Centre + HalfSize;

    public Vector2 ToPixels(Vector2 world) =>
        new((world.X - Centre.X) * PixelsPerUnit + TargetWidth * 0.5f, TargetHeight * 0.5f - (world.Y - Centre.Y) * PixelsPerUnit);

    public Bounds2D Bounds => new(Min, Max);

    public bool Overlaps(in Bounds2D bounds) => Bounds.Intersects(bounds);
}
