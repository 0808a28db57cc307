/*
 * Turns command-line arguments and two environment variables into an immutable HostOptions record,
 * or into a single error message. Parse starts from the record's defaults, lays the environment
 * values over them, then walks the arguments from left to right, replacing the record with a
 * changed copy for each option. A repeated option therefore keeps its last value, and an argument
 * beats the environment. The first mistake ends the walk; rules that involve two options are
 * checked after it. ClockStart has no option here, so Parse leaves it null.
 */
using System.Globalization;
using CrystalsOfLight.Desktop.Window;

namespace CrystalsOfLight.Desktop;

/// <summary>What the player or a script asked for on the command line (and in the environment).</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Applies when neither --game-id nor a non-blank CRYSTALS_GAME_ID gives another.
    /// </summary>
    public const string DefaultGameId = "local-crystals";

    public string Scene { get; init; } = "1";
    /// <summary>
    /// Null unless given, except that Parse fills it in for a gallery run.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null makes Bootstrap create the random source without a seed.
    /// </summary>
    public int? Seed { get; init; }
    /// <summary>Exit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? InputScript { get; init; }
    /// <summary>Writes every input of the run to this file, in the scripted-input format.</summary>
    public string? Record { get; init; }
    /// <summary>The local time the run's clock starts at and moves on from with its frames (a recorded or replayed
    /// run); null: the system's clock.</summary>
    public DateTime? ClockStart { get; init; }
    public bool Headless { get; init; }
    public bool Verbose { get; init; }
    public string? Font { get; init; }
    public string GameId { get; init; } = DefaultGameId;
    /// <summary>A JSON summary of the run (sounds played, texts on screen, frame figures) written on exit.</summary>
    public string? Report { get; init; }
    /// <summary>
    /// Parse replaces width and height as a pair, after both have passed the size check.
    /// </summary>
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool ShowHelp { get; init; }
    /// <summary>Write every sound and music track as WAV files into this folder, then exit.</summary>
    public string? RenderSounds { get; init; }
    /// <summary>Save pictures of every level and of the map into this folder, then exit (needs a window).</summary>
    public string? Gallery { get; init; }
}

