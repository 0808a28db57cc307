using System.Text;
using CrystalsOfLight.Engine.UI;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// Text through FontStashSharp: lines broken at "\n" and, when asked, wrapped at word boundaries to a width,
/// aligned in a rectangle. Glyphs go into the free half of the atlas's first page. Line layouts are cached per
/// text, so drawing the same text again allocates nothing. Without a font, nothing is drawn.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private readonly FontSystem? fonts;
    private readonly Dictionary<int, DynamicSpriteFont> bySize = new();
    private readonly Dictionary<object, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly StringBuilder measure = new();

    private sealed class Layout
    {
        public string Text = "";
        public int Size;
        public float WrapWidth;
        public readonly List<(int Start, int Length, float Width)> Lines = new();
    }

    private TextDrawer(FontSystem? fonts) => this.fonts = fonts;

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
    public void Draw(SpriteBatch batch, object owner, string text, int pixelSize, Rectangle box, TextAlignment alignment, bool wrap, Color color)
    {
        if (text.Length == 0) return;
        var font = Font(pixelSize);
        if (font == null) return;
        var layout = LayoutOf(owner, text, font, pixelSize, wrap ? box.Width : float.PositiveInfinity);

        float lineHeight = font.LineHeight;
        float blockHeight = lineHeight * layout.Lines.Count;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch
        {
            0 => box.Top,
            1 => box.Top + (box.Height - blockHeight) / 2f,
            _ => box.Bottom - blockHeight,
        };
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var (start, length, width) = layout.Lines[i];
            float x = column switch
            {
                0 => box.Left,
                1 => box.Left + (box.Width - width) / 2f,
                _ => box.Right - width,
            };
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
        float width = 0;
        foreach (var line in layout.Lines) width = Math.Max(width, line.Width);
        return new Vector2(width, font.LineHeight * layout.Lines.Count);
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
        layout.Lines.Clear();

        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            AddWrapped(layout, font, text, lineStart, end - lineStart, wrapWidth);
            lineStart = i + 1;
        }
        return layout;
    }

    /// <summary>Splits one line greedily at blanks so that each piece fits <paramref name="wrapWidth"/>.</summary>
    private void AddWrapped(Layout layout, DynamicSpriteFont font, string text, int start, int length, float wrapWidth)
    {
        float full = Width(font, text, start, length);
        if (full <= wrapWidth || length == 0)
        {
            layout.Lines.Add((start, length, full));
            return;
        }
        int lineStart = start, end = start + length;
        while (lineStart < end)
        {
            int fit = lineStart, scan = lineStart;
            while (scan < end)
            {
                int wordEnd = scan;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (Width(font, text, lineStart, wordEnd - lineStart) > wrapWidth && fit > lineStart) break;
                fit = scan = wordEnd;
            }
            if (fit == lineStart) fit = end; // a single word wider than the box stays whole
            int trimmed = fit;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
            layout.Lines.Add((lineStart, trimmed - lineStart, Width(font, text, lineStart, trimmed - lineStart)));
            lineStart = fit;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private float Width(DynamicSpriteFont font, string text, int start, int length)
    {
        if (length <= 0) return 0f;
        measure.Clear();
        measure.Append(text, start, length);
        return font.MeasureString(measure).X;
    }

    public void Dispose() => fonts?.Dispose();
}
