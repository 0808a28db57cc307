using System.Globalization;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Game.Controls;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Scripting;

public enum ScriptAction : byte { Press, Release, Tap, TapUi, TouchDown, TouchMove, TouchUp, FocusOut, FocusIn, Wheel, Pad, End }

/// <summary>One line of a script: at <see cref="Time"/> seconds of unscaled time, do <see cref="Action"/>.</summary>
public readonly record struct ScriptEvent(double Time, ScriptAction Action, Keys Key, string? UiName, Vector2 Position, int Line, int Value = 0);

/// <summary>A malformed script line, with the file and the line number in its message.</summary>
public sealed class InputScriptException(string file, int line, string problem)
    : Exception($"{file}:{line}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}

/// <summary>
/// Scripted input, one event per line: <c>T press KEY</c>, <c>T release KEY</c>, <c>T tap KEY</c>,
/// <c>T tap-ui NAME</c>, <c>T touch-down X Y</c>, <c>T touch-move X Y</c>, <c>T touch-up X Y</c>, and the window's
/// <c>T focus-out</c> (lost the focus or minimised) and <c>T focus-in</c>, <c>T wheel N</c> (the mouse wheel, 120 a
/// notch), <c>T pad INPUT</c> (a gamepad input went down; its key has lines of its own), and the run's
/// <c>0 seed N</c> and <c>0 clock YYYY-MM-DDTHH:MM:SS</c> (what a recorded run starts from) and <c>T end</c> (the run
/// stops after that frame).
/// T is seconds since start; X and Y are pixels of a 1280×720 screen; <c>#</c> starts a comment.
/// </summary>
public sealed class InputScript
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public const string ClockFormat = "yyyy-MM-dd'T'HH:mm:ss";
    /// <summary>The highest touch number a script may name (the first touch, the mouse, is 0).</summary>
    public const int MaxFinger = 99;

    /// <summary>The largest script file: tens of thousands of lines.</summary>
    public const long LargestFile = 1 << 20;

    /// <summary>The latest time an event may have, in seconds: an hour of play (a headless run lasts until the last event).</summary>
    public const double LatestTime = 3600;

    private static readonly Dictionary<string, Keys> KeyNames = BuildKeyNames();

    private InputScript(string file, ScriptEvent[] events, int? seed, DateTime? clock, string? startPrefs)
    {
        File = file;
        Events = events;
        Seed = seed;
        ClockStart = clock;
        StartPrefs = startPrefs;
    }

    public string File { get; }
    /// <summary>The random seed the run was recorded with, if the script says.</summary>
    public int? Seed { get; }
    /// <summary>The local time the recorded run started at: the replay's clock starts there and runs with its frames.</summary>
    public DateTime? ClockStart { get; }
    /// <summary>The prefs.json the recorded run started from (one line of JSON), for a replay into a fresh folder.</summary>
    public string? StartPrefs { get; }
    /// <summary>In time order; events of the same time keep their file order.</summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    public double LastTime => Events.Count == 0 ? 0 : Events[^1].Time;

    public static InputScript Load(string path)
    {
        string text;
        try { text = LimitedFile.ReadAllText(path, LargestFile, "an input script"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(path, 0, $"cannot read the input script: {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string file)
    {
        var events = new List<ScriptEvent>();
        int? seed = null;
        DateTime? clock = null;
        string? prefs = null;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (StartingPrefs(line.Trim(), file, i + 1, ref prefs)) continue; // JSON may hold a '#'
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            if (RunSetting(line, file, i + 1, ref seed, ref clock)) continue;
            events.Add(ParseLine(line, file, i + 1));
        }
        // Stable: List.Sort is not, so order by (time, line).
        events.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return new InputScript(file, events.ToArray(), seed, clock, prefs);
    }

    /// <summary>"0 prefs {JSON}": the saves the recorded run started from.</summary>
    private static bool StartingPrefs(string line, string file, int number, ref string? prefs)
    {
        const string Verb = "0 prefs ";
        if (!line.StartsWith(Verb, StringComparison.Ordinal)) return false;
        string json = line[Verb.Length..].Trim();
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(json) is not System.Text.Json.Nodes.JsonObject) throw new System.Text.Json.JsonException();
        }
        catch (System.Text.Json.JsonException)
        {
            throw new InputScriptException(file, number, "'prefs' needs the saves as one line of JSON, like: 0 prefs {\"ints\": {\"gold\": 5}}");
        }
        prefs = json;
        return true;
    }

    /// <summary>"0 seed N" and "0 clock TIME": what the run starts from, not events.</summary>
    private static bool RunSetting(string line, string file, int number, ref int? seed, ref DateTime? clock)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || parts[1] is not ("seed" or "clock")) return false;
        if (parts.Length != 3) throw new InputScriptException(file, number, $"'{parts[1]}' needs one value, like: 0 seed 42 or 0 clock 2026-12-25T18:00:00");
        if (parts[1] == "seed")
        {
            if (!int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                throw new InputScriptException(file, number, $"seed '{parts[2]}' is not a whole number");
            seed = s;
        }
        else
        {
            if (!DateTime.TryParseExact(parts[2], ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var c))
                throw new InputScriptException(file, number, $"clock '{parts[2]}' is not a time like 2026-12-25T18:00:00");
            clock = c;
        }
        return true;
    }

    private static ScriptEvent ParseLine(string line, string file, int number)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Bad(string problem) => new(file, number, problem);

        if (!double.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time))
            throw Bad($"'{parts[0]}' is not a time in seconds (a number of 0 or more, like 1.5)");
        if (time > LatestTime)
            throw Bad($"the time {parts[0]} is later than {LatestTime.ToString(CultureInfo.InvariantCulture)} s, the latest a script may reach");
        if (parts.Length < 2) throw Bad("a time needs an action: press, release, tap, tap-ui, touch-down, touch-move, touch-up, focus-out or focus-in");

        string verb = parts[1];
        switch (verb)
        {
            case "press" or "release" or "tap":
            {
                if (parts.Length != 3) throw Bad($"'{verb}' needs exactly one key name, like: {parts[0]} {verb} Space");
                if (!KeyNames.TryGetValue(parts[2], out var key)) throw Bad($"unknown key '{parts[2]}' (keys are spelt as MonoGame's Keys names them: Space, Left, F, Escape, D1 ...)");
                var action = verb switch { "press" => ScriptAction.Press, "release" => ScriptAction.Release, _ => ScriptAction.Tap };
                return new ScriptEvent(time, action, key, null, default, number);
            }
            case "tap-ui":
            {
                if (parts.Length < 3) throw Bad("'tap-ui' needs the object name of a UI element");
                // The name is the rest of the line, so names with blanks work too.
                int start = line.IndexOf("tap-ui", StringComparison.Ordinal) + "tap-ui".Length;
                return new ScriptEvent(time, ScriptAction.TapUi, Keys.None, line[start..].Trim(), default, number);
            }
            case "touch-down" or "touch-move" or "touch-up":
            {
                if (parts.Length is not (4 or 5)) throw Bad($"'{verb}' needs X and Y in pixels of a 1280x720 screen, like: {parts[0]} {verb} 640 360");
                float x = Coordinate(parts[2], ReferenceWidth, "X", Bad);
                float y = Coordinate(parts[3], ReferenceHeight, "Y", Bad);
                // A further finger of a touch screen is numbered after X and Y; the first touch (the mouse) is 0.
                int finger = 0;
                if (parts.Length == 5 && (!int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out finger) || finger > MaxFinger))
                    throw Bad($"finger '{parts[4]}' is not a touch number from 0 to {MaxFinger}");
                var action = verb switch { "touch-down" => ScriptAction.TouchDown, "touch-move" => ScriptAction.TouchMove, _ => ScriptAction.TouchUp };
                return new ScriptEvent(time, action, Keys.None, null, new Vector2(x, y), number, finger);
            }
            case "wheel":
            {
                if (parts.Length != 3 || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int delta))
                    throw Bad($"'wheel' needs the turn in steps of 120 a notch, like: {parts[0]} wheel -120");
                return new ScriptEvent(time, ScriptAction.Wheel, Keys.None, null, default, number, delta);
            }
            case "pad":
            {
                if (parts.Length != 3 || !Enum.TryParse(parts[2], out PadInput pad) || pad == PadInput.None || !Enum.IsDefined(pad) || char.IsDigit(parts[2][0]))
                    throw Bad($"'pad' needs a gamepad input ({string.Join(", ", Enum.GetNames<PadInput>().Skip(1))})");
                return new ScriptEvent(time, ScriptAction.Pad, Keys.None, null, default, number, (int)pad);
            }
            case "end":
            {
                if (parts.Length != 2) throw Bad($"'end' takes nothing more, like: {parts[0]} end");
                return new ScriptEvent(time, ScriptAction.End, Keys.None, null, default, number);
            }
            case "focus-out" or "focus-in":
            {
                if (parts.Length != 2) throw Bad($"'{verb}' takes nothing more, like: {parts[0]} {verb}");
                return new ScriptEvent(time, verb == "focus-out" ? ScriptAction.FocusOut : ScriptAction.FocusIn, Keys.None, null, default, number);
            }
            default:
                throw Bad($"unknown action '{verb}' (use press, release, tap, tap-ui, touch-down, touch-move, touch-up, wheel, pad, focus-out, focus-in or end)");
        }
    }

    private static float Coordinate(string text, float limit, string axis, Func<string, InputScriptException> bad)
    {
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw bad($"{axis} '{text}' is not a number");
        if (v < 0 || v > limit) throw bad($"{axis} {text} is outside the 1280x720 screen (0 to {limit})");
        return v;
    }

    private static Dictionary<string, Keys> BuildKeyNames()
    {
        // Names only: Enum.TryParse would also take numbers such as "32".
        var names = new Dictionary<string, Keys>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Keys>())
            if (key != Keys.None) names[key.ToString()] = key;
        return names;
    }
}
