using System.Globalization;
using CrystalsOfLight.Engine.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Scripting;

public enum ScriptAction : byte { Press, Release, Tap, TapUi, TouchDown, TouchMove, TouchUp }

/// <summary>One line of a script: at <see cref="Time"/> seconds of unscaled time, do <see cref="Action"/>.</summary>
public readonly record struct ScriptEvent(double Time, ScriptAction Action, Keys Key, string? UiName, Vector2 Position, int Line);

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
/// <c>T tap-ui NAME</c>, <c>T touch-down X Y</c>, <c>T touch-move X Y</c>, <c>T touch-up X Y</c>.
/// T is seconds since start; X and Y are pixels of a 1280×720 screen; <c>#</c> starts a comment.
/// </summary>
public sealed class InputScript
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>The largest script file: tens of thousands of lines.</summary>
    public const long LargestFile = 1 << 20;

    /// <summary>The latest time an event may have, in seconds: an hour of play (a headless run lasts until the last event).</summary>
    public const double LatestTime = 3600;

    private static readonly Dictionary<string, Keys> KeyNames = BuildKeyNames();

    private InputScript(string file, ScriptEvent[] events)
    {
        File = file;
        Events = events;
    }

    public string File { get; }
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
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            events.Add(ParseLine(line, file, i + 1));
        }
        // Stable: List.Sort is not, so order by (time, line).
        events.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return new InputScript(file, events.ToArray());
    }

    private static ScriptEvent ParseLine(string line, string file, int number)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Bad(string problem) => new(file, number, problem);

        if (!double.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time))
            throw Bad($"'{parts[0]}' is not a time in seconds (a number of 0 or more, like 1.5)");
        if (time > LatestTime)
            throw Bad($"the time {parts[0]} is later than {LatestTime.ToString(CultureInfo.InvariantCulture)} s, the latest a script may reach");
        if (parts.Length < 2) throw Bad("a time needs an action: press, release, tap, tap-ui, touch-down, touch-move or touch-up");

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
                if (parts.Length != 4) throw Bad($"'{verb}' needs X and Y in pixels of a 1280x720 screen, like: {parts[0]} {verb} 640 360");
                float x = Coordinate(parts[2], ReferenceWidth, "X", Bad);
                float y = Coordinate(parts[3], ReferenceHeight, "Y", Bad);
                var action = verb switch { "touch-down" => ScriptAction.TouchDown, "touch-move" => ScriptAction.TouchMove, _ => ScriptAction.TouchUp };
                return new ScriptEvent(time, action, Keys.None, null, new Vector2(x, y), number);
            }
            default:
                throw Bad($"unknown action '{verb}' (use press, release, tap, tap-ui, touch-down, touch-move or touch-up)");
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
