using System.Globalization;

namespace CrystalsOfLight.Game.Settings;

/// <summary>Lists of integers stored as one string: plain decimals joined by a single separator character.</summary>
public static class IntListCodec
{
    public static string Encode(ReadOnlySpan<int> values, char separator)
    {
        var parts = new string[values.Length];
        for (int i = 0; i < values.Length; i++) parts[i] = values[i].ToString(CultureInfo.InvariantCulture);
        return string.Join(separator, parts);
    }

    /// <summary>Decodes exactly <paramref name="count"/> integers; false when the text has another number of
    /// pieces or a piece that is not a decimal integer.</summary>
    public static bool TryDecode(string? text, char separator, int count, out int[] values)
    {
        values = new int[count];
        if (string.IsNullOrEmpty(text)) return false;
        var span = text.AsSpan();
        int piece = 0;
        while (true)
        {
            int end = span.IndexOf(separator);
            var part = end < 0 ? span : span[..end];
            if (piece == count || !TryParsePiece(part, out values[piece])) return false;
            piece++;
            if (end < 0) break;
            span = span[(end + 1)..];
        }
        return piece == count;
    }

    private static bool TryParsePiece(ReadOnlySpan<char> part, out int value)
        => int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
