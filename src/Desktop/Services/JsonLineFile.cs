using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// Appends lines to a file from a background thread, so the frame loop never waits for the disk.
/// An IO failure is reported once as a warning; the lines of that batch are dropped and the game goes on.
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

    public JsonLineFile(string path, HostLog log)
    {
        this.path = path;
        this.log = log;
        writer = new Thread(Run) { IsBackground = true, Name = "jsonl " + Path.GetFileName(path) };
        writer.Start();
    }

    public string FilePath => path;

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
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                using var text = new StreamWriter(stream, new UTF8Encoding(false));
                foreach (var line in batch) { text.Write(line); text.Write('\n'); }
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
