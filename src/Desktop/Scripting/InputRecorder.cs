using System.Globalization;
using System.Text;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Game.Controls;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Scripting;

/// <summary>A record file that cannot be written: a clear error at start, before the run begins.</summary>
public sealed class RecordFileException(string path, string why) : Exception($"cannot write the record file {path}: {why}");

/// <summary>
/// Writes every input of a run in the scripted-input format (--record FILE), so that --input FILE --headless
/// plays the same run again: keys, the first touch (the mouse), the wheel, gamepad inputs, the window's focus and
/// presses of interface elements by name, each at the time of the frame that takes it. The file starts with the
/// run's seed and clock, which the replay takes over. Lines are written as the run goes and flushed every second.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly List<string> _pending = new();
    private readonly Dictionary<int, int> _fingers = new();
    private readonly StringBuilder _line = new();
    private double _lastFlush, _lastFrameTime;
    private float _lastDt;

    private InputRecorder(StreamWriter writer) => this._writer = writer;

    public string Path { get; private init; } = "";

    /// <summary>Creates (or empties) the file and writes the run's seed and clock; a file that cannot be written
    /// gives a <see cref="RecordFileException"/>.</summary>
    public static InputRecorder Create(string path, int seed, DateTime clockStart)
    {
        StreamWriter writer;
        try { writer = new StreamWriter(path, append: false, new UTF8Encoding(false)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordFileException(path, e.Message);
        }
        var recorder = new InputRecorder(writer) { Path = path };
        writer.WriteLine("# Crystals of Light: a recorded run. Replay: CrystalsOfLight --headless --input THIS_FILE");
        writer.WriteLine("0 seed " + seed.ToString(CultureInfo.InvariantCulture));
        writer.WriteLine("0 clock " + clockStart.ToString(InputScript.ClockFormat, CultureInfo.InvariantCulture));
        writer.Flush();
        return recorder;
    }

    /// <summary>Writes the prefs.json the run starts from (as one line), so a replay into a fresh folder starts there too.</summary>
    public void StartingPrefs(string? fileText)
    {
        if (string.IsNullOrWhiteSpace(fileText)) return;
        try
        {
            if (System.Text.Json.Nodes.JsonNode.Parse(fileText) is System.Text.Json.Nodes.JsonObject json)
                _writer.WriteLine("0 prefs " + json.ToJsonString());
        }
        catch (System.Text.Json.JsonException) { /* damaged saves: the store will say so; the record starts without them */ }
    }

    public void Key(Keys key, bool down) => Add(down ? "press " : "release ", key.ToString());

    /// <summary>A touch: the first (the mouse, pointer 0) is finger 0; the touch screen's fingers get the lowest
    /// numbers free while they are down, so a long run's ever-growing pointer ids still fit the script.</summary>
    public void Pointer(PointerEventKind kind, int pointerId, Vector2 position, int screenWidth, int screenHeight)
    {
        int finger = Finger(kind, pointerId);
        if (finger < 0) return;
        float x = Math.Clamp(position.X * InputScript.ReferenceWidth / Math.Max(1, screenWidth), 0f, InputScript.ReferenceWidth);
        float y = Math.Clamp(position.Y * InputScript.ReferenceHeight / Math.Max(1, screenHeight), 0f, InputScript.ReferenceHeight);
        string verb = kind switch { PointerEventKind.Down => "touch-down ", PointerEventKind.Move => "touch-move ", _ => "touch-up " };
        string at = x.ToString("0.###", CultureInfo.InvariantCulture) + " " + y.ToString("0.###", CultureInfo.InvariantCulture);
        Add(verb, finger == 0 ? at : at + " " + finger.ToString(CultureInfo.InvariantCulture));
    }

    private int Finger(PointerEventKind kind, int pointerId)
    {
        if (pointerId == 0) return 0;
        if (!_fingers.TryGetValue(pointerId, out int finger))
        {
            if (kind != PointerEventKind.Down) return -1;
            finger = 1;
            while (_fingers.ContainsValue(finger)) finger++;
            if (finger > InputScript.MaxFinger) return -1;
            _fingers[pointerId] = finger;
        }
        if (kind == PointerEventKind.Up) _fingers.Remove(pointerId);
        return finger;
    }

    public void Wheel(int delta) => Add("wheel ", delta.ToString(CultureInfo.InvariantCulture));

    public void Pad(PadInput input) => Add("pad ", input.ToString());

    public void Focus(bool focused) => Add(focused ? "focus-in" : "focus-out", "");

    public void TapUi(string name) => Add("tap-ui ", name);

    private void Add(string verb, string argument) => _pending.Add(verb + argument);

    /// <summary>Writes what arrived for the frame that ends at <paramref name="frameTime"/> (seconds of unscaled time)
    /// and lasts <paramref name="dt"/>: at a time inside that frame, so the replay gives them to the same frame.</summary>
    public void Frame(double frameTime, float dt)
    {
        _lastFrameTime = frameTime;
        _lastDt = dt;
        if (_pending.Count > 0)
        {
            double at = Math.Max(0, frameTime - dt / 2);
            string time = at.ToString("0.000000", CultureInfo.InvariantCulture);
            for (int i = 0; i < _pending.Count; i++)
            {
                _line.Clear().Append(time).Append(' ').Append(_pending[i]);
                _writer.WriteLine(_line);
            }
            _pending.Clear();
        }
        if (frameTime - _lastFlush >= 1.0)
        {
            _lastFlush = frameTime;
            _writer.Flush();
        }
    }

    /// <summary>Writes where the run ended (in its last frame), so the replay stops there too.</summary>
    public void Finish()
    {
        Add("end", "");
        Frame(_lastFrameTime, _lastDt);
        _writer.Flush();
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { /* the disk went away: what was flushed stays */ }
    }
}
