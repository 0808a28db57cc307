using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.UI;

/// <summary>Placing measured text inside a rectangle; the host measures with its font, this decides where.</summary>
public static class UiTextLayout
{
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
}
