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
    /// Reads a whole file. It must be exactly the store's layout: one object holding the sections "ints" and
    /// "strings" once each and nothing else, every "ints" entry a whole number within 32 bits, every "strings"
    /// entry a text, no key twice. Anything else is a damaged file: false, the values cleared and the reason given.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        ints.Clear();
        strings.Clear();
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.IsEmpty) { problem = "the file is empty"; return false; }
        if (!Utf8.IsValid(bytes.Span)) { problem = "it is not UTF-8 text"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            problem = ReadRoot(doc.RootElement, ints, strings);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
        }
        if (problem.Length == 0) return true;
        ints.Clear();
        strings.Clear();
        return false;
    }

    /// <summary>The first way the document differs from the layout, or "" when it matches.</summary>
    private static string ReadRoot(JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"the top level is {Describe(root.ValueKind)}, not an object";
        bool sawInts = false, sawStrings = false;
        foreach (var section in root.EnumerateObject())
        {
            string name = section.Name;
            bool isInts = name == IntsSection;
            if (!isInts && name != StringsSection) return $"it has an unknown section \"{name}\" (only \"{IntsSection}\" and \"{StringsSection}\" belong there)";
            if (isInts ? sawInts : sawStrings) return $"the section \"{name}\" appears twice";
            if (isInts) sawInts = true; else sawStrings = true;
            if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{name}\" is {Describe(section.Value.ValueKind)}, not an object";

            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!TryReadText(entry, out string key)) return $"a key in \"{name}\" holds a broken \\u escape";
                if (isInts)
                {
                    if (!TryReadInt(entry.Value, out int value)) return $"\"{key}\" in \"{name}\" is {DescribeBadInt(entry.Value)}";
                    if (!ints.TryAdd(key, value)) return $"\"{key}\" appears twice in \"{name}\"";
                }
                else
                {
                    if (entry.Value.ValueKind != JsonValueKind.String) return $"\"{key}\" in \"{name}\" is {Describe(entry.Value.ValueKind)}, not a text";
                    if (!TryReadString(entry.Value, out string value)) return $"\"{key}\" in \"{name}\" holds a broken \\u escape";
                    if (!strings.TryAdd(key, value)) return $"\"{key}\" appears twice in \"{name}\"";
                }
            }
        }
        if (!sawInts) return $"the section \"{IntsSection}\" is missing";
        if (!sawStrings) return $"the section \"{StringsSection}\" is missing";
        foreach (var key in strings.Keys)
        {
            if (ints.ContainsKey(key)) return $"\"{key}\" is both an integer and a text";
        }
        return "";
    }

    // A text escape may name half of a surrogate pair, which no string can hold.
    private static bool TryReadText(JsonProperty entry, out string key)
    {
        try
        {
            key = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            key = "";
            return false;
        }
    }

    private static bool TryReadString(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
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
        ? $"{value.GetRawText()}, not a whole number within 32 bits"
        : $"{Describe(value.ValueKind)}, not an integer";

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
