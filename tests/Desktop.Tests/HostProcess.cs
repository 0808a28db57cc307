using System.Diagnostics;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>Runs the real executable (copied next to the tests) and collects what it says.</summary>
internal static class HostProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "CrystalsOfLight.dll");


    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? wrapper = null,
        IEnumerable<string>? wrapperArgs = null, int timeoutSeconds = 90, string? dll = null)
    {
        using var running = Start(args, environment, wrapper, wrapperArgs, dll);
        return running.WaitForExit(timeoutSeconds);
    }

    /// <summary>Starts the executable and returns at once; its output is read as it comes.</summary>
    public static Running Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? wrapper = null,
        IEnumerable<string>? wrapperArgs = null, string? dll = null)
    {
        string? exitCodeFile = null;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(wrapper ?? dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (wrapper != null)
        {
            foreach (var a in wrapperArgs ?? []) start.ArgumentList.Add(a);
            // A wrapper such as xvfb-run has exit codes of its own (5 when it cannot clean up its temporary folder):
            // the game's own code is written to a file and taken from there.
            exitCodeFile = Path.Combine(TempFolder(), "exit-code");
            foreach (var a in new[] { "sh", "-c", "\"$@\"; code=$?; echo $code > \"$0\"; exit $code", exitCodeFile })
                start.ArgumentList.Add(a);
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(dll ?? Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // Never the tester's own saves: a run without --data-dir gets a fresh default folder of its own.
        start.Environment["XDG_DATA_HOME"] = TempFolder();
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        return new Running(Process.Start(start)!, exitCodeFile);
    }

    /// <summary>A started run: its output lines as they come, and its end.</summary>
    public sealed class Running : IDisposable
    {
        private readonly System.Text.StringBuilder _output = new(), _errors = new();
        private readonly List<Action<string>> _watchers = new(), _errorWatchers = new();

        private readonly string? _exitCodeFile;

        public Running(Process process, string? exitCodeFile = null)
        {
            Process = process;
            this._exitCodeFile = exitCodeFile;
            process.OutputDataReceived += (_, e) => Received(_output, e.Data);
            process.ErrorDataReceived += (_, e) => Received(_errors, e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.StandardInput.Close();
        }

        public Process Process { get; }

        /// <summary>Calls <paramref name="watcher"/> with every line of standard output from now on (on a reader thread).</summary>
        public void OnOutputLine(Action<string> watcher) { lock (_watchers) _watchers.Add(watcher); }

        /// <summary>The same for standard error.</summary>
        public void OnErrorLine(Action<string> watcher) { lock (_errorWatchers) _errorWatchers.Add(watcher); }

        private void Received(System.Text.StringBuilder into, string? line)
        {
            if (line == null) return;
            lock (into) into.Append(line).Append('\n');
            var list = ReferenceEquals(into, _output) ? _watchers : _errorWatchers;
            Action<string>[] all;
            lock (list) all = list.ToArray();
            foreach (var w in all) w(line);
        }

        public Result WaitForExit(int timeoutSeconds = 90)
        {
            bool exited = Process.WaitForExit(timeoutSeconds * 1000);
            if (!exited)
            {
                try { Process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                Process.WaitForExit(5000);
            }
            else Process.WaitForExit(); // the output is read to its end
            string o, e;
            lock (_output) o = _output.ToString();
            lock (_errors) e = _errors.ToString();
            return new Result(exited ? GameExitCode() ?? Process.ExitCode : -1, o, e, !exited);
        }

        /// <summary>The game's own exit code, as a wrapped run wrote it; null for an unwrapped run.</summary>
        private int? GameExitCode()
        {
            if (_exitCodeFile == null || !File.Exists(_exitCodeFile)) return null;
            return int.TryParse(File.ReadAllText(_exitCodeFile).Trim(), out int code) ? code : null;
        }

        public void Dispose() => Process.Dispose();
    }

    /// <summary>A copy of the game in a fresh folder whose level files <paramref name="changeLevels"/> may alter;
    /// returns the copy's executable.</summary>
    public static string GameCopy(Action<string> changeLevels)
    {
        string from = AppContext.BaseDirectory, to = TempFolder();
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
        {
            string name = Path.GetFileName(dir);
            if (name == "levels") continue;
            Directory.CreateSymbolicLink(Path.Combine(to, name), dir); // native libraries, scripts: shared
        }
        string levels = Path.Combine(to, "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(Path.Combine(from, "levels"))) File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        changeLevels(levels);
        return Path.Combine(to, Path.GetFileName(Dll));
    }

    /// <summary>A fresh folder for one test's files.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "crystals-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>xvfb-run's path, or null. With CI=true a missing xvfb-run fails the test instead of skipping it.</summary>
    public static string? XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("xvfb-run is missing (install the xvfb and xauth packages); CI needs the window smoke test");
        return null;
    }
}
