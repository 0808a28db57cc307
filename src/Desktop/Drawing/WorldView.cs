using CrystalsOfLight.Engine;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// What the main camera sees, mapped onto a target of some pixel size: the view is as tall as twice the
/// orthographic size and as wide as the target's aspect makes it (no letterbox), y up in the world, y down in
/// pixels.
/// </summary>
public readonly struct WorldView
{
    public WorldView(Vector2 centre, float orthographicSize, int targetWidth, int targetHeight)
    {
        Centre = centre;
        TargetWidth = Math.Max(1, targetWidth);
        TargetHeight = Math.Max(1, targetHeight);
        float halfHeight = Math.Max(0.01f, orthographicSize);
        HalfSize = new Vector2(halfHeight * TargetWidth / TargetHeight, halfHeight);
        PixelsPerUnit = TargetHeight / (2f * halfHeight);
    }

    public Vector2 Centre { get; }
    public Vector2 HalfSize { get; }
    public int TargetWidth { get; }
    public int TargetHeight { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Min => Centre - HalfSize;
    public Vector2 Max => Centre + HalfSize;

    public Vector2 ToPixels(Vector2 world) =>
        new((world.X - Centre.X) * PixelsPerUnit + TargetWidth * 0.5f, TargetHeight * 0.5f - (world.Y - Centre.Y) * PixelsPerUnit);

    public Bounds2D Bounds => new(Min, Max);

    public bool Overlaps(in Bounds2D bounds) => Bounds.Intersects(bounds);
}
