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
    private readonly string path;
    private readonly HostLog log;
    private readonly Queue<string> pending = new();
    private readonly object gate = new();
    private readonly Thread writer;
    private bool closing;
    private bool writing;
    private bool warned;
    private bool refused;
    private readonly IStoragePlatform platform;
    private readonly List<string> memoryLines = new();

    /// <summary>The most lines a refused file keeps in memory; older ones go first.</summary>
    public const int MemoryLineLimit = 10_000;

    public JsonLineFile(string path, HostLog log, IStoragePlatform? platform = null)
    {
        this.path = path;
        this.log = log;
        this.platform = platform ?? PosixStoragePlatform.Instance;
        writer = new Thread(Run) { IsBackground = true, Name = "jsonl " + Path.GetFileName(path) };
        writer.Start();
    }

    public string FilePath => path;

    /// <summary>The lines kept in memory because the file was refused (a symbolic link); empty otherwise.</summary>
    public IReadOnlyList<string> MemoryLines { get { lock (gate) return memoryLines.ToArray(); } }

    public void Append(string line)
    {
        lock (gate)
        {
            if (closing) return;
            pending.Enqueue(line);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every line appended so far has been written (or dropped after an error).</summary>
    public void Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while ((pending.Count > 0 || writing) && DateTime.UtcNow < until)
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(20));
        }
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        lock (gate) { closing = true; Monitor.PulseAll(gate); }
        writer.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        var batch = new List<string>();
        while (true)
        {
            lock (gate)
            {
                while (pending.Count == 0 && !closing) Monitor.Wait(gate);
                if (pending.Count == 0 && closing) return;
                while (pending.Count > 0) batch.Add(pending.Dequeue());
                writing = true;
            }
            try
            {
                if (!refused)
                {
                    var dir = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(dir)) platform.CreateFolder(dir);
                    using var stream = platform.OpenFile(path, FileMode.Append, FileAccess.Write);
                    using var text = new StreamWriter(stream, new UTF8Encoding(false));
                    foreach (var line in batch) { text.Write(line); text.Write('\n'); }
                }
                else KeepInMemory(batch);
            }
            catch (LinkRefusedException e)
            {
                refused = true;
                log.Error($"{e.Message}: this run keeps its lines in memory");
                KeepInMemory(batch);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (!warned)
                {
                    warned = true;
                    log.Warning($"cannot write {path}: {e.Message} (the game goes on without it)");
                }
            }
            batch.Clear();
            lock (gate) { writing = false; Monitor.PulseAll(gate); }
        }
    }

    private void KeepInMemory(List<string> batch)
    {
        lock (gate)
        {
            memoryLines.AddRange(batch);
            if (memoryLines.Count > MemoryLineLimit) memoryLines.RemoveRange(0, memoryLines.Count - MemoryLineLimit);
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
