using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>Every warning and error of a run reaches standard error exactly once, whether the host or the game
/// wrote it, and every error is counted for the report, start-up included.</summary>
public class HostLogTests
{
    [Fact]
    public void Host_and_game_lines_reach_the_console_once_each_and_errors_are_counted()
    {
        var console = new StringWriter();
        var log = new HostLog(false, console, TextWriter.Null);
        log.Error("before the engine");       // kept, then passed on when the debug log is attached
        var debug = new DebugLog();
        log.Attach(debug);
        log.Warning("from the host");
        debug.Warning("from the game");
        debug.Error("Lvl1.txt:9:5: unknown character 'Q'\nmore detail");
        debug.Info("only for --verbose");

        Assert.Equal(
            ["error: before the engine", "warning: from the host", "warning: from the game", "error: Lvl1.txt:9:5: unknown character 'Q'"],
            console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.Equal(2, log.ErrorCount);
        Assert.Equal(["before the engine", "Lvl1.txt:9:5: unknown character 'Q'\nmore detail"], log.FirstErrors);
        Assert.Equal(2, log.WarningCount);
    }
}
