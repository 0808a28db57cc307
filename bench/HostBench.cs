/*
 * Measures the host in two ways: Headless steps a session inside this process, while Window starts
 * the built game as a child and reads the report it writes. RunWindow, Figure, Which and GameDll
 * make up the child-process path, which ArenaWindowBench also uses. That path has a fixed order:
 * find xvfb-run, create the folder, run to a successful exit, then read figures.
 */
using System.Diagnostics;
using System.Text.Json;
using CrystalsOfLight.Desktop;

namespace CrystalsOfLight.Bench;

/// <summary>
/// The desktop host on the main menu: headless frames per second and bytes allocated per frame in the test
/// process, then the real window under Xvfb (start-up to the first presented frame, draw calls and allocations
/// per frame, read from the executable's --report).
/// </summary>
public sealed class HostBench : IBenchmark
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 20000;

    public string Name => "host";

    /// <summary>The game as play.sh runs it: the desktop build's output (precompiled), copied beside the bench.</summary>
    internal static string GameDll => Path.Combine(AppContext.BaseDirectory, "game", "CrystalsOfLight.dll");

    /// <summary>The process's start to the title's first presented frame.</summary>
    public const double StartUpGoalMs = 500;

    public void Run()
    {
        Headless();
        Window();
    }

    private static void Headless()
    {
        var dir = Path.Combine(Path.GetTempPath(), "crystals-host-bench-" + Environment.ProcessId);
        var options = new HostOptions { Headless = true, DataDir = dir, Seed = 1 };
        // Both writers discard their text, so the host's log does not mix with the printed
        // figures.
        var log = new HostLog(false, TextWriter.Null, TextWriter.Null);
        var services = Bootstrap.CreateServices(options, log);
        var engine = Bootstrap.CreateEngine(services);
        using var session = new HostSession(options, services, engine, null);
        engine.LoadSceneNow("1");
        engine.Input.SetScreen(1280, 720);
        // First-time work such as code compilation and growing buffers falls in these frames and
        // stays out of the figures below.
        for (int i = 0; i < WarmUpFrames; i++) session.RunFrame(HeadlessHost.FrameSeconds);

        // Counted over its own 1,000 frames, before the stopwatch starts; the division by 1000.0
        // below must match this loop's count.
        long allocated = Report.AllocatedBy(() =>
        {
            for (int i = 0; i < 1000; i++) session.RunFrame(HeadlessHost.FrameSeconds);
        });
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) session.RunFrame(HeadlessHost.FrameSeconds);
        watch.Stop();
        // Frame rate and frame time come from the same watch: 20,000 frames in 4 s give 5,000 fps
        // and 200 µs.
        double fps = MeasuredFrames / watch.Elapsed.TotalSeconds;
        Report.FigureAtLeast("headless menu: frames per second", fps, "fps", 2000);
        Report.Figure("headless frame", watch.Elapsed.TotalMilliseconds * 1000 / MeasuredFrames, "µs", 500);
        Report.Figure("headless allocation per frame", allocated / 1000.0, "bytes", 0);
    }

    private static void Window()
    {
        // Without xvfb-run the window figures are skipped with a message, and the headless ones
        // already printed still stand.
        string? xvfb = Which("xvfb-run");
        if (xvfb == null)
        {
            Console.WriteLine("window figures: SKIPPED (xvfb-run is missing; install xvfb and xauth)");
            return;
        }
        string dll = HostBench.GameDll;
        string dir = Path.Combine(Path.GetTempPath(), "crystals-host-bench-window-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);

        // Start-up: the best of a few runs, since the first one also warms the disk cache.
        double best = double.MaxValue;
        // Each round is a new process showing a single frame. Times of 620, 480 and 490 ms give
        // 480. One failed run ends the window part, since a best of fewer runs would not compare.
        for (int i = 0; i < 3; i++)
        {
            var report = Path.Combine(dir, $"startup{i}.json");
            if (!RunWindow(xvfb, dll, ["--frames", "1", "--report", report, "--data-dir", dir])) return;
            best = Math.Min(best, Figure(report, "firstFrameMs"));
        }
        Report.Figure("start-up to the first presented frame", best, "ms", StartUpGoalMs);

        var steady = Path.Combine(dir, "steady.json");
        // A separate, longer run, because a single frame says nothing about steady drawing and
        // allocation.
        if (!RunWindow(xvfb, dll, ["--frames", "420", "--report", steady, "--data-dir", dir])) return;
        Report.Figure("draw calls per frame (most)", Figure(steady, "drawCallsMax"), "calls", 10);
        Report.Figure("allocation per window frame by the host and game", Figure(steady, "allocatedBytesPerFrameOurs"), "bytes", 0);
        Console.WriteLine($"(whole window frame including MonoGame: {Figure(steady, "allocatedBytesPerFrameAll"):0.#} bytes)");
    }

    /// <summary>
    /// Runs the game under a virtual display and returns true only for exit code 0; otherwise it
    /// prints why and returns false, so callers just stop.
    /// </summary>
    internal static bool RunWindow(string xvfb, string dll, string[] args)
    {
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The order matters: xvfb-run takes its own options first (-a picks a free display number,
        // -s passes the screen size to the server), then the command, and the game's arguments
        // come last.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", dll }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Selects OpenAL Soft's null output, so the run needs no sound device.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(start)!;
        string errors = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); Console.WriteLine("window run timed out"); return false; }
        // The captured error text is shown only here; a successful run's output is dropped.
        if (p.ExitCode != 0) { Console.WriteLine($"window run failed ({p.ExitCode}): {errors}"); return false; }
        return true;
    }

    /// <summary>
    /// Reads and parses the file anew on each call. A name missing from the report's "figures"
    /// object throws instead of counting as zero.
    /// </summary>
    internal static double Figure(string report, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.GetProperty("figures").GetProperty(name).GetDouble();
    }

    /// <summary>
    /// Tries the PATH directories in order and returns the first match as a path, or null when none
    /// holds the file, which callers take as a reason to skip.
    /// </summary>
    internal static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        return null;
    }
}
