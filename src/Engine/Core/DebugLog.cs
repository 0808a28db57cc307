namespace CrystalsOfLight.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game's debug log. Lines go to the sinks: the host writes them to the console when asked, tests
/// read them.</summary>
public sealed class DebugLog
{
    private readonly object _gate = new();
    private volatile Action<LogLevel, string>[] _sinks = Array.Empty<Action<LogLevel, string>>();

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks = Array.FindAll(_sinks, s => s != sink);
    }

    /// <summary>Whether any sink takes lines; a caller may skip building a line nobody reads.</summary>
    public bool IsListening => _sinks.Length > 0;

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
            try { current[i](level, line); } catch { /* a failing sink never stops the game */ }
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
