/*
 * Turns a level file's text into a checked LevelData, or throws LevelFormatException at the first
 * problem it meets. Parse cuts the text into lines, finds the section markers, then reads the
 * header, the legend and the grid in that order, because grid symbols are looked up in the
 * finished legend. Tokens supplies the header and legend readers with words and their columns, so
 * an error can point at the exact spot. LevelSymbols decides what each character, kind and key
 * means. LevelFiles.LoadFolder catches only LevelFormatException to skip one bad file, so any
 * other exception type thrown for bad text would stop the loading of the rest.
 */
using System.Globalization;

namespace CrystalsOfLight.Game.Levels;

/// <summary>A level file that cannot be used; the message names the file, the line and the column.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string fileName, int line, int column, string problem)
        : base(Where(fileName, line, column) + problem)
    {
        FileName = fileName;
        Line = line;
        Column = column;
        // Keeps the bare problem text, while Message also carries the position that Where puts in
        // front of it.
        Problem = problem;
    }

    public string FileName { get; }
    /// <summary>1-based; 0 when the problem belongs to the whole file.</summary>
    public int Line { get; }
    /// <summary>1-based; 0 when the problem belongs to a whole line.</summary>
    public int Column { get; }
    public string Problem { get; }

    private static string Where(string file, int line, int column)
        => line <= 0 ? file + ": " : column <= 0 ? $"{file}:{line}: " : $"{file}:{line}:{column}: ";
}

/// <summary>
/// Reads the text of a level file (content/levels/README.md describes it): a header of "key value" lines
/// (level, name, gravity, place, story), a "[grid]" section with one character per tile and an optional "[legend]" section of
/// lines "c = kind key=value …". Lines starting with "//" outside the grid are comments. Grid lines may have
/// different lengths: a short line is filled up with empty tiles on the right; trailing blanks are ignored.
/// </summary>
public static class LevelParser
{
    /// <summary>
    /// Both limits are inclusive and are checked before the tile array is allocated, so the array
    /// never exceeds 2000 × 200 = 400,000 tiles.
    /// </summary>
    public const int MaxWidth = 2000;
    public const int MaxHeight = 200;
    /// <summary>
    /// Stands in when the header has no gravity line. It skips the range check made on a written
    /// value, so it must itself stay between StrongestGravity and WeakestGravity.
    /// </summary>
    public const float DefaultGravity = -9.81f;

    /// <summary>
    /// Column is 1-based, as error messages show it; subtract 1 to index the line.
    /// </summary>
    private readonly record struct Token(string Text, int Column);

    /// <summary>
    /// Each object placed with this symbol receives the same Values dictionary, not a copy, so it
    /// must not change once the legend is read.
    /// </summary>
    private sealed record LegendEntry(ObjectKind Kind, Dictionary<string, string> Values);

    /// <param name="expectedNumber">The level number the file must hold (its scene's), or null to take any from 1 to
    /// <see cref="LevelLimits.LevelCount"/>.</param>
    public static LevelData Parse(string text, string fileName, int? expectedNumber = null)
    {
        // "\r\n" has to be replaced before the lone '\r'; the other way round each Windows line
        // end would become two breaks and the reported line numbers would be wrong.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        int gridAt = FindSection(lines, "[grid]", 0);
        if (gridAt < 0) throw new LevelFormatException(fileName, 0, 0, "no [grid] section");
        // The search starts below the grid marker, so a "[legend]" line above it is read as a
        // header line and refused as an unknown key.
        int legendAt = FindSection(lines, "[legend]", gridAt + 1);
        int gridEnd = legendAt < 0 ? lines.Length : legendAt;

        var header = ParseHeader(lines, gridAt, fileName, expectedNumber);
        var legend = legendAt < 0 ? new Dictionary<char, LegendEntry>() : ParseLegend(lines, legendAt + 1, fileName);
        var level = ParseGrid(lines, gridAt + 1, gridEnd, legend, fileName, header.Number, header.Name, header.Gravity);
        level.TellsStory = header.Story;
        level.Place = header.Place;
        level.FirstGridLine = gridAt + 2;
        return level;
    }

