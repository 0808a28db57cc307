using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Desktop;

/// <summary>
/// The host's messages. Warnings and errors go to standard error as one line each and into the game's debug
/// log; the warnings and errors the game writes to its debug log (a level file it cannot use, a component that
/// failed, a stored value it cannot take) reach standard error too, by their first line. With --verbose the whole debug log is written to standard output.
/// Every error of the run is counted, for the run's report.
/// </summary>
public sealed class HostLog
{
    public const int KeptErrors = 10;

    [ThreadStatic] private static bool passingOn; // a line of ours on its way into the debug log

    private readonly TextWriter _errors;
    private readonly TextWriter _output;
    private readonly List<(LogLevel Level, string Line)> _early = new();
    private readonly List<string> _firstErrors = new();
    private DebugLog? _log;
    private int _errorCount;
    private int _warningCount; // the store's writer warns from its own thread

    public HostLog(bool verbose, TextWriter? errors = null, TextWriter? output = null)
    {
        Verbose = verbose;
        this._errors = errors ?? Console.Error;
        this._output = output ?? Console.Out;
    }

    public bool Verbose { get; }
    public int WarningCount => Volatile.Read(ref _warningCount);
    public int ErrorCount { get { lock (_firstErrors) return _errorCount; } }

    /// <summary>The first few errors of the run.</summary>
    public IReadOnlyList<string> FirstErrors { get { lock (_firstErrors) return _firstErrors.ToArray(); } }

    /// <summary>Connects the game's debug log; lines written before this are passed on now.</summary>
    public void Attach(DebugLog debugLog)
    {
        _log = debugLog;
        debugLog.AddSink(FromDebugLog, LogLevel.Warning);
        if (Verbose) debugLog.AddSink(WriteVerbose);
        lock (_early)
        {
            foreach (var (level, line) in _early) PassOn(debugLog, level, line);
            _early.Clear();
        }
    }

    /// <summary>Whether an info line goes anywhere (the verbose output, a test's recorder, or kept until the debug
    /// log is connected); a caller may skip building one that does not.</summary>
    public bool TakesInfo => _log == null || _log.IsListening;

    public void Info(string line) => Write(LogLevel.Info, line, toConsole: false);
    public void Warning(string line) => Write(LogLevel.Warning, line, toConsole: true);
    public void Error(string line) => Write(LogLevel.Error, line, toConsole: true);

    private void Write(LogLevel level, string line, bool toConsole)
    {
        if (level == LogLevel.Warning) Interlocked.Increment(ref _warningCount);
        if (toConsole) WriteLine(_errors, (level == LogLevel.Error ? "error: " : "warning: ") + line);
        if (_log != null) PassOn(_log, level, line);
        else lock (_early) _early.Add((level, line));
    }

    private static void PassOn(DebugLog debugLog, LogLevel level, string line)
    {
        passingOn = true;
        try { debugLog.Write(level, line); }
        finally { passingOn = false; }
    }

    private void FromDebugLog(LogLevel level, string line)
    {
        if (level == LogLevel.Error)
        {
            lock (_firstErrors)
            {
                _errorCount++;
                if (_firstErrors.Count < KeptErrors) _firstErrors.Add(line);
            }
        }
        if (passingOn) return; // ours: written and counted already
        if (level == LogLevel.Warning) Interlocked.Increment(ref _warningCount);
        WriteLine(_errors, (level == LogLevel.Error ? "error: " : "warning: ") + FirstLine(line));
    }

    private static string FirstLine(string line)
    {
        int end = line.IndexOf('\n');
        return end < 0 ? line : line[..end];
    }

    private void WriteVerbose(LogLevel level, string line)
    {
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "[info] " };
        WriteLine(_output, prefix + line);
    }

    // A terminal that has gone (SIGHUP) fails every write; the game goes on, and still saves, without it.
    private static void WriteLine(TextWriter writer, string line)
    {
        lock (writer)
        {
            try { writer.WriteLine(line); }
            catch (IOException) { }
        }
    }
}
