/*
 * Runs the built game in a child process with a written input script, then prints figures from the
 * JSON report that the process leaves behind. Nothing is measured here: HostBench finds xvfb-run,
 * starts the window, waits for it and looks up each figure by name. The report may only be read
 * once RunWindow has returned true.
 */
using System.Globalization;
using CrystalsOfLight.Testing;

namespace CrystalsOfLight.Bench;

/// <summary>
/// A minute of the practice arena in the real window under Xvfb, the wizard walking back and forth, jumping and
/// casting through every enemy and projectile: bytes allocated per frame (everything together, and ours apart
/// from the physics library's) and the process's peak working set.
/// </summary>
public sealed class ArenaWindowBench : IBenchmark
{
    public const double AllBytesPerFrame = 512, PeakWorkingSetMB = 170;
    /// <summary>
    /// 60 seconds at 60 frames each, 3,600 in all; the script's length is derived from it, so both
    /// change together.
    /// </summary>
    private const int Frames = 60 * 60;

    public string Name => "arena-window";

    public void Run()
    {
        string? xvfb = HostBench.Which("xvfb-run");
        if (xvfb == null)
        {
            Console.WriteLine("arena window figures: SKIPPED (xvfb-run is missing; install xvfb and xauth)");
            return;
        }
        string dll = HostBench.GameDll;
        // The process id keeps benches running at the same time out of each other's script, report
        // and game data.
        string dir = Path.Combine(Path.GetTempPath(), "crystals-arena-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "arena.txt");
        File.WriteAllText(script, ArenaFightScript.Text(Frames / 60.0));
        var report = Path.Combine(dir, "arena.json");
        // On failure RunWindow has already printed the reason, so no figures follow.
        if (!HostBench.RunWindow(xvfb, dll, ["--scene", "Arena", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--input", script, "--report", report, "--data-dir", dir])) return;
        double all = HostBench.Figure(report, "allocatedBytesPerFrameAll");
        double physics = HostBench.Figure(report, "allocatedBytesPerFramePhysics");
        Report.Figure("arena window: bytes allocated per frame, everything together", all, "B", AllBytesPerFrame);
        Report.Figure("arena window: bytes allocated per frame by our code (host and game)", HostBench.Figure(report, "allocatedBytesPerFrameOurs"), "B", 0);
        // The remainder is what neither counter claims: 500 in all, 300 physics and 20 ours leave
        // 180. A negative remainder prints as 0.
        Console.WriteLine($"  (inside the physics library: {physics:0.#} B per frame; MonoGame and the rest: {Math.Max(0, all - physics - HostBench.Figure(report, "allocatedBytesPerFrameOurs")):0.#} B)");
        Console.WriteLine($"  ({HostBench.Figure(report, "sceneLoadFrames"):0} frames loaded or started a scene, the arena again after a death: counted apart)");
        // With no completed run there is no least run to show, so the line is left out.
        double runs = HostBench.Figure(report, "completedSceneRuns");
        if (runs > 0) Console.WriteLine($"  (ours, the least of the {runs:0} runs of the arena that ended in a restart: {HostBench.Figure(report, "allocatedBytesPerFrameOursLeastRun"):0.###} B per frame)");
        Report.Figure("arena window: peak working set over a minute", HostBench.Figure(report, "peakWorkingSetMB"), "MB", PeakWorkingSetMB);
        Console.WriteLine($"  (managed heap at the end: {HostBench.Figure(report, "managedHeapMB"):0.#} MB)");
    }
}
