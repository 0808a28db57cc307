using System.Globalization;
using System.Text.Json;
using CrystalsOfLight.Testing;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The practice arena played in the real window under Xvfb: our code allocates nothing in a steady frame.</summary>
public class WindowAllocationTests
{
    /// <summary>Enough for three deaths, each ending a run of the arena with a restart.</summary>
    private const int Frames = 50 * 60;

    [SkippableFact]
    public void Fighting_and_dying_in_the_arena_allocates_nothing_of_ours_in_the_steady_frames_of_a_run()
    {
        var xvfb = HostProcess.XvfbRun();
        Skip.If(xvfb == null, "xvfb-run is missing (install the xvfb and xauth packages)");
        var dir = HostProcess.TempFolder();
        var script = Path.Combine(dir, "arena.txt");
        File.WriteAllText(script, ArenaFightScript.Text(Frames / 60.0));
        var report = Path.Combine(dir, "report.json");

        var run = HostProcess.Run(["--scene", "Arena", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--input", script,
            "--report", report, "--data-dir", dir], null, xvfb, ["-a", "-s", "-screen 0 1280x720x24"], timeoutSeconds: 180);

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var figures = doc.RootElement.GetProperty("figures");
        var deaths = doc.RootElement.GetProperty("analytics").EnumerateArray().Count(e => e.GetString() == "Player Dead");
        int runs = (int)figures.GetProperty("completedSceneRuns").GetDouble();
        // Each finished run had a death (its analytics line, sound, effects, the advertisement card after it) in play.
        Assert.True(runs >= 2 && deaths >= runs, $"{runs} runs of the arena ended in a restart, {deaths} deaths: the script no longer plays them");
        // The least over the runs: a one-off of the runtime (a cache it fills once) shows in one run only.
        double least = figures.GetProperty("allocatedBytesPerFrameOursLeastRun").GetDouble();
        Assert.True(least == 0, $"our code allocated {least:0.###} B per steady frame in its best run of {runs} "
            + $"({figures.GetProperty("allocatedBytesPerFrameOurs").GetDouble():0.###} B over the whole run)");
    }
}
