/*
 * Pins down the level text format: what LevelParser accepts, the model it makes of it, and the
 * place and wording of its refusals. Good texts are parsed and read back as tiles, objects and
 * legend values; bad ones must throw a LevelFormatException with the expected line, column and
 * message. Reading from disk goes through LevelFiles, which reports a missing or oversized file
 * with the same exception. The second class checks TileRects, which joins neighbouring tiles of
 * one kind into rectangles and places them in the world.
 */
using CrystalsOfLight.Game.Levels;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

public class LevelParserTests
{
    /// <summary>
    /// The rows have 9, 8, 10 and 10 characters, and the legend declares K though the grid has
    /// none; neither is an error. The comment line and the blank line add nothing to the model.
    /// </summary>
    private const string Small = """
        // a tiny level
        level 3
        name Tiny Grove
        gravity -12.5
        place caves

        [grid]
        ...*.....
        .o.==..P
        S..1.2.3.m
        ####^##~##
        [legend]
        m = knight left=2 right=3.5 speed=2
        K = knight left=1 right=1 speed=1
        """;

    [Fact]
    public void Header_grid_and_legend_become_the_level_model()
    {
        var level = LevelParser.Parse(Small, "Tiny.txt");

        Assert.Equal(3, level.Number);
        Assert.Equal("Tiny Grove", level.Name);
        Assert.Equal(-12.5f, level.Gravity);
        Assert.Equal(LevelPlace.RootCaves, level.Place);
        Assert.Equal(10, level.Width);     // the longest line
        Assert.Equal(4, level.Height);
        Assert.Equal(TileKind.Ground, level[0, 3]);
        Assert.Equal(TileKind.Trap, level[4, 3]);
        Assert.Equal(TileKind.DeathZone, level[7, 3]);
        Assert.Equal(TileKind.Platform, level[3, 1]);
        Assert.Equal(TileKind.Empty, level[9, 1]);  // past the end of a short line
        // A column left of the grid reads as empty instead of throwing.
        Assert.Equal(TileKind.Empty, level[-1, 0]);

        // Row 0 is the top of the file and the highest y; positions are tile centres.
        Assert.Equal(new Vector2(3.5f, 3.5f), level.Crystal.Position);
        // x is column + 0.5 and y is height − row − 0.5: the start at column 0, row 2 of 4 rows
        // gives (0.5, 1.5).
        Assert.Equal(new Vector2(0.5f, 1.5f), level.Start.Position);
        Assert.Equal(new Vector2(7.5f, 2.5f), level.Portal.Position);
        Assert.Equal((3, 2), (level.Chest(1).Column, level.Chest(1).Row));
        Assert.Equal(7, level.Chest(3).Column);
        Assert.Single(level.OfKind(ObjectKind.Coin));

        var knight = Assert.Single(level.OfKind(ObjectKind.DarkKnight));
        Assert.Equal('m', knight.Symbol);
        Assert.Equal(3.5f, knight.Number("right", 0));
        Assert.Equal(2f, knight.Number("speed", 0));
        // The legend gives no 'up' for this knight, so the second argument comes back as the
        // fallback.
        Assert.Equal(7f, knight.Number("up", 7));
    }

    [Fact]
    public void Legend_values_for_a_fixed_character_apply_to_all_of_them()
    {
        var level = LevelParser.Parse("""
            level 1
            [grid]
            S*P123K.K!
            ##########
            [legend]
            K = knight left=1 right=1 speed=1.5
            ! = potion type=shield
            """, "x.txt");

        var knights = level.OfKind(ObjectKind.DarkKnight);
        Assert.Equal(2, knights.Count);
        Assert.All(knights, m => Assert.Equal(1.5f, m.Number("speed", 0)));
        Assert.Equal("shield", Assert.Single(level.OfKind(ObjectKind.Potion)).Word("type", "life"));
        Assert.Equal(-9.81f, level.Gravity); // no gravity line: the usual pull
        Assert.Equal(LevelPlace.TwilightEdge, level.Place); // no place line: the forest's edge
    }

