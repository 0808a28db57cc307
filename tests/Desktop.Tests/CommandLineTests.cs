/*
 * Pins what CommandLine.Parse makes of an argument list and an environment lookup, without
 * starting a process. The lookup is passed in as a function, so each test decides which variables
 * exist. A good parse is read through Options; a bad one must leave Options null and explain
 * itself in Error.
 */
namespace CrystalsOfLight.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Answers null for whatever name is asked, so variables set on the test machine cannot change
    /// a result.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [Fact]
    public void Defaults_start_the_main_menu_with_a_window()
    {
        var o = CommandLine.Parse([], NoEnvironment).Options!;
        Assert.Equal("1", o.Scene);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Equal("local-crystals", o.GameId);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The -7 shows that a value may begin with a
        // single dash, whereas the --headless after --scene in the bad cases counts as a missing
        // value. A 100x100 window passes here and 10x10 is refused there, so the lower limit lies
        // between them.
        var o = CommandLine.Parse(
            ["--scene", "Lvl3", "--data-dir=/tmp/d", "--seed", "-7", "--frames=30", "--input", "s.txt", "--headless",
             "--verbose", "--font", "f.ttf", "--game-id", "g-1", "--report", "r.json", "--window", "100x100"], NoEnvironment).Options!;
        Assert.Equal("Lvl3", o.Scene);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(30, o.Frames);
        Assert.Equal("s.txt", o.InputScript);
        Assert.True(o.Headless && o.Verbose);
        Assert.Equal("f.ttf", o.Font);
        Assert.Equal("g-1", o.GameId);
        Assert.Equal("r.json", o.Report);
        Assert.Equal((100, 100), (o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void The_environment_sets_font_and_game_id_and_the_command_line_wins()
    {
        Func<string, string?> env = name => name switch { "CRYSTALS_FONT" => "/env.ttf", "CRYSTALS_GAME_ID" => "env-id", _ => null };
        var fromEnv = CommandLine.Parse([], env).Options!;
        Assert.Equal(("/env.ttf", "env-id"), (fromEnv.Font, fromEnv.GameId));
        // Both variables stay set while the options are given, so this shows precedence and not
        // just a fallback.
        var overridden = CommandLine.Parse(["--font", "/cli.ttf", "--game-id", "cli-id"], env).Options!;
        Assert.Equal(("/cli.ttf", "cli-id"), (overridden.Font, overridden.GameId));
    }

    [Fact]
    public void The_gallery_plays_on_a_save_of_its_own_unless_told_otherwise()
    {
        var own = CommandLine.Parse(["--gallery", "/tmp/pics"], NoEnvironment).Options!;
        Assert.Equal("/tmp/pics", own.Gallery);
        // The save folder is derived from the gallery folder only when --data-dir is absent; the
        // second parse gives both and keeps /tmp/d.
        Assert.Equal(Path.Combine("/tmp/pics", "save"), own.DataDir);
        var given = CommandLine.Parse(["--gallery", "/tmp/pics", "--data-dir", "/tmp/d"], NoEnvironment).Options!;
        Assert.Equal("/tmp/d", given.DataDir);
    }

    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--window 10x10", "--window needs a size")]
    [InlineData("--window big", "--window needs a size")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--fullscreen", "unknown option --fullscreen")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --gallery pics", "--gallery needs a window")]
    public void Bad_arguments_give_one_clear_message(string args, string message)
    {
        // Splitting at spaces makes one argument per word, so the lone "--frames" case is a list
        // of one with nothing after it to serve as the value.
        var result = CommandLine.Parse(args.Split(' '), NoEnvironment);
        Assert.Null(result.Options);
        Assert.Contains(message, result.Error);
    }
}
