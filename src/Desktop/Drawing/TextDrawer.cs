using System.Text;
using CrystalsOfLight.Engine.UI;
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// Text through FontStashSharp: lines broken at "\n" and, when asked, wrapped at word boundaries to a width,
/// aligned in a rectangle. Glyphs go into the free half of the atlas's first page. Line layouts are cached per
/// text, so drawing the same text again allocates nothing. Lines break as <see cref="UiTextLayout"/> says. Without a font, nothing is drawn.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private readonly FontSystem? fonts;
    private readonly Dictionary<int, DynamicSpriteFont> bySize = new();
    private readonly Dictionary<object, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly StringBuilder measure = new();
    private readonly UiTextLayout.Measure measureLine;
    private DynamicSpriteFont? measureFont;

    private sealed class Layout
    {
        public string Text = "";
        public int Size;
        public float WrapWidth;
        public float Width;
        public readonly List<(int Start, int Length, float Width)> Lines = new();
    }

    private TextDrawer(FontSystem? fonts)
    {
        this.fonts = fonts;
        measureLine = MeasureLine;
    }

    public bool HasFont => fonts != null;

    /// <summary>Loads the font found by <see cref="FontLocator"/>; on any failure, one error line and no text.</summary>
    public static TextDrawer Create(string? setting, TextureAtlas atlas, HostLog log)
    {
        string? path = FontLocator.Find(setting, out string problem);
        if (path == null)
        {
            log.Error(problem + "; the game goes on without text");
            return new TextDrawer(null);
        }
        try
        {
            var system = new FontSystem(new FontSystemSettings
            {
                TextureWidth = TextureAtlas.PageSize,
                TextureHeight = TextureAtlas.PageSize,
                ExistingTexture = atlas.FirstPage,
                ExistingTextureUsedSpace = atlas.FirstPageUsedSpace,
                PremultiplyAlpha = true,
            });
            system.AddFont(File.ReadAllBytes(path));
            log.Info($"font: {path}");
            return new TextDrawer(system);
        }
        catch (Exception e)
        {
            log.Error($"the font '{path}' cannot be read ({e.GetType().Name}: {e.Message}); the game goes on without text");
            return new TextDrawer(null);
        }
    }

    public DynamicSpriteFont? Font(int pixelSize)
    {
        if (fonts == null) return null;
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        if (!bySize.TryGetValue(pixelSize, out var font)) bySize[pixelSize] = font = fonts.GetFont(pixelSize);
        return font;
    }

    /// <summary>Draws <paramref name="text"/> aligned in <paramref name="box"/> (screen pixels, y down).
    /// <paramref name="owner"/> keys the cached layout (the UI text, or the string itself).</summary>
    public void Draw(TriangleBatch batch, object owner, string text, int pixelSize, UiRect box, TextAlignment alignment, bool wrap, Color color)
    {
        if (text.Length == 0) return;
        var font = Font(pixelSize);
        if (font == null) return;
        var layout = LayoutOf(owner, text, font, pixelSize, wrap ? box.Width : float.PositiveInfinity);

        float lineHeight = font.LineHeight;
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

    public Vector2 Measure(string text, int pixelSize)
    {
        var font = Font(pixelSize);
        if (font == null || text.Length == 0) return Vector2.Zero;
        var layout = LayoutOf(text, text, font, pixelSize, float.PositiveInfinity);
        return new Vector2(layout.Width, font.LineHeight * layout.Lines.Count);
    }

    private Layout LayoutOf(object owner, string text, DynamicSpriteFont font, int size, float wrapWidth)
    {
        if (layouts.TryGetValue(owner, out var layout)
            && ReferenceEquals(layout.Text, text) && layout.Size == size && layout.WrapWidth == wrapWidth)
            return layout;
        if (layout == null)
        {
            if (layouts.Count > 2048) layouts.Clear(); // texts of scenes long gone
            layouts[owner] = layout = new Layout();
        }
        layout.Text = text;
        layout.Size = size;
        layout.WrapWidth = wrapWidth;
        layout.Width = 0f;
        layout.Lines.Clear();

        measureFont = font;
        int position = 0;
        bool wrap = !float.IsPositiveInfinity(wrapWidth);
        while (wrap
            ? UiTextLayout.NextWrappedLine(text, ref position, Math.Max(1f, wrapWidth), measureLine, out int start, out int length)
            : UiTextLayout.NextLine(text, ref position, out start, out length))
        {
            float width = MeasureLine(text, start, length);
            layout.Lines.Add((start, length, width));
            layout.Width = Math.Max(layout.Width, width);
        }
        measureFont = null;
        return layout;
    }

    private float MeasureLine(string text, int start, int length)
    {
        if (length <= 0 || measureFont == null) return 0f;
        measure.Clear();
        measure.Append(text, start, length);
        return measureFont.MeasureString(measure).X;
    }

    public void Dispose() => fonts?.Dispose();
}