    [Theory]
    [InlineData("twilight", LevelPlace.TwilightEdge)]
    [InlineData("marsh", LevelPlace.Marsh)]
    [InlineData("caves", LevelPlace.RootCaves)]
    [InlineData("ruins", LevelPlace.StoneRuins)]
    [InlineData("heart", LevelPlace.DarkHeart)]
    public void Each_place_word_names_its_place(string word, LevelPlace place)
    {
        var level = LevelParser.Parse($"level 1\nplace {word}\n[grid]\nS*P123\n######", "x.txt");
        Assert.Equal(place, level.Place);
        Assert.Equal(word, LevelParser.WordOf(place));
    }

    public static TheoryData<string, int, int, string> BadFiles => new()
    {
        // text, line, column, part of the message
        { "level 1\n[grid]\nS*P123\n##Q###", 4, 3, "unknown character 'Q'" },
        { "level 1\n[grid]\nS*P1 23\n######", 3, 5, "unknown character 'space'" },
        { "level 1\n[grid]\n.*P123\n######", 2, 0, "no wizard start" },
        { "level 1\n[grid]\nS.P123\n######", 2, 0, "no crystal" },
        { "level 1\n[grid]\nS*.123\n######", 2, 0, "no portal" },
        { "level 1\n[grid]\nS*P12.\n######", 2, 0, "no chest '3'" },
        { "level 1\n[grid]\nS*P123S\n#######", 3, 7, "a second wizard start" },
        { "level 1\n[grid]\nS*P1231\n#######", 3, 7, "a second chest 1" },
        { "[grid]\nS*P123\n######", 0, 0, "no 'level' line" },
        { "level one\n[grid]\nS*P123\n######", 1, 7, "not a whole number" },
        { "level 1\ngravity 9.81\n[grid]\nS*P123\n######", 2, 9, "not a negative number" },
        { "level 1\nplace swamp\n[grid]\nS*P123\n######", 2, 7, "unknown place 'swamp'" },
        { "level 1\nplace\n[grid]\nS*P123\n######", 2, 6, "unknown place ''" },
        { "level 1\nplace marsh\nplace caves\n[grid]\nS*P123\n######", 3, 1, "the place is given twice" },
        { "level 1\nwind 3\n[grid]\nS*P123\n######", 2, 1, "unknown header key 'wind'" },
        { "level 1\nS*P123", 0, 0, "no [grid] section" },
        { "level 1\n[grid]\n\n", 2, 0, "the grid is empty" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nm = dragon", 6, 5, "unknown kind 'dragon'" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nm = knight sped=2", 6, 12, "'sped' is not a value of DarkKnight" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nm = knight speed=fast", 6, 12, "'fast' is not a number" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nm = knight speed=0", 6, 12, "speed must be above 0" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nb = potion type=gold", 6, 12, "potion type 'gold'" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\n# = mushroom", 6, 1, "fixed meaning" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nB = mushroom", 6, 5, "always Bat" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nm = bat\nm = bat", 7, 1, "declared twice" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nm mushroom", 6, 3, "expected 'c = kind" },
        { "level 1\n[grid]\nS*P123..!\n#########", 3, 9, "a potion needs its 'type'" },
        { "level 1\n[grid]\nS*P123.p\n########\n[legend]\np = potion", 3, 8, "a potion needs its 'type'" },
        { "level 1\n[grid]\nS*P123.-\n########", 3, 8, "needs the way to its far end" },
        { "level 1\n[grid]\nS*P123.m\n########\n[legend]\nm = movingplatform dx=3 always=2", 6, 25, "always is 0 or 1" },
        { "level 1\n[grid]\nS*P123.m\n########\n[legend]\nm = movingplatform dx=3 width=2.5", 6, 25, "whole number of tiles" },
        // enemies that cannot work without their ends are refused where they stand
        { "level 1\n[grid]\nS*P123.W\n########", 3, 8, "needs its patrol ends 'left' and 'right'" },
        { "level 1\n[grid]\nS*P123k\n#######\n[legend]\nk = knight left=2", 3, 7, "needs its patrol ends" },
        { "level 1\n[grid]\nS*P123\n.L....\n######", 4, 2, "a slime needs its zone" },
        { "level 1\n[grid]\nS*P123B\n#######\n[legend]\nB = bat up=2", 3, 7, "a bat needs the ends of its flight" },
        { "level 1\n[grid]\nS*P123B\n#######\n[legend]\nB = bat up=2 down=1 left=1", 3, 7, "either sideways" },
        { "level 1\n[grid]\nS*P123F\n#######\n[legend]\nF = plant shot=down", 6, 11, "plant shot 'down'" },
        { "level 1\n[grid]\nS*P123W\n#######\n[legend]\nW = darkwizard left=2 right=2 area=0", 6, 31, "area must be above 0" },
        // Numbers out of range.
        { "level 99\n[grid]\nS*P123\n######", 1, 7, "not a whole number from 1 to 15" },
        { "level 2147483647\n[grid]\nS*P123\n######", 1, 7, "not a whole number from 1 to 15" },
        { "level 0\n[grid]\nS*P123\n######", 1, 7, "not a whole number from 1 to 15" },
        { "level 1\ngravity -3e38\n[grid]\nS*P123\n######", 2, 9, "gravity -3e38 is out of range" },
        { "level 1\ngravity -0.001\n[grid]\nS*P123\n######", 2, 9, "gravity -0.001 is out of range" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nm = knight speed=1e9", 6, 12, "speed 1e9 is out of range" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nm = knight left=5000", 6, 12, "left 5000 is out of range" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\n- = movingplatform dx=-900", 6, 20, "dx -900 is out of range" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nf = plant delay=3600", 6, 11, "delay 3600 is out of range" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nm = mushroom health=1e6", 6, 14, "health 1e6 is out of range" },
        { "level 1\n[grid]\nS*P123\n######\n[legend]\nm = knight interval=600", 6, 12, "interval 600 is out of range" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_reported_with_its_name_line_and_column(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse(text, "Bad.txt"));

        Assert.Contains(problem, e.Message);
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.StartsWith(line == 0 ? "Bad.txt: " : column == 0 ? $"Bad.txt:{line}: " : $"Bad.txt:{line}:{column}: ", e.Message);
    }

    [Theory]
    [InlineData("Lvl0.txt", 1, null)]
    [InlineData("Lvl0.txt", 2, "level 2 does not belong in Lvl0.txt, which holds level 1")]
    [InlineData("Lvl14.txt", 15, null)]
    public void A_file_holds_the_level_of_its_scene(string file, int number, string? problem)
    {
        string text = $"level {number}\n[grid]\nS*P123\n######";
        // Cuts off Lvl and .txt and adds one, because scene files count from 0 and levels from 1:
        // Lvl14.txt gives 14 + 1 = 15.
        int expected = int.Parse(file[3..^4]) + 1;
        if (problem == null)
        {
            Assert.Equal(number, LevelParser.Parse(text, file, expected).Number);
            return;
        }
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse(text, file, expected));
        Assert.Equal($"{file}:1:7: {problem}", e.Message);
    }

    [Fact]
    public void Windows_line_ends_and_trailing_blanks_are_fine()
    {
        // The three trailing blanks do not widen the level to 9, and the empty line at the end
        // adds no row.
        var level = LevelParser.Parse("level 2\r\n[grid]\r\nS*P123   \r\n######\r\n\r\n", "crlf.txt");
        Assert.Equal((6, 2), (level.Width, level.Height));
    }

    /// <summary>
    /// 2995 coins and the six other objects make 3001, one over the limit. The 301 mushrooms break
    /// the enemy limit while their total of 307 objects is far below 3000.
    /// </summary>
    [Theory]
    [InlineData('o', 2995, "more than 3000 objects")] // with the six objects of S*P123
    [InlineData('m', 301, "more than 300 enemies")]
    public void A_level_with_more_objects_than_a_level_may_hold_is_refused_at_the_one_too_many(char symbol, int count, string problem)
    {
        // Rows of 100, the last object one past the limit.
        int rows = (count + 99) / 100;
        // The last row takes what is left: 2995 coins make 30 rows with 95 in the last, 301
        // mushrooms make 4 rows with 1.
        var grid = Enumerable.Range(0, rows).Select(r => new string(symbol, r < rows - 1 ? 100 : count - 100 * (rows - 1)));
        string text = "level 1\n[grid]\nS*P123\n" + string.Join("\n", grid) + "\n######\n[legend]\nm = mushroom";
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse(text, "Crowd.txt"));
        Assert.Contains(problem, e.Message);
        int last = count - 1 - 100 * (rows - 1);
        Assert.Equal((3 + rows, last + 1), (e.Line, e.Column));

        // TrimEnd takes away the whole last row, back to the line break. That leaves exactly 300
        // mushrooms, the limit itself, or 2900 coins, which make 2906 objects with the other six.
        // The empty row left in the grid is accepted.
        string fits = "level 1\n[grid]\nS*P123\n" + string.Join("\n", grid).TrimEnd(symbol) + "\n######\n[legend]\nm = mushroom";
        Assert.NotEmpty(LevelParser.Parse(fits, "Crowd.txt").Objects);
    }

    [Fact]
    public void A_level_file_larger_than_a_level_may_be_is_refused_by_its_size()
    {
        // The random name keeps test runs at the same time from sharing the file; the finally
        // block deletes it even when an assertion fails.
        string path = Path.Combine(Path.GetTempPath(), $"huge-level-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "level 1\n[grid]\nS*P123\n" + new string('.', (int)LevelLimits.LargestFile));
        try
        {
            var e = Assert.Throws<LevelFormatException>(() => LevelFiles.Load(path));
            Assert.Contains("larger than the 1 MiB a level file may be", e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_missing_file_is_reported_like_a_bad_one()
    {
        // A caller can catch one kind of exception for a missing and a malformed file. The message
        // starts with the file's bare name, not its path.
        var e = Assert.Throws<LevelFormatException>(() => LevelFiles.Load(Path.Combine(Path.GetTempPath(), "no-such-level-file.txt")));
        Assert.StartsWith("no-such-level-file.txt: ", e.Message);
    }
}

public class TileRectTests
{
    /// <summary>
    /// The width comes from the first row, so the others must be at least as long. The callback
    /// gets column before row, while the strings are indexed row first.
    /// </summary>
    private static List<TileRect> MergeRows(params string[] rows)
        => TileRects.Merge(rows[0].Length, rows.Length, (c, r) => rows[r][c] == '#');

    [Fact]
    public void A_solid_block_is_one_rectangle()
    {
        Assert.Equal([new TileRect(1, 0, 3, 2)], MergeRows(".###.", ".###."));
    }

    [Fact]
    public void Runs_of_other_widths_start_new_rectangles()
    {
        var rects = MergeRows(
            "##..###",
            "##..###",
            "#######",
            "#######");
        // The arguments are column, row, width and height. The full-width run in row 2 matches
        // neither block above it, so both end there and a third begins. The order counts: from the
        // top down, then from left to right.
        Assert.Equal([new TileRect(0, 0, 2, 2), new TileRect(4, 0, 3, 2), new TileRect(0, 2, 7, 2)], rects);
    }

    [Fact]
    public void Every_filled_tile_is_covered_exactly_once()
    {
        string[] rows =
        [
            "#..##.#.##",
            "####..####",
            "#.#.#.#.#.",
            "##########",
        ];
        var rects = MergeRows(rows);
        // Counts how often each tile is covered instead of naming the rectangles, so the test
        // holds for any way of merging. On a filled tile 0 is a gap and 2 an overlap; on an empty
        // tile 1 means a rectangle reaches too far.
        var count = new int[rows.Length, rows[0].Length];
        foreach (var r in rects)
            for (int y = r.Row; y < r.Row + r.Height; y++)
                for (int x = r.Column; x < r.Column + r.Width; x++) count[y, x]++;
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[0].Length; x++)
                Assert.Equal(rows[y][x] == '#' ? 1 : 0, count[y, x]);
    }

    [Fact]
    public void Rectangles_know_their_world_box_and_kinds_merge_apart()
    {
        var level = LevelParser.Parse("level 1\n[grid]\nS*P123\n..====\n######\n######", "r.txt");

        var ground = Assert.Single(TileRects.Merge(level, TileKind.Ground));
        // ToWorld gives the centre and the size, with y turned upwards by the level's height: rows
        // 2 and 3 of 4 span y 0 to 2, so the centre is at y 1.
        Assert.Equal((new Vector2(3f, 1f), new Vector2(6f, 2f)), ground.ToWorld(level.Height));
        var platform = Assert.Single(TileRects.Merge(level, TileKind.Platform));
        Assert.Equal((new Vector2(4f, 2.5f), new Vector2(4f, 1f)), platform.ToWorld(level.Height));
        // The platform rests directly on the ground and still stays a rectangle of its own.
        Assert.Equal(2, TileRects.MergeSolid(level).Count);
    }
}
