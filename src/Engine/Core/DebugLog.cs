namespace CrystalsOfLight.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game's debug log. Lines go to the sinks: the host writes them to the console when asked, tests
/// read them.</summary>
public sealed class DebugLog
{
    private readonly object _gate = new();
    private volatile Sink[] _sinks = Array.Empty<Sink>();

    private readonly record struct Sink(Action<LogLevel, string> Take, LogLevel Least);

    /// <summary>Adds a sink that takes the lines of level <paramref name="least"/> and above.</summary>
    public void AddSink(Action<LogLevel, string> sink, LogLevel least = LogLevel.Info)
    {
        lock (_gate) _sinks = [.. _sinks, new Sink(sink, least)];
    }

    public void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks = Array.FindAll(_sinks, s => s.Take != sink);
    }

    /// <summary>Whether any sink takes info lines; a caller may skip building a line nobody reads.</summary>
    public bool IsListening => Array.Exists(_sinks, static s => s.Least == LogLevel.Info);

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    internal void Exception(Component c, string callback, Exception e)
    {
        string where = c.Object == null ? c.GetType().Name : $"{c.Object.Name}/{c.GetType().Name}";
        Write(LogLevel.Error, $"{where}.{callback} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>Thread-safe: the storage writer logs from its own thread.</summary>
    public void Write(LogLevel level, string line)
    {
        var current = _sinks;
        for (int i = 0; i < current.Length; i++)
        {
            if (level < current[i].Least) continue;
            try { current[i].Take(level, line); } catch { /* a failing sink never stops the game */ }
        }
    }
}

/// <summary>Collects log lines in memory; tests read them.</summary>
public sealed class LogRecorder
{
    private readonly List<(LogLevel Level, string Line)> _lines = new();

    public LogRecorder(DebugLog log) => log.AddSink(Add);

    private void Add(LogLevel level, string line) { lock (_lines) _lines.Add((level, line)); }

    public IReadOnlyList<(LogLevel Level, string Line)> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public bool Contains(string text) { lock (_lines) return _lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal)); }
    public int Count(LogLevel level) { lock (_lines) return _lines.FindAll(l => l.Level == level).Count; }
    public void Clear() { lock (_lines) _lines.Clear(); }
}
