using System.Globalization;
using System.Text;
using System.Text.Json;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// Appends lines to a file from a background thread, so the frame loop never waits for the disk.
/// An IO failure is reported once as a warning; the lines of that batch are dropped and the game goes on.
/// The file is opened without following a symbolic link and created owner-only: a link in its place is refused
/// with an error, and that run keeps the file's lines in memory (<see cref="MemoryLines"/>).
/// </summary>
public sealed class JsonLineFile : IDisposable
{
    private readonly string _path;
    private readonly HostLog _log;
    private readonly Queue<string> _pending = new();
    private readonly object _gate = new();
    private readonly Thread _writer;
    private bool _closing;
    private bool _writing;
    private bool _warned;
    private bool _refused;
    private readonly IStoragePlatform _platform;
    private readonly List<string> _memoryLines = new();

    /// <summary>The most lines a refused file keeps in memory; older ones go first.</summary>
    public const int MemoryLineLimit = 10_000;

    public JsonLineFile(string path, HostLog log, IStoragePlatform? platform = null)
    {
        this._path = path;
        this._log = log;
        this._platform = platform ?? PosixStoragePlatform.Instance;
        _writer = new Thread(Run) { IsBackground = true, Name = "jsonl " + Path.GetFileName(path) };
        _writer.Start();
    }

    public string FilePath => _path;

    /// <summary>The lines kept in memory because the file was refused (a symbolic link); empty otherwise.</summary>
    public IReadOnlyList<string> MemoryLines { get { lock (_gate) return _memoryLines.ToArray(); } }

    public void Append(string line)
    {
        lock (_gate)
        {
            if (_closing) return;
            _pending.Enqueue(line);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every line appended so far has been written (or dropped after an error).</summary>
    public void Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while ((_pending.Count > 0 || _writing) && DateTime.UtcNow < until)
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(20));
        }
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        lock (_gate) { _closing = true; Monitor.PulseAll(_gate); }
        _writer.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        var batch = new List<string>();
        while (true)
        {
            lock (_gate)
            {
                while (_pending.Count == 0 && !_closing) Monitor.Wait(_gate);
                if (_pending.Count == 0 && _closing) return;
                while (_pending.Count > 0) batch.Add(_pending.Dequeue());
                _writing = true;
            }
            try
            {
                if (!_refused)
                {
                    var dir = Path.GetDirectoryName(_path);
                    if (!string.IsNullOrEmpty(dir)) _platform.CreateFolder(dir);
                    using var stream = _platform.OpenFile(_path, FileMode.Append, FileAccess.Write);
                    using var text = new StreamWriter(stream, new UTF8Encoding(false));
                    foreach (var line in batch) { text.Write(line); text.Write('\n'); }
                }
                else KeepInMemory(batch);
            }
            catch (LinkRefusedException e)
            {
                _refused = true;
                _log.Error($"{e.Message}: this run keeps its lines in memory");
                KeepInMemory(batch);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (!_warned)
                {
                    _warned = true;
                    _log.Warning($"cannot write {_path}: {e.Message} (the game goes on without it)");
                }
            }
            batch.Clear();
            lock (_gate) { _writing = false; Monitor.PulseAll(_gate); }
        }
    }

    private void KeepInMemory(List<string> batch)
    {
        lock (_gate)
        {
            _memoryLines.AddRange(batch);
            if (_memoryLines.Count > MemoryLineLimit) _memoryLines.RemoveRange(0, _memoryLines.Count - MemoryLineLimit);
        }
    }

    /// <summary>The time of a line: local time with its offset and milliseconds, the same in every culture.</summary>
    public static string Timestamp(DateTime local) =>
        new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Local)).ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);

    /// <summary>Writes a parameter value as JSON: numbers and booleans as themselves, anything else as text.</summary>
    public static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case short sh: json.WriteNumberValue(sh); break;
            case byte by: json.WriteNumberValue(by); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case decimal m: json.WriteNumberValue(m); break;
            case IFormattable f: json.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }
}
