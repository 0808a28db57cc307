using System.Text;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Engine.UI;
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// Text through FontStashSharp in the game's pixel font (<see cref="PixelFont"/>), at whole multiples of its pixel
/// grid, with the system font behind it for characters it lacks: lines broken at "\n" and, when asked, wrapped at word boundaries to a width,
/// aligned in a rectangle; a text too big for its rectangle (with its padding) is drawn smaller until it fits. Glyphs go into the free half of the atlas's first page. Line layouts are cached per
/// text, so drawing the same text again allocates nothing. Lines break as <see cref="UiTextLayout"/> says. Without a font, nothing is drawn.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private readonly FontSystem? _fonts;
    private readonly Dictionary<int, DynamicSpriteFont> _bySize = new();
    private readonly Dictionary<object, Layout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly StringBuilder _measure = new();
    private readonly Layout _measured = new();
    private readonly UiTextLayout.Measure _measureLine;
    private DynamicSpriteFont? _measureFont;

    private sealed class Layout
    {
        public string Text = "";
        public int RequestedSize;
        public UiRect Box;
        public bool Wrap;
        public int Size;
        public float LineHeight;
        public float Width;
        public readonly List<(int Start, int Length, float Width)> Lines = new();
        public bool Fits;
    }

    /// <summary>How a text is drawn in its box: the size it was fitted to, its block and whether it fits.</summary>
    public readonly record struct FittedText(int Size, float Width, int Lines, float LineHeight, bool Fits);

    private TextDrawer(FontSystem? fonts, int grid)
    {
        this._fonts = fonts;
        Grid = Math.Max(1, grid);
        _measureLine = MeasureLine;
    }

    public bool HasFont => _fonts != null;

    /// <summary>Screen pixels of one size step: text is drawn at whole multiples of the pixel font's grid (1 when
    /// only the system font could be loaded).</summary>
    public int Grid { get; }

    /// <summary>A drawer that only measures (no atlas, no device), for checking layouts: the pixel font, with the
    /// font at <paramref name="fallbackPath"/> behind it.</summary>
    public static TextDrawer ForMeasuring(string? fallbackPath)
    {
        var system = new FontSystem();
        bool pixel = PixelFont.TryAdd(system, out _);
        if (fallbackPath != null) system.AddFont(ReadFont(fallbackPath));
        return new TextDrawer(system, pixel ? PixelFont.Grid : 1);
    }

    /// <summary>The largest font file read: well above any font with Latin and Cyrillic glyphs.</summary>
    public const long LargestFont = 32 << 20;

    internal static byte[] ReadFont(string path) => LimitedFile.ReadAllBytes(path, LargestFont, "a font file");

    /// <summary>Loads the pixel font and, behind it, the font found by <see cref="FontLocator"/>; a font that cannot be
    /// found or read is one error line, and with neither the game goes on without text.</summary>
    public static TextDrawer Create(string? setting, TextureAtlas atlas, HostLog log)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = TextureAtlas.PageSize,
            TextureHeight = TextureAtlas.PageSize,
            ExistingTexture = atlas.FirstPage,
            ExistingTextureUsedSpace = atlas.FirstPageUsedSpace,
            PremultiplyAlpha = true,
        });
        var files = FontFiles.For(setting);
        string pixelProblem = files.PixelProblem;
        bool pixel = files.Pixel != null && TryAddFont(system, files.Pixel, PixelFont.Path, "the pixel font", out pixelProblem);
        if (!pixel) log.Warning(pixelProblem + "; the text is drawn in the system font");
        bool fallback = false;
        if (files.FallbackPath == null) log.Error(files.FallbackProblem + (pixel ? "; characters the pixel font lacks are not drawn" : "; the game goes on without text"));
        else
        {
            string problem = files.FallbackError;
            fallback = files.Fallback != null && TryAddFont(system, files.Fallback, files.FallbackPath, "the font", out problem);
            if (fallback) log.Info($"font: {files.FallbackPath}");
            else log.Error(problem + (pixel ? "" : "; the game goes on without text"));
        }
        if (!pixel && !fallback)
        {
            system.Dispose();
            return new TextDrawer(null, 1);
        }
        return new TextDrawer(system, pixel ? PixelFont.Grid : 1);
    }

    private static bool TryAddFont(FontSystem system, byte[] font, string path, string what, out string problem)
    {
        problem = "";
        try
        {
            system.AddFont(font);
            return true;
        }
        catch (Exception e)
        {
            problem = FontFiles.Unreadable(what, path, e);
            return false;
        }
    }

    /// <summary>The largest whole size not above <paramref name="pixelSize"/> (one grid step at least): a text that fits
    /// there is drawn at the size the layout meant, as near as the pixel font allows.</summary>
    public int WholeSizeAtMost(int pixelSize) => Grid <= 1 ? pixelSize : Math.Max(Grid, pixelSize / Grid * Grid);

    /// <summary>The size <paramref name="pixelSize"/> is drawn at first: the nearest whole multiple of the grid.</summary>
    public int WholeSize(int pixelSize) => Grid <= 1 ? pixelSize : Math.Max(Grid, (int)MathF.Round(pixelSize / (float)Grid) * Grid);

    private const string Digits = "0123456789";

    public DynamicSpriteFont? Font(int pixelSize)
    {
        if (_fonts == null) return null;
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        if (!_bySize.TryGetValue(pixelSize, out var font))
        {
            _bySize[pixelSize] = font = _fonts.GetFont(pixelSize);
            font.MeasureString(Digits); // a counter's next digit finds its glyph measured: none is made in play
        }
        return font;
    }

    /// <summary>Draws <paramref name="text"/> aligned in <paramref name="box"/> (screen pixels, y down), at
    /// <paramref name="pixelSize"/> or smaller when it would not fit. <paramref name="owner"/> keys the cached layout
    /// (the UI text, or the string itself).</summary>
    public void Draw(TriangleBatch batch, object owner, string text, int pixelSize, UiRect box, TextAlignment alignment, bool wrap, Color color)
    {
        if (text.Length == 0 || _fonts == null) return;
        var layout = Fitted(owner, text, pixelSize, box, wrap);
        var font = Font(layout.Size)!;
        float lineHeight = layout.LineHeight;
        var topLeft = UiTextLayout.PlaceBlock(box, new Vector2(layout.Width, lineHeight * layout.Lines.Count), alignment);
        float y = topLeft.Y;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (start, length, width) = layout.Lines[i];
            float x = UiTextLayout.PlaceLine(topLeft.X, layout.Width, width, alignment);
            if (length > 0)
                font.DrawText(batch, new StringSegment(text, start, length), new Vector2(MathF.Round(x), MathF.Round(y)), color);
            y += lineHeight;
        }
    }

    /// <summary>The size and block <see cref="Draw"/> gives <paramref name="text"/> in <paramref name="box"/>.</summary>
    public FittedText Fit(object owner, string text, int pixelSize, UiRect box, bool wrap)
    {
        if (_fonts == null || text.Length == 0) return new FittedText(pixelSize, 0f, 0, 0f, true);
        var l = Fitted(owner, text, pixelSize, box, wrap);
        return new FittedText(l.Size, l.Width, l.Lines.Count, l.LineHeight, l.Fits);
    }

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="pixelSize"/>, unwrapped.</summary>
    public Vector2 Measure(string text, int pixelSize)
    {
        var font = Font(pixelSize);
        if (font == null || text.Length == 0) return Vector2.Zero;
        LayOut(_measured, text, font, float.PositiveInfinity);
        return new Vector2(_measured.Width, font.LineHeight * _measured.Lines.Count);
    }

    /// <summary>The cached layout of a text in its box; laid out again only when the text, size or box change.</summary>
    private Layout Fitted(object owner, string text, int size, UiRect box, bool wrap)
    {
        if (_layouts.TryGetValue(owner, out var layout)
            && ReferenceEquals(layout.Text, text) && layout.RequestedSize == size && layout.Box == box && layout.Wrap == wrap)
            return layout;
        if (layout == null)
        {
            if (_layouts.Count > 2048) _layouts.Clear(); // texts of scenes long gone
            _layouts[owner] = layout = new Layout();
        }
        layout.Text = text;
        layout.RequestedSize = size;
        layout.Box = box;
        layout.Wrap = wrap;

        int smallest = Math.Max(4, (int)MathF.Ceiling(size * UiTextLayout.SmallestFitShare));
        float wrapWidth = wrap ? UiTextLayout.TextWidth(box) : float.PositiveInfinity;
        // Whole multiples of the grid while they stay near the size asked for; past that, single pixels (the
        // font's pixels then vary a little, but the text fits).
        float nearest = 0.8f * WholeSizeAtMost(size);
        for (int s = Math.Max(4, WholeSize(size)); ; s = Grid > 1 && s % Grid == 0 && s - Grid >= nearest ? s - Grid : s - 1)
        {
            var font = Font(s)!;
            LayOut(layout, text, font, wrapWidth);
            layout.Size = s;
            layout.LineHeight = font.LineHeight;
            layout.Fits = UiTextLayout.Fits(box, layout.Width, layout.Lines.Count, layout.LineHeight, s);
            if (layout.Fits || s <= smallest) return layout;
        }
    }

    private void LayOut(Layout layout, string text, DynamicSpriteFont font, float wrapWidth)
    {
        layout.Width = 0f;
        layout.Lines.Clear();
        _measureFont = font;
        int position = 0;
        bool wrap = !float.IsPositiveInfinity(wrapWidth);
        while (wrap
            ? UiTextLayout.NextWrappedLine(text, ref position, Math.Max(1f, wrapWidth), _measureLine, out int start, out int length)
            : UiTextLayout.NextLine(text, ref position, out start, out length))
        {
            float width = MeasureLine(text, start, length);
            layout.Lines.Add((start, length, width));
            layout.Width = Math.Max(layout.Width, width);
        }
        _measureFont = null;
    }

    private float MeasureLine(string text, int start, int length)
    {
        if (length <= 0 || _measureFont == null) return 0f;
        _measure.Clear();
        _measure.Append(text, start, length);
        return _measureFont.MeasureString(_measure).X;
    }

    public void Dispose() => _fonts?.Dispose();
}
