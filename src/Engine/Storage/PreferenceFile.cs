using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace CrystalsOfLight.Engine.Storage;

/// <summary>
/// The text form of the preferences: <c>{"ints": {KEY: N, ...}, "strings": {KEY: TEXT, ...}}</c>, indented,
/// keys in ordinal order, non-ASCII letters kept readable (quotes, backslashes and control characters escaped).
/// </summary>
internal static class PreferenceFile
{
    private const string IntsSection = "ints";
    private const string StringsSection = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // People edit this file by hand: comments and trailing commas are accepted.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Writes both sections, each sorted by key; a lone surrogate in a text is written as U+FFFD.</summary>
    public static void Write(IBufferWriter<byte> output, List<KeyValuePair<string, int>> ints, List<KeyValuePair<string, string>> strings)
    {
        ints.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        strings.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var writer = new Utf8JsonWriter(output, WriterOptions);
        writer.WriteStartObject();
        writer.WriteStartObject(IntsSection);
        foreach (var kv in ints) writer.WriteNumber(kv.Key, kv.Value);
        writer.WriteEndObject();
        writer.WriteStartObject(StringsSection);
        foreach (var kv in strings) writer.WriteString(kv.Key, kv.Value);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        output.Write("\n"u8);
    }

    /// <summary>
    /// Reads a whole file. Returns false with the reason when the text is not JSON or its shape is wrong (the root
    /// or a section not an object). Single entries of the wrong kind, and integers beyond 32 bits, are left out
    /// with a warning each; the rest of the file is kept.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings,
        Action<string> warn, out string problem)
    {
        ints.Clear();
        strings.Clear();
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.IsEmpty) { problem = "the file is empty"; return false; }
        if (!Utf8.IsValid(bytes.Span)) { problem = "it is not UTF-8 text"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = $"the top level is {Describe(root.ValueKind)}, not an object"; return false; }
            if (!SectionIsObject(root, IntsSection, out problem) || !SectionIsObject(root, StringsSection, out problem)) return false;

            if (root.TryGetProperty(IntsSection, out var intSection))
            {
                foreach (var entry in intSection.EnumerateObject())
                {
                    if (!TryReadName(entry, warn, out string key)) continue;
                    if (TryReadInt(entry.Value, out int value)) ints[key] = value;
                    else warn($"preference \"{key}\" is left out: {DescribeBadInt(entry.Value)}");
                }
            }
            if (root.TryGetProperty(StringsSection, out var stringSection))
            {
                foreach (var entry in stringSection.EnumerateObject())
                {
                    if (!TryReadName(entry, warn, out string key)) continue;
                    if (!TryReadText(entry.Value, out string value))
                    {
                        warn($"preference \"{key}\" is left out: {DescribeBadText(entry.Value)}");
                        continue;
                    }
                    if (ints.Remove(key)) warn($"preference \"{key}\" is both an integer and a text; the text is kept");
                    strings[key] = value;
                }
            }
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            ints.Clear();
            strings.Clear();
            problem = "it is not valid JSON (" + e.Message + ")";
            return false;
        }
    }

    private static bool SectionIsObject(JsonElement root, string name, out string problem)
    {
        if (root.TryGetProperty(name, out var section) && section.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"{name}\" is {Describe(section.ValueKind)}, not an object";
            return false;
        }
        problem = "";
        return true;
    }

    // A text escape may name half of a surrogate pair, which no string can hold: such an entry is left out.
    private static bool TryReadName(JsonProperty entry, Action<string> warn, out string key)
    {
        try
        {
            key = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            warn("a preference whose name holds a broken \\u escape is left out");
            key = "";
            return false;
        }
    }

    private static bool TryReadText(JsonElement value, out string text)
    {
        text = "";
        if (value.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Any JSON number with an integral value within 32 bits (100, 1e2 and 100.0 alike).</summary>
    private static bool TryReadInt(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (value.TryGetInt32(out result)) return true;
        if (value.TryGetDecimal(out decimal d) && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            result = (int)d;
            return true;
        }
        return false;
    }

    private static string DescribeBadInt(JsonElement value) => value.ValueKind == JsonValueKind.Number
        ? $"{value.GetRawText()} is not a whole number within 32 bits"
        : $"{Describe(value.ValueKind)} where an integer was expected";

    private static string DescribeBadText(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? "the text holds a broken \\u escape"
        : $"{Describe(value.ValueKind)} where a text was expected";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
