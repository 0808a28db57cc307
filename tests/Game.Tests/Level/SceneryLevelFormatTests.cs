/*
 * Checks how the level parser reads scenery objects and the story header, in broken texts and in
 * good ones. Level builds a small level around one grid row and an optional legend, and BadFiles
 * pairs broken texts with the position and message the parser must report. The remaining tests
 * read legend values back from parsed objects, and the story flag from shipped and inline levels.
 */
using CrystalsOfLight.Game.Levels;

namespace CrystalsOfLight.Game.Tests.Level;

/// <summary>Spawners, parallax layers, hint signs and the bonus spot in level files.</summary>
public class SceneryLevelFormatTests
{
    private static string Level(string row, string legend = "") => $"level 1\n[grid]\n{row}\nS*P123..\n########\n[legend]\n{legend}";

    /// <summary>
    /// Each entry holds the text, the line, the column and a part of the message; lines and columns
    /// count from 1. A bad legend value is reported where its key starts: in "w = water width=3
    /// height=0" the word height begins at column 19. A missing value is reported at the object's
    /// place in the grid, and the message names all the values the kind needs, even if one of them
    /// was given.
    /// </summary>
    public static TheoryData<string, int, int, string> BadFiles => new()
    {
        // placed with a reserved character and no legend line, or with a legend line that lacks a value the kind
        // cannot do without: the grid position is reported
        { Level("..@....."), 3, 3, "'@': clouds is placed without its values: the legend must give it speed" },
        { Level(".....;.."), 3, 6, "';': water is placed without its values: the legend must give it width and height" },
        { Level(":......."), 3, 1, "':': parallax is placed without its values: the legend must give it picture and factor" },
        { Level("...?...."), 3, 4, "'?': sign is placed without its values: the legend must give it text" },
        { Level("..c.....", "c = clouds delay=4"), 3, 3, "'c': clouds is placed without its values: the legend must give it speed" },
        { Level("..w.....", "w = water width=3"), 3, 3, "the legend must give it width and height" },
        { Level("..f.....", "f = parallax factor=0.8"), 3, 3, "the legend must give it picture and factor" },
        { Level("..f.....", "f = parallax picture=far"), 3, 3, "the legend must give it picture and factor" },
        { Level("..a.....", "a = sign text=fly"), 7, 10, "no hint 'fly'" },
        // the story's header line
        { "level 1\nstory yes\n[grid]\nS*P123\n######", 2, 7, "'story' takes no value" },
        { "level 1\nstory\nstory\n[grid]\nS*P123\n######", 3, 1, "the story is given twice" },
        // values out of range
        { Level("..f.....", "f = parallax picture=far factor=1.5"), 7, 26, "factor runs from 0" },
        { Level("..f.....", "f = parallax picture=forest factor=0.5"), 7, 14, "parallax picture 'forest' is not one of sky, far, mid" },
        { Level("..w.....", "w = water width=3 height=0"), 7, 19, "height must be above 0" },
        { Level("..c.....", "c = clouds speed=-1"), 7, 12, "speed must be above 0" },
        { Level("..c.....", "c = clouds speed=1 color=3"), 7, 20, "'color' is not a value of CloudSpawner" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_scenery_object_without_its_values_is_a_load_error_naming_file_line_and_column(string text, int line, int column, string problem)
    {
        // The position is checked twice, as numbers on the exception and as the start of its
        // message, so the two cannot disagree.
        var e = Assert.Throws<LevelFormatException>(() => LevelParser.Parse(text, "Bad.txt"));
        Assert.Contains(problem, e.Message);
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.StartsWith($"Bad.txt:{line}:{column}: ", e.Message);
    }

    [Fact]
    public void Spawners_layers_signs_and_the_bonus_spot_carry_their_legend_values()
    {
        // The characters @ and ; have a kind of their own and take only values from the legend, f
        // and a also get their kind there, and $ needs no legend line at all.
        var level = LevelParser.Parse(Level("@.;.f.a$", """
            @ = clouds speed=0.6
            ; = water width=2 height=3 delay=0.5
            f = parallax picture=far factor=0.85
            a = sign text=walk
            """), "Good.txt");

        var clouds = Assert.Single(level.OfKind(ObjectKind.CloudSpawner));
        // The legend gives the clouds no delay, so the 5 is the fallback passed in by the caller;
        // the speed comes from the file and not from its fallback 0.
        Assert.Equal((0.6f, 5f), (clouds.Number("speed", 0), clouds.Number("delay", 5)));
        var water = Assert.Single(level.OfKind(ObjectKind.WaterSpawner));
        Assert.Equal((2f, 3f, 0.5f), (water.Number("width", 0), water.Number("height", 0), water.Number("delay", 0)));
        var layer = Assert.Single(level.OfKind(ObjectKind.ParallaxLayer));
        Assert.Equal(("far", 0.85f), (layer.Word("picture", ""), layer.Number("factor", 0)));
        Assert.Equal("walk", Assert.Single(level.OfKind(ObjectKind.HintSign)).Word("text", ""));
        // Column counts from 0 here, unlike the columns in error messages: $ is the eighth
        // character of the row.
        Assert.Equal(7, Assert.Single(level.OfKind(ObjectKind.PowerBonus)).Column);
    }

    [Fact]
    public void The_first_level_tells_the_story_and_the_second_does_not()
    {
        Assert.True(LevelFiles.LoadScene("Lvl0").TellsStory);
        Assert.False(LevelFiles.LoadScene("Lvl1").TellsStory);
        // Without a story line in the header the flag is false, so a level has to ask for the
        // story.
        Assert.False(LevelParser.Parse("level 1\n[grid]\nS*P123\n######", "NoStory.txt").TellsStory);
    }
}
