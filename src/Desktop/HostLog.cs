using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Desktop;

/// <summary>
/// The host's messages. Warnings and errors go to standard error as one line each and into the game's debug
/// log; with --verbose the whole debug log is written to standard output.
/// </summary>
public sealed class HostLog
{
    private readonly TextWriter errors;
    private readonly TextWriter output;
    private readonly List<(LogLevel Level, string Line)> early = new();
    private DebugLog? log;

    public HostLog(bool verbose, TextWriter? errors = null, TextWriter? output = null)
    {
        Verbose = verbose;
        this.errors = errors ?? Console.Error;
        this.output = output ?? Console.Out;
    }

    public bool Verbose { get; }
    public int WarningCount { get; private set; }

    /// <summary>Connects the game's debug log; lines written before this are passed on now.</summary>
    public void Attach(DebugLog debugLog)
    {
        log = debugLog;
        if (Verbose) debugLog.AddSink(WriteVerbose);
        foreach (var (level, line) in early) debugLog.Write(level, line);
        early.Clear();
    }

    public void Info(string line) => Write(LogLevel.Info, line, toConsole: false);
    public void Warning(string line) => Write(LogLevel.Warning, line, toConsole: true);
    public void Error(string line) => Write(LogLevel.Error, line, toConsole: true);

    private void Write(LogLevel level, string line, bool toConsole)
    {
        if (level == LogLevel.Warning) WarningCount++;
        if (toConsole) WriteLine(errors, (level == LogLevel.Error ? "error: " : "warning: ") + line);
        if (log != null) log.Write(level, line);
        else lock (early) early.Add((level, line));
    }

    private void WriteVerbose(LogLevel level, string line)
    {
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "[info] " };
        WriteLine(output, prefix + line);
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