/// <summary>Turns arguments into <see cref="HostOptions"/>; every mistake becomes one clear message.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, with defaults such as scene 1 and 1280x720 repeated from HostOptions: a new
    /// option or changed default must be updated here as well as in the record and in Parse.
    /// </summary>
    public const string Usage =
        """
        Usage: CrystalsOfLight [options]
          --scene NAME        scene to start (default 1, the main menu)
          --data-dir DIR      folder for preferences, analytics and reviews
                              (default $XDG_DATA_HOME/crystals-of-light or ~/.local/share/crystals-of-light)
          --seed N            seed of the game's random source
          --frames N          exit after N frames
          --screenshot FILE   save the last frame as a PNG (needs a window)
          --input FILE        play scripted input from FILE
          --record FILE       write every input of this run to FILE (replay it with --input FILE --headless)
          --headless          no window and no sound device; frames of 1/60 s as fast as possible
          --verbose           write the debug log to standard output
          --font FILE         TTF font with Latin and Cyrillic glyphs (also CRYSTALS_FONT)
          --game-id ID        game identifier for the advertising service (also CRYSTALS_GAME_ID)
          --report FILE       write a JSON summary of the run (sounds, texts, frame figures) on exit
          --window WxH        initial window size in pixels (default 1280x720)
          --render-sounds DIR write every sound effect and music track as a WAV file into DIR and exit
          --gallery DIR       save a picture of every level (start, chests, crystal) and of the map into DIR
                              and exit (needs a window; plays on a save of its own in DIR/save)
          --help              show this text
        """;

    /// <summary>
    /// Parse fills exactly one of the two: Options on success, Error on failure.
    /// </summary>
    public readonly record struct Result(HostOptions? Options, string? Error);

    /// <summary>
    /// The environment lookup can be passed in, so a caller can supply its own variables; null
    /// reads those of the process.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var o = new HostOptions();
        string? envFont = environment("CRYSTALS_FONT");
        string? envGameId = environment("CRYSTALS_GAME_ID");
        // Blank variables count as unset. The font path is kept as written, while the game id is
        // trimmed.
        if (!string.IsNullOrWhiteSpace(envFont)) o = o with { Font = envFont };
        if (!string.IsNullOrWhiteSpace(envGameId)) o = o with { GameId = envGameId.Trim() };

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign only: "--input=a=b" gives the name --input and the
            // value "a=b". Requiring eq > 2 leaves "--=x" whole, so it ends up as an unknown
            // option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            string? error = null;
            // Takes the inline value if there is one, even an empty one, otherwise the next
            // argument, moving i forward so the loop does not read it again as an option. A next
            // argument starting with "--" counts as a missing value, so "--seed --headless" fails
            // but "--seed -5" works. A value that itself starts with "--" has to be written
            // inline.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"option {name} needs a value";
                    return "";
                }
                return args[++i];
            }

            // Rejects an inline value, so "--headless=true" is an error rather than being silently
            // accepted.
            bool Flag()
            {
                if (inline != null) error = $"option {name} takes no value";
                return true;
            }

            switch (name)
            {
                case "--scene":
                {
                    string v = Value();
                    // Testing error first keeps the missing-value message from Value. Setting the
                    // option afterwards does no harm, since any error discards the record below
                    // the switch.
                    if (error == null && v.Trim().Length == 0) error = "option --scene needs a scene name";
                    o = o with { Scene = v.Trim() };
                    break;
                }
                case "--data-dir":
                {
                    string v = Value();
                    if (error == null && v.Trim().Length == 0) error = "option --data-dir needs a folder";
                    o = o with { DataDir = v };
                    break;
                }
                case "--seed":
                {
                    string v = Value();
                    if (error != null) break;
                    // A leading minus is allowed, but spaces and thousands separators are not; a
                    // number too large for an int, such as 3000000000, fails here as well.
                    if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) o = o with { Seed = seed };
                    else error = $"option --seed needs a whole number, not '{v}'";
                    break;
                }
                case "--frames":
                {
                    string v = Value();
                    if (error != null) break;
                    // Digits alone are accepted, so "-5" and "+5" fail to parse, and 0 is stopped
                    // by the lower bound.
                    if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames >= 1) o = o with { Frames = frames };
                    else error = $"option --frames needs a whole number of at least 1, not '{v}'";
                    break;
                }
                // Value runs before NonEmpty receives error by reference, so NonEmpty sees a
                // missing value already reported and leaves that message alone.
                case "--screenshot": o = o with { Screenshot = NonEmpty(Value(), name, ref error) }; break;
                case "--gallery": o = o with { Gallery = NonEmpty(Value(), name, ref error) }; break;
                case "--input": o = o with { InputScript = NonEmpty(Value(), name, ref error) }; break;
                case "--record": o = o with { Record = NonEmpty(Value(), name, ref error) }; break;
                case "--font": o = o with { Font = NonEmpty(Value(), name, ref error) }; break;
                case "--report": o = o with { Report = NonEmpty(Value(), name, ref error) }; break;
                case "--render-sounds": o = o with { RenderSounds = NonEmpty(Value(), name, ref error) }; break;
                case "--game-id": o = o with { GameId = NonEmpty(Value(), name, ref error).Trim() }; break;
                case "--window":
                {
                    string v = Value();
                    if (error == null)
                    {
                        if (TryParseSize(v, out int w, out int h)) o = o with { WindowWidth = w, WindowHeight = h };
                        else error = $"option --window needs a size like 1280x720 (each side {WindowSize.Smallest} to {WindowSize.Largest}), not '{v}'";
                    }
                    break;
                }
                case "--headless": Flag(); o = o with { Headless = true }; break;
                case "--verbose": Flag(); o = o with { Verbose = true }; break;
                // Parsing goes on after --help, so a mistake in a later argument still returns an
                // error instead of the help request.
                case "--help" or "-h": o = o with { ShowHelp = true }; break;
                default:
                    // Anything starting with a dash is reported as an option by its name without
                    // the inline value ("--foo=1" as --foo); other text is quoted whole.
                    error = arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{arg}'";
                    break;
            }
            if (error != null) return new Result(null, error);
        }

        // Pairs are checked once all arguments are read, so the order in which they were typed
        // does not matter. With --headless, a gallery is reported before a screenshot.
        if (o.Headless && o.Gallery != null)
            return new Result(null, "--gallery needs a window; leave out --headless (use xvfb-run when there is no display)");
        // The gallery opens every level on the map: it plays on a save of its own, never the player's.
        if (o.Gallery != null && o.DataDir == null) o = o with { DataDir = Path.Combine(o.Gallery, "save") };
        if (o.Headless && o.Screenshot != null)
            return new Result(null, "--screenshot needs a window; leave out --headless (use xvfb-run when there is no display)");
        return new Result(o, null);
    }

    /// <summary>
    /// Rejects blank text but returns the value untrimmed, so paths keep their spaces; --game-id
    /// trims the result itself.
    /// </summary>
    private static string NonEmpty(string value, string name, ref string? error)
    {
        if (error == null && value.Trim().Length == 0) error = $"option {name} needs a value";
        return value;
    }

    /// <summary>
    /// Reads "1280x720" as digits, an x of either case, and digits, then checks the allowed range.
    /// A missing or leading x stops at once; "1280x" and "1x2x3" fail on the second number. After a
    /// failure the outputs may hold part of the size, so use them only when this returns true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && WindowSize.IsAllowed(width, height);
    }
}
