using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Rendering;

/// <summary>Pixels made by the game's art makers (straight alpha); the host turns them into atlas textures.</summary>
public sealed class ImageData
{
    public ImageData(string name, int width, int height, Color[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Image '{name}' needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new Color[width * height];
        if (Pixels.Length != width * height) throw new ArgumentException($"Image '{name}' needs {width * height} pixels.", nameof(pixels));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, top row first.</summary>
    public Color[] Pixels { get; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }
}

/// <summary>A named region of an image with its pixels-per-unit and pivot (0..1 from the bottom left).</summary>
public sealed class Sprite
{
    /// <summary>The art's scale: 16 pixels to a world unit (a tile).</summary>
    public const float DefaultPixelsPerUnit = 16f;

    public Sprite(string name, ImageData image, Rectangle? region = null, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null)
    {
        Name = name;
        Image = image;
        Region = region ?? new Rectangle(0, 0, image.Width, image.Height);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public ImageData Image { get; }
    /// <summary>Pixel rectangle inside <see cref="Image"/>, y down.</summary>
    public Rectangle Region { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Local bounds in world units, pivot at the origin.</summary>
    public Bounds2D LocalBounds
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return new Bounds2D(min, min + size);
        }
    }

    /// <summary>The pivot in pixels from the region's top-left corner (y down): the drawing origin.</summary>
    public Vector2 OriginPixels => new(Pivot.X * Region.Width, (1f - Pivot.Y) * Region.Height);

    public override string ToString() => Name;
}
