using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>Draws frames onto canvases, packs each set of frames into one image strip and records every
/// sprite with its kind. Figures get the ink outline after they are drawn.</summary>
internal sealed class ArtBuilder
{
    public const float PixelsPerUnit = 16f;
    public static readonly Vector2 FeetPivot = new(0.5f, 0f);
    public static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    private readonly List<ArtEntry> _entries = new();

    public ArtBuilder(int seed) => Seed = seed;

    public int Seed { get; }
    public IReadOnlyList<ArtEntry> Entries => _entries;

    public Sprite Single(string name, ArtKind kind, int width, int height, Vector2 pivot, Action<PixelCanvas> draw)
        => Frames(name, kind, width, height, 1, pivot, (c, _) => draw(c))[0];

    public SpriteAnimation Animation(string name, ArtKind kind, int width, int height, int count, float fps, bool loops,
        Vector2 pivot, Action<PixelCanvas, int> draw)
        => new(name, Frames(name, kind, width, height, count, pivot, draw), fps, loops);

    /// <summary>Draws <paramref name="count"/> frames side by side into one image; sprite i is named "name.i"
    /// (a single frame keeps the bare name).</summary>
    public Sprite[] Frames(string name, ArtKind kind, int width, int height, int count, Vector2 pivot, Action<PixelCanvas, int> draw)
    {
        var image = new ImageData(name, width * count, height);
        var sprites = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            var canvas = new PixelCanvas(width, height) { WrapX = kind == ArtKind.Backdrop };
            draw(canvas, i);
            if (kind == ArtKind.Figure) canvas.Outline(Palette.Outline);
            canvas.CopyTo(image.Pixels, image.Width, i * width, 0);
            var sprite = new Sprite(count == 1 ? name : $"{name}.{i}", image, new Rectangle(i * width, 0, width, height), PixelsPerUnit, pivot);
            sprites[i] = sprite;
            _entries.Add(new ArtEntry(sprite, kind));
        }
        return sprites;
    }
}
