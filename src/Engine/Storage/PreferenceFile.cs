using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace CrystalsOfLight.Engine.Storage;

/// <summary>How a preference file read.</summary>
internal enum PreferenceRead
{
    /// <summary>Exactly the store's layout.</summary>
    Clean,
    /// <summary>The store's layout but for some entries, which were dropped.</summary>
    Salvaged,
    /// <summary>JSON with a section of another name: not written by the store.</summary>
    Foreign,
    /// <summary>Not a JSON object at all; nothing was read.</summary>
    Unparsable,
}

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
    /// Reads a whole file, keeping every well-formed entry. The layout is one object holding the sections "ints" and
    /// "strings" (a missing section is an empty one), every "ints" entry a whole number within 32 bits, every
    /// "strings" entry a text, no key twice. An entry that breaks the layout is dropped alone and named in
    /// <paramref name="dropped"/>: one of the wrong kind or range, a key seen before (the first stays), a second
    /// copy of a section, a section that is not an object. A section of another name means the file is not the
    /// store's (<see cref="PreferenceRead.Foreign"/>); what its own sections hold is still read. A file that is not
    /// JSON text at all is <see cref="PreferenceRead.Unparsable"/>, with nothing read.
    /// </summary>
    public static PreferenceRead Read(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings,
        List<string> dropped, out string problem)
    {
        ints.Clear();
        strings.Clear();
        dropped.Clear();
        problem = "";
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.IsEmpty) { problem = "the file is empty"; return PreferenceRead.Unparsable; }
        if (!Utf8.IsValid(bytes.Span)) { problem = "it is not UTF-8 text"; return PreferenceRead.Unparsable; }
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {Describe(doc.RootElement.ValueKind)}, not an object";
                return PreferenceRead.Unparsable;
            }
            problem = ReadSections(doc.RootElement, ints, strings, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            ints.Clear();
            strings.Clear();
            dropped.Clear();
            problem = "it is not valid JSON (" + e.Message + ")";
            return PreferenceRead.Unparsable;
        }
        if (problem.Length > 0) return PreferenceRead.Foreign;
        return dropped.Count == 0 ? PreferenceRead.Clean : PreferenceRead.Salvaged;
    }

    /// <summary>Reads the two sections; returns the first section of another name, or "" when there is none.</summary>
    private static string ReadSections(JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> dropped)
    {
        string foreign = "";
        bool sawInts = false, sawStrings = false;
        foreach (var section in root.EnumerateObject())
        {
            string name = section.Name;
            bool isInts = name == IntsSection;
            if (!isInts && name != StringsSection)
            {
                if (foreign.Length == 0) foreign = $"it has an unknown section \"{name}\" (only \"{IntsSection}\" and \"{StringsSection}\" belong there)";
                dropped.Add($"the section \"{name}\"");
                continue;
            }
            if (isInts ? sawInts : sawStrings)
            {
                dropped.Add($"the second section \"{name}\"");
                continue;
            }
            if (isInts) sawInts = true; else sawStrings = true;
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                dropped.Add($"the section \"{name}\" ({Describe(section.Value.ValueKind)}, not an object)");
                continue;
            }

            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!TryReadText(entry, out string key))
                {
                    dropped.Add($"a key in \"{name}\" with a broken \\u escape");
                    continue;
                }
                if (isInts)
                {
                    if (!TryReadInt(entry.Value, out int value)) dropped.Add($"\"{key}\" in \"{name}\" ({DescribeBadInt(entry.Value)})");
                    else if (!ints.TryAdd(key, value)) dropped.Add($"the second \"{key}\" in \"{name}\"");
                }
                else
                {
                    if (entry.Value.ValueKind != JsonValueKind.String) dropped.Add($"\"{key}\" in \"{name}\" ({Describe(entry.Value.ValueKind)}, not a text)");
                    else if (!TryReadString(entry.Value, out string value)) dropped.Add($"\"{key}\" in \"{name}\" (a broken \\u escape)");
                    else if (!strings.TryAdd(key, value)) dropped.Add($"the second \"{key}\" in \"{name}\"");
                }
            }
        }
        // A key cannot be both: the integer stays.
        List<string>? both = null;
        foreach (var key in strings.Keys)
            if (ints.ContainsKey(key)) (both ??= new()).Add(key);
        if (both != null)
        {
            foreach (var key in both)
            {
                strings.Remove(key);
                dropped.Add($"the text \"{key}\" (it is also an integer)");
            }
        }
        return foreign;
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
