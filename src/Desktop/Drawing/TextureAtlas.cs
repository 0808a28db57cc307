using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>Where an image sits in the atlas.</summary>
public readonly record struct AtlasEntry(Texture2D Texture, Rectangle Bounds)
{
    /// <summary>The texels of a sprite region of the image (y down, like the image).</summary>
    public Rectangle Region(Rectangle imageRegion) =>
        new(Bounds.X + imageRegion.X, Bounds.Y + imageRegion.Y, imageRegion.Width, imageRegion.Height);
}

/// <summary>
/// Images packed into a few large textures with premultiplied alpha, so a frame is a handful of draw calls.
/// Pages are filled shelf by shelf; the first page holds <see cref="FirstPageImageRows"/> rows of images and below
/// them <see cref="GlyphRows"/> rows for the font's glyphs, so text and images share one texture (the glyphs of every
/// screen of the game take about a hundred rows, the images of a level's start 340–420, the Arena's after a minute of
/// play 520). Pages after it are
/// <see cref="MorePageRows"/> rows high (or as high as an image that needs more): a texture's memory is all there
/// from its creation, so a page only as high as a few screens' images holds no more than they need. Entries are
/// cached by the <see cref="ImageData"/> they came from.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Rows of the first page below this are the font's.</summary>
    public const int FirstPageImageRows = 640;
    /// <summary>Rows of each page after the first.</summary>
    public const int MorePageRows = 512;
    /// <summary>Rows of the first page the font's glyphs have; when they are full, the font makes a texture of its own.</summary>
    public const int GlyphRows = 256;
    private const int Padding = 1;
    /// <summary>Room for the images and white copies of a busy scene from the start, so that a first sight in
    /// play grows no table.</summary>
    private const int ImageRoom = 1024, SilhouetteRoom = 256;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<ImageData, AtlasEntry> _entries = new(ImageRoom, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ImageData, AtlasEntry> _silhouettes = new(SilhouetteRoom, ReferenceEqualityComparer.Instance);
    private readonly List<Page> _pages = new();
    private Color[] _upload = new Color[64 * 64];

    private sealed class Page(Texture2D texture, int rows)
    {
        public readonly Texture2D Texture = texture;
        public readonly int Rows = rows;
        public int ShelfX, ShelfY, ShelfHeight;
    }

    public TextureAtlas(GraphicsDevice device)
    {
        this._device = device;
        AddPage(FirstPageImageRows, FirstPageImageRows + GlyphRows);
        White = Add(SolidImage("white", 4, Color.White)).Region(new Rectangle(1, 1, 2, 2));
    }

    public Texture2D FirstPage => _pages[0].Texture;
    public Rectangle FirstPageUsedSpace => new(0, 0, PageSize, FirstPageImageRows);
    public int PageCount => _pages.Count;

    /// <summary>A white area of the first page, for filled rectangles.</summary>
    public Rectangle White { get; }

    public AtlasEntry this[ImageData image] => _entries.TryGetValue(image, out var e) ? e : Add(image);

    /// <summary>Packs <paramref name="image"/> unless it already is; images larger than a page are refused.</summary>
    public AtlasEntry Add(ImageData image)
    {
        if (_entries.TryGetValue(image, out var known)) return known;
        var entry = Pack(image, white: false);
        _entries[image] = entry;
        return entry;
    }

    /// <summary>The image in white with its own alpha (what a flash draws over the picture), packed the first time
    /// it is asked for straight from the image's pixels.</summary>
    public AtlasEntry Silhouette(ImageData image)
    {
        if (_silhouettes.TryGetValue(image, out var known)) return known;
        var entry = Pack(image, white: true);
        _silhouettes[image] = entry;
        return entry;
    }

    private AtlasEntry Pack(ImageData image, bool white)
    {
        int w = Math.Min(image.Width, PageSize - 2 * Padding), h = Math.Min(image.Height, PageSize - 2 * Padding);
        var (page, x, y) = Place(w + 2 * Padding, h + 2 * Padding);
        var rect = new Rectangle(x + Padding, y + Padding, w, h);

        // Upload with a transparent border, so neighbours never bleed into each other.
        int pw = w + 2 * Padding, ph = h + 2 * Padding;
        if (_upload.Length < pw * ph) _upload = new Color[Math.Max(pw * ph, _upload.Length * 2)];
        Array.Clear(_upload, 0, pw * ph);
        for (int row = 0; row < h; row++)
        {
            for (int col = 0; col < w; col++)
            {
                var c = image.Pixels[row * image.Width + col];
                _upload[(row + Padding) * pw + col + Padding] = white ? Color.FromNonPremultiplied(255, 255, 255, c.A) : Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);
            }
        }
        page.Texture.SetData(0, new Rectangle(x, y, pw, ph), _upload, 0, pw * ph);
        return new AtlasEntry(page.Texture, rect);
    }

    private (Page Page, int X, int Y) Place(int w, int h)
    {
        for (int i = 0; i < _pages.Count; i++)
            if (TryPlace(_pages[i], w, h, out int x, out int y)) return (_pages[i], x, y);
        int rows = Math.Min(PageSize, Math.Max(MorePageRows, h));
        var page = AddPage(rows, rows);
        TryPlace(page, w, h, out int nx, out int ny);
        return (page, nx, ny);
    }

    private static bool TryPlace(Page page, int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (page.ShelfX + w > PageSize)
        {
            page.ShelfY += page.ShelfHeight;
            page.ShelfX = 0;
            page.ShelfHeight = 0;
        }
        if (page.ShelfY + h > page.Rows) return false;
        x = page.ShelfX;
        y = page.ShelfY;
        page.ShelfX += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return true;
    }

    /// <summary>A page of <paramref name="height"/> texels whose first <paramref name="rows"/> take images.</summary>
    private Page AddPage(int rows, int height)
    {
        var texture = new Texture2D(_device, PageSize, height, false, SurfaceFormat.Color);
        var page = new Page(texture, rows);
        _pages.Add(page);
        return page;
    }

    private static ImageData SolidImage(string name, int size, Color color)
    {
        var image = new ImageData(name, size, size);
        Array.Fill(image.Pixels, color);
        return image;
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Texture.Dispose();
        _pages.Clear();
        _entries.Clear();
        _silhouettes.Clear();
    }
}