    private static int FindSection(string[] lines, string marker, int from)
    {
        // The marker must be alone on its line, in exactly this case; blanks around it are
        // allowed. The first match wins.
        for (int i = from; i < lines.Length; i++)
            if (lines[i].Trim() == marker) return i;
        return -1;
    }

    private static bool IsBlankOrComment(string line)
    {
        // Only whole lines count as comments. A "//" after a value stays part of that value.
        var t = line.TrimStart();
        return t.Length == 0 || t.StartsWith("//", StringComparison.Ordinal);
    }

    private readonly record struct Header(int Number, string Name, float Gravity, bool Story, LevelPlace Place);

    /// <summary>The header word of each place ("place marsh").</summary>
    private static readonly (string Word, LevelPlace Place)[] PlaceWords =
    [
        ("twilight", LevelPlace.TwilightEdge), ("marsh", LevelPlace.Marsh), ("caves", LevelPlace.RootCaves),
        ("ruins", LevelPlace.StoneRuins), ("heart", LevelPlace.DarkHeart),
    ];

    private static Header ParseHeader(string[] lines, int end, string file, int? expectedNumber)
    {
        // Null means "not given yet", which is how a repeated key is caught; the defaults are
        // filled in only at the end. Testing against a default instead would miss a repeat of a
        // line that gave that same value.
        int? number = null;
        string? name = null;
        float? gravity = null;
        LevelPlace? place = null;
        int storyLine = 0;
        for (int i = 0; i < end; i++)
        {
            if (IsBlankOrComment(lines[i])) continue;
            var tokens = Tokens(lines[i]);
            var key = tokens[0];
            int lineNo = i + 1;
            // Takes everything after the key, so a name may contain spaces: in "  name Dark Wood"
            // the key has column 3 and length 4, the rest starts at index 6, and trimming leaves
            // "Dark Wood".
            string rest = lines[i][(key.Column - 1 + key.Text.Length)..].Trim();
            switch (key.Text)
            {
                case "level":
                    if (number != null) throw new LevelFormatException(file, lineNo, key.Column, "the level number is given twice");
                    // NumberStyles.None accepts digits alone, so "+3", "-1" and "2.0" are refused,
                    // and a number too large for an int fails the parse as well.
                    if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > LevelLimits.LevelCount)
                        throw new LevelFormatException(file, lineNo, ValueColumn(tokens), $"level number '{rest}' is not a whole number from 1 to {LevelLimits.LevelCount}");
                    if (expectedNumber is int expected && n != expected)
                        throw new LevelFormatException(file, lineNo, ValueColumn(tokens), $"level {n} does not belong in {file}, which holds level {expected}");
                    number = n;
                    break;
                case "name":
                    if (name != null) throw new LevelFormatException(file, lineNo, key.Column, "the name is given twice");
                    name = rest;
                    break;
                case "gravity":
                    if (gravity != null) throw new LevelFormatException(file, lineNo, key.Column, "the gravity is given twice");
                    // The finite test is needed besides the sign test: "NaN" parses, and NaN >= 0
                    // is false, so it would otherwise get through.
                    if (!float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out float g) || !float.IsFinite(g) || g >= 0)
                        throw new LevelFormatException(file, lineNo, ValueColumn(tokens), $"gravity '{rest}' is not a negative number");
                    // With negative numbers the weaker gravity is the greater one: -1 is above -2
                    // and refused, -60 is below -50 and refused, while -2 and -50 themselves pass.
                    if (g > LevelLimits.WeakestGravity || g < LevelLimits.StrongestGravity)
                        throw new LevelFormatException(file, lineNo, ValueColumn(tokens),
                            $"gravity {rest} is out of range (from {LevelLimits.StrongestGravity.ToString(CultureInfo.InvariantCulture)} to {LevelLimits.WeakestGravity.ToString(CultureInfo.InvariantCulture)})");
                    gravity = g;
                    break;
                case "place":
                    if (place != null) throw new LevelFormatException(file, lineNo, key.Column, "the place is given twice");
                    place = PlaceOf(rest) ?? throw new LevelFormatException(file, lineNo, ValueColumn(tokens),
                        $"unknown place '{rest}' ({string.Join(", ", PlaceWords.Select(p => p.Word))})");
                    break;
                case "story":
                    if (storyLine != 0) throw new LevelFormatException(file, lineNo, key.Column, "the story is given twice");
                    if (rest.Length > 0) throw new LevelFormatException(file, lineNo, ValueColumn(tokens), "'story' takes no value");
                    // Line numbers start at 1, so 0 can mean that no story line was seen.
                    storyLine = lineNo;
                    break;
                default:
                    throw new LevelFormatException(file, lineNo, key.Column, $"unknown header key '{key.Text}' (level, name, gravity, place or story)");
            }
        }
        // The level number is the only required key; a missing name becomes empty text and the
        // others take their defaults.
        if (number == null) throw new LevelFormatException(file, 0, 0, "the header has no 'level' line");
        return new Header(number.Value, name ?? "", gravity ?? DefaultGravity, storyLine != 0, place ?? LevelPlace.TwilightEdge);
    }

    private static LevelPlace? PlaceOf(string word)
    {
        // The comparison is exact, including case. Null leaves the error to the caller, which
        // knows the line and column.
        foreach (var (w, p) in PlaceWords)
            if (w == word) return p;
        return null;
    }

    /// <summary>The header word that names a place.</summary>
    public static string WordOf(LevelPlace place)
    {
        // Relies on PlaceWords having a row for the place; a LevelPlace value without one throws
        // here and cannot be named in a header either.
        foreach (var (w, p) in PlaceWords)
            if (p == place) return w;
        throw new ArgumentOutOfRangeException(nameof(place), place, null);
    }

    /// <summary>
    /// Points at the value, or just past the key when there is none: for a bare "level" in column 1
    /// that is column 6.
    /// </summary>
    private static int ValueColumn(List<Token> tokens) => tokens.Count > 1 ? tokens[1].Column : tokens[0].Column + tokens[0].Text.Length;

    private static Dictionary<char, LegendEntry> ParseLegend(string[] lines, int from, string file)
    {
        var legend = new Dictionary<char, LegendEntry>();
        for (int i = from; i < lines.Length; i++)
        {
            if (IsBlankOrComment(lines[i])) continue;
            int lineNo = i + 1;
            var tokens = Tokens(lines[i]);
            var symbol = tokens[0];
            // The length check also refuses "c=kind" written without blanks, since that is a
            // single token.
            if (symbol.Text.Length != 1)
                throw new LevelFormatException(file, lineNo, symbol.Column, $"a legend line starts with one grid character, not '{symbol.Text}'");
            if (tokens.Count < 3 || tokens[1].Text != "=")
                throw new LevelFormatException(file, lineNo, tokens.Count > 1 ? tokens[1].Column : symbol.Column + 1, "expected 'c = kind key=value …'");
            char c = symbol.Text[0];
            var kindToken = tokens[2];
            if (!LevelSymbols.TryKindName(kindToken.Text, out var kind))
                throw new LevelFormatException(file, lineNo, kindToken.Column, $"unknown kind '{kindToken.Text}'");
            // Some characters already stand for one kind, and the legend may only add values to
            // them. Any other character must be free, so a legend line cannot change what a fixed
            // symbol means.
            if (LevelSymbols.TryValuedObject(c, out var fixedKind))
            {
                if (fixedKind != kind)
                    throw new LevelFormatException(file, lineNo, kindToken.Column, $"'{c}' is always {fixedKind}, not {kind}");
            }
            else if (!LevelSymbols.IsFreeForLegend(c))
                throw new LevelFormatException(file, lineNo, symbol.Column, $"'{c}' has a fixed meaning and takes no values");
            if (legend.ContainsKey(c))
                throw new LevelFormatException(file, lineNo, symbol.Column, $"'{c}' is declared twice");

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int t = 3; t < tokens.Count; t++)
            {
                var tok = tokens[t];
                // Splits at the first '=', so "a=b=c" gives key "a" and value "b=c". A missing
                // '=', an empty key and an empty value are all refused below. Values cannot
                // contain blanks, because Tokens splits there.
                int eq = tok.Text.IndexOf('=');
                if (eq <= 0 || eq == tok.Text.Length - 1)
                    throw new LevelFormatException(file, lineNo, tok.Column, $"expected key=value, not '{tok.Text}'");
                string key = tok.Text[..eq], value = tok.Text[(eq + 1)..];
                var problem = LevelSymbols.CheckValue(kind, key, value);
                if (problem != null) throw new LevelFormatException(file, lineNo, tok.Column, problem);
                if (!values.TryAdd(key, value))
                    throw new LevelFormatException(file, lineNo, tok.Column, $"'{key}' is given twice");
            }
            legend[c] = new LegendEntry(kind, values);
        }
        return legend;
    }

    private static void CheckObjectCount(int count, string file, int line, int column)
    {
        // Callers add the object first and then pass the new count, so the limit itself is allowed
        // and the error points at the first object too many.
        if (count > LevelLimits.MostObjects)
            throw new LevelFormatException(file, line, column, $"more than {LevelLimits.MostObjects} objects; a level holds at most that many");
    }

    private static LevelData ParseGrid(string[] lines, int from, int end, Dictionary<char, LegendEntry> legend,
        string file, int number, string name, float gravity)
    {
        // Only blank lines at the end are dropped, such as those before the legend. A blank line
        // at the top or in the middle counts as a row of empty tiles and raises everything above
        // it by one unit.
        int last = end - 1;
        while (last >= from && lines[last].Trim().Length == 0) last--;
        int height = last - from + 1;
        if (height <= 0) throw new LevelFormatException(file, from, 0, "the grid is empty");
        // As a line number, from is the marker's own line, so from + MaxHeight + 1 is the first
        // row beyond the limit.
        if (height > MaxHeight) throw new LevelFormatException(file, from + MaxHeight + 1, 0, $"the grid is higher than {MaxHeight} rows");

        int width = 0;
        for (int i = from; i <= last; i++) width = Math.Max(width, lines[i].TrimEnd().Length);
        if (width > MaxWidth) throw new LevelFormatException(file, from + 1, MaxWidth + 1, $"the grid is wider than {MaxWidth} columns");

        // A new array holds zeros, which is TileKind.Empty, so the part of a short row that is
        // never visited is already right. The row * width + column layout must match LevelData's
        // indexer.
        var tiles = new TileKind[width * height];
        var objects = new List<LevelObject>();
        int starts = 0, crystals = 0, portals = 0, enemies = 0;
        // Indexed by chest number, so slot 0 stays unused. A Line of 0 means that chest has not
        // been found.
        var chestSeen = new (int Line, int Column)[4];

        for (int row = 0; row < height; row++)
        {
            int lineNo = from + row + 1;
            string line = lines[from + row].TrimEnd();
            for (int col = 0; col < line.Length; col++)
            {
                char c = line[col];
                // Rows are counted from the top but y grows upwards: in a grid 10 high, row 0 has
                // its centre at y 9.5 and row 9 at 0.5. This must agree with LevelData.TileCenter.
                var center = new Microsoft.Xna.Framework.Vector2(col + 0.5f, height - row - 0.5f);
                if (LevelSymbols.TryTerrain(c, out var tile))
                {
                    tiles[row * width + col] = tile;
                    continue;
                }
                if (LevelSymbols.TryFixedObject(c, out var kind))
                {
                    // A chest's symbol is its number as a digit: '2' - '0' is 2. The result
                    // indexes chestSeen, so it must not exceed 3.
                    int chest = kind == ObjectKind.Chest ? c - '0' : 0;
                    switch (kind)
                    {
                        case ObjectKind.WizardStart:
                            if (++starts > 1) throw new LevelFormatException(file, lineNo, col + 1, "a second wizard start");
                            break;
                        case ObjectKind.Crystal:
                            if (++crystals > 1) throw new LevelFormatException(file, lineNo, col + 1, "a second crystal");
                            break;
                        case ObjectKind.Portal:
                            if (++portals > 1) throw new LevelFormatException(file, lineNo, col + 1, "a second portal");
                            break;
                        case ObjectKind.Chest:
                            if (chestSeen[chest].Line != 0)
                                throw new LevelFormatException(file, lineNo, col + 1, $"a second chest {chest} (the first is at line {chestSeen[chest].Line}, column {chestSeen[chest].Column})");
                            chestSeen[chest] = (lineNo, col + 1);
                            break;
                    }
                    objects.Add(new LevelObject(kind, c, col, row, center, chest));
                    CheckObjectCount(objects.Count, file, lineNo, col + 1);
                    continue;
                }
                // A symbol with a built-in kind can be placed without a legend line; it then has
                // no values of its own.
                if (legend.TryGetValue(c, out var entry) || LevelSymbols.TryValuedObject(c, out _))
                {
                    var placed = entry != null
                        ? new LevelObject(entry.Kind, c, col, row, center, 0, entry.Values)
                        : new LevelObject(LevelSymbols.TryValuedObject(c, out kind) ? kind : default, c, col, row, center);
                    // Required values are checked where the symbol is placed, so an incomplete
                    // legend line is refused only if the grid uses its symbol.
                    if (LevelSymbols.MissingValues(placed.Kind, placed.Values) is { } missing)
                        throw new LevelFormatException(file, lineNo, col + 1, $"'{c}': {missing}");
                    objects.Add(placed);
                    // The range test depends on the order of ObjectKind: whatever is declared from
                    // Mushroom to AreaShooter counts as an enemy. The counter rises only when that
                    // test passes.
                    if (placed.Kind is >= ObjectKind.Mushroom and <= ObjectKind.AreaShooter && ++enemies > LevelLimits.MostEnemies)
                        throw new LevelFormatException(file, lineNo, col + 1, $"more than {LevelLimits.MostEnemies} enemies; a level holds at most that many");
                    CheckObjectCount(objects.Count, file, lineNo, col + 1);
                    continue;
                }
                throw new LevelFormatException(file, lineNo, col + 1, $"unknown character '{Printable(c)}'");
            }
        }

        int gridLine = from;
        // LevelData's constructor looks up the start, the crystal and the portal and throws
        // InvalidOperationException if one is absent, so these checks must come first to give a
        // proper file error. They point at the "[grid]" line.
        if (starts == 0) throw new LevelFormatException(file, gridLine, 0, "the grid has no wizard start 'S'");
        if (crystals == 0) throw new LevelFormatException(file, gridLine, 0, "the grid has no crystal '*'");
        if (portals == 0) throw new LevelFormatException(file, gridLine, 0, "the grid has no portal 'P'");
        for (int k = 1; k <= 3; k++)
            if (chestSeen[k].Line == 0) throw new LevelFormatException(file, gridLine, 0, $"the grid has no chest '{k}'");

        return new LevelData(file, number, name, gravity, width, height, tiles, objects);
    }

    /// <summary>
    /// A tab or a space would be invisible inside the quotes of the message, so they are spelled
    /// out.
    /// </summary>
    private static string Printable(char c) => c switch { '\t' => "\\t", ' ' => "space", _ => c.ToString() };

    /// <summary>
    /// For "  level 4" this gives "level" at column 3 and "4" at column 9. A blank line gives an
    /// empty list, so callers skip blank lines before they read tokens[0].
    /// </summary>
    private static List<Token> Tokens(string line)
    {
        var tokens = new List<Token>();
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            // After trailing blanks start equals i at the end of the line; without this test an
            // empty token would be added.
            if (i > start) tokens.Add(new Token(line[start..i], start + 1));
        }
        return tokens;
    }
}
