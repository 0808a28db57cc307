using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.UI;

/// <summary>Placing measured text inside a rectangle; the host measures with its font, this decides where.</summary>
public static class UiTextLayout
{
    /// <summary>Room kept clear of text at the left and right of its box, so a label stays off its button's frame:
    /// an eighth of the box's smaller side, at least 2 pixels.</summary>
    public static float SidePadding(UiRect box) => MathF.Max(2f, 0.125f * MathF.Min(box.Width, box.Height));

    /// <summary>Room kept clear of text above and below it: a twentieth of the box's height, at least 1 pixel.</summary>
    public static float EndPadding(UiRect box) => MathF.Max(1f, 0.05f * box.Height);

    /// <summary>The width lines may take inside <paramref name="box"/> (wrapping wraps to it).</summary>
    public static float TextWidth(UiRect box) => MathF.Max(1f, box.Width - 2f * SidePadding(box));

    /// <summary>Whether a block of <paramref name="lines"/> lines, the widest <paramref name="blockWidth"/>, of a font of
    /// <paramref name="fontPixels"/> with <paramref name="lineHeight"/> fits inside <paramref name="box"/> with its
    /// padding. The last line counts by the font's size, not its line spacing.</summary>
    public static bool Fits(UiRect box, float blockWidth, int lines, float lineHeight, float fontPixels) =>
        blockWidth <= TextWidth(box) + 0.01f
        && (Math.Max(1, lines) - 1) * lineHeight + fontPixels <= box.Height - 2f * EndPadding(box) + 0.01f;

    /// <summary>Fitting a label never draws it smaller than this share of its size: below it, the layout is at fault.</summary>
    public const float SmallestFitShare = 0.5f;

    /// <summary>Where the alignment sits inside a box: (0, 0) top left … (1, 1) bottom right (y down).</summary>
    public static Vector2 AlignmentPoint(TextAlignment alignment)
    {
        int i = (int)alignment;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }

    /// <summary>Top left of a text block of <paramref name="blockSize"/> inside <paramref name="rect"/> (both
    /// screen pixels, y down). A block larger than the rectangle overflows evenly around the alignment point.</summary>
    public static Vector2 PlaceBlock(UiRect rect, Vector2 blockSize, TextAlignment alignment)
    {
        var a = AlignmentPoint(alignment);
        return new Vector2(rect.X + (rect.Width - blockSize.X) * a.X, rect.Y + (rect.Height - blockSize.Y) * a.Y);
    }

    /// <summary>Left edge of one line of <paramref name="lineWidth"/> inside a block starting at
    /// <paramref name="blockLeft"/> that is <paramref name="blockWidth"/> wide, aligned as the text is.</summary>
    public static float PlaceLine(float blockLeft, float blockWidth, float lineWidth, TextAlignment alignment)
        => blockLeft + (blockWidth - lineWidth) * AlignmentPoint(alignment).X;

    /// <summary>
    /// Steps through the lines of <paramref name="text"/> ("\n" breaks, a "\r" before it is dropped) without
    /// allocating: start with <paramref name="position"/> 0; each call gives the next line's start and length
    /// and returns false when no line is left. An empty text has one empty line.
    /// </summary>
    public static bool NextLine(string text, ref int position, out int start, out int length)
    {
        start = position;
        length = 0;
        if (position > text.Length) return false;
        int end = text.IndexOf('\n', position);
        if (end < 0) end = text.Length;
        length = end - start;
        if (length > 0 && text[end - 1] == '\r') length--;
        position = end + 1;
        return true;
    }

    /// <summary>The number of lines <see cref="NextLine"/> gives.</summary>
    public static int LineCount(string text)
    {
        int count = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') count++;
        return count;
    }

    /// <summary>Width of <c>text[start..start+length]</c> in the font at hand (the host's measurer).</summary>
    public delegate float Measure(string text, int start, int length);

    /// <summary>
    /// Like <see cref="NextLine"/>, but also breaks lines wider than <paramref name="maxWidth"/>: at the last
    /// space that still fits (the space itself is dropped), else inside a word that alone is too wide (at least
    /// one character per line, so it always ends). Spaces at the start and end of each line are dropped.
    /// </summary>
    public static bool NextWrappedLine(string text, ref int position, float maxWidth, Measure measure, out int start, out int length)
    {
        start = position;
        length = 0;
        if (position > text.Length) return false;
        int end = text.IndexOf('\n', position);
        if (end < 0) end = text.Length;
        int lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
        // Spaces at either end of a wrapped line are spacing, not text: wrapping and alignment ignore them.
        while (start < lineEnd && text[start] == ' ') start++;
        while (lineEnd > start && text[lineEnd - 1] == ' ') lineEnd--;

        if (measure(text, start, lineEnd - start) <= maxWidth)
        {
            length = lineEnd - start;
            position = end + 1;
            return true;
        }

        // The longest prefix that fits, then back to its last space if there is one.
        int fit = 1;
        while (start + fit < lineEnd && measure(text, start, fit + 1) <= maxWidth) fit++;
        int space = fit < lineEnd - start && text[start + fit] == ' ' ? start + fit : text.LastIndexOf(' ', start + fit - 1, fit);
        if (space > start)
        {
            length = space - start;
            position = space + 1;
        }
        else
        {
            length = fit;
            position = start + fit;
        }
        while (length > 1 && text[start + length - 1] == ' ') length--;
        if (position >= lineEnd) position = end + 1; // the break used up the line
        return true;
    }
}
