using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>
/// The real executable plays the first level to its finish (the recorded playthrough) while the ways a player
/// loses progress happen around it: a second copy, a signal right after the finish, a full disk.
/// </summary>
public class ProgressSafetyTests
{
    // What the recorded playthrough leaves: level 1 finished with its three chests.
    public const int FinishedGold = 432;
    private const string Seed = "{\"ints\": {\"SelectWizard\": 0}, \"strings\": {\"WKey\": \"11w11w11w11w11\"}}";

    /// <summary>Frames that take the script past the end panel.</summary>
    public const int ScriptFrames = 5400;

    public static string Script => Path.Combine(AppContext.BaseDirectory, "scripts", "lvl0-wizard0.txt");

    /// <summary>A data folder holding the playthrough's starting save.</summary>
    private static string SeededFolder(string? folder = null)
    {
        folder ??= HostProcess.TempFolder();
        File.WriteAllText(Path.Combine(folder, "prefs.json"), Seed);
        return folder;
    }

    /// <summary>More frames than any run plays before the test ends it: only the test stops such a run (a frame
    /// limit reached first would end it with 0 and pass for a handled signal).</summary>
    public const int Endless = int.MaxValue;

    public static string[] Playthrough(string folder, int frames) =>
        ["--headless", "--scene", "Lvl0", "--input", Script, "--data-dir", folder, "--frames", frames.ToString(), "--verbose"];

    /// <summary>The reached level and the coins in the folder's prefs.json.</summary>
    public static (int Lvl, int Gold) Saved(string folder)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
        var ints = doc.RootElement.GetProperty("ints");
        return (ints.TryGetProperty("Lvl", out var l) ? l.GetInt32() : 0, ints.TryGetProperty("gold", out var g) ? g.GetInt32() : 0);
    }

    [Fact]
    public void Of_two_copies_started_together_on_one_folder_the_second_says_so_and_the_firsts_finish_survives()
    {
        var folder = SeededFolder();
        // Long runs, so the two overlap whichever starts first.
        using var a = HostProcess.Start(Playthrough(folder, 20000));
        using var b = HostProcess.Start(Playthrough(folder, 20000));
        var runs = new[] { a.WaitForExit(), b.WaitForExit() };

        var refused = Assert.Single(runs, r => r.ExitCode == 4);
        var played = Assert.Single(runs, r => r.ExitCode == 0);
        Assert.Contains("already running", refused.Errors);
        Assert.Contains(folder, refused.Errors);
        Assert.DoesNotContain("   at ", refused.Errors);
        Assert.Equal("", refused.Output); // it never loaded a scene
        Assert.True(played.Output.Contains("Loading scene 'Lvl0'"), played.Errors);
        var (first, second) = runs[0].ExitCode == 4 ? (b.Process, a.Process) : (a.Process, b.Process);
        Assert.True(second.ExitTime < first.ExitTime, "the refused copy was still running when the first ended");
        Assert.Equal((1, FinishedGold), Saved(folder));
    }

    [Fact]
    public void A_copy_killed_without_warning_leaves_no_lock_behind()
    {
        var folder = SeededFolder();
        using (var killed = HostProcess.Start(Playthrough(folder, Endless)))
        {
            using var loaded = new ManualResetEventSlim();
            killed.OnOutputLine(line => { if (line.Contains("Loading scene")) loaded.Set(); });
            Assert.True(loaded.Wait(TimeSpan.FromSeconds(30)), "the first copy never started");
            killed.Process.Kill(); // SIGKILL: no clean-up at all
            killed.WaitForExit();
        }
        var next = HostProcess.Run(Playthrough(folder, ScriptFrames));
        Assert.True(next.ExitCode == 0, next.Errors);
        Assert.Equal((1, FinishedGold), Saved(folder));
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [Theory]
    [InlineData(15)] // SIGTERM: logout, shutdown
    [InlineData(2)]  // SIGINT: Ctrl+C
    [InlineData(1)]  // SIGHUP: the terminal closed
    public void A_signal_right_after_the_finish_saves_it_and_exits_with_the_signals_code(int signal)
    {
        var folder = SeededFolder();
        using var run = HostProcess.Start(Playthrough(folder, Endless));
        var sent = new Stopwatch();
        using var finished = new ManualResetEventSlim();
        int killed = -1;
        run.OnOutputLine(line =>
        {
            // The chest group is logged in the frame of the finish, just before its coins and chests are stored;
            // the store writes them a moment later.
            if (line != "[info] 111" || finished.IsSet) return;
            sent.Start();
            killed = Kill(run.Process.Id, signal);
            finished.Set();
        });
        // The bounds run from the signal, not from the start: a loaded machine may be slow to start the game or to
        // hand its output over, and the run plays on, endless, until the signal comes.
        if (!finished.Wait(TimeSpan.FromSeconds(90)))
            Assert.Fail("the level never finished: " + run.WaitForExit(0).Errors);
        Assert.Equal(0, killed);
        var result = run.WaitForExit(30);

        Assert.Equal(128 + signal, result.ExitCode);
        // The run ends within its watchdog's time and a save; the margin is a loaded machine's, the bound one
        // that a run that ignored the signal could not meet.
        Assert.True(sent.Elapsed < TimeSpan.FromSeconds(30), $"stopping took {sent.Elapsed}");
        Assert.Equal((1, FinishedGold), Saved(folder));
    }
}

/// <summary>A data folder on a real, tiny file system that fills up (a tmpfs; it needs the right to mount one).</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _mount = HostProcess.TempFolder();
    private readonly bool _mounted;
    private readonly string _why = "";

    public FullDiskTests()
    {
        try
        {
            var run = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=256k", "tmpfs", _mount])
            { RedirectStandardError = true, UseShellExecute = false })!;
            _why = run.StandardError.ReadToEnd().Trim();
            run.WaitForExit();
            _mounted = run.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            _why = e.Message;
        }
    }

    public void Dispose()
    {
        if (_mounted) Process.Start("umount", ["-l", _mount])!.WaitForExit();
    }

    private string Filler => Path.Combine(_mount, "filler");

    /// <summary>Writes until the file system is full.</summary>
    private void Fill()
    {
        using var file = new FileStream(Filler, FileMode.Create);
        var block = new byte[4096];
        try { while (true) { file.Write(block); file.Flush(); } }
        catch (IOException) { }
    }

    [SkippableFact]
    public void A_finish_on_a_full_disk_is_saved_once_space_is_freed_before_the_game_ends()
    {
        Skip.IfNot(_mounted, "cannot mount a tmpfs here: " + _why);
        File.WriteAllText(Path.Combine(_mount, "prefs.json"), "{\"ints\": {\"gold\": 1005}, \"strings\": {}}");
        Fill();

        using var run = HostProcess.Start(ProgressSafetyTests.Playthrough(_mount, 20000));
        run.OnErrorLine(line => { if (line.Contains("cannot save")) File.Delete(Filler); });
        var result = run.WaitForExit();

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("cannot save", result.Errors);
        Assert.Contains("works again", result.Errors);
        Assert.Equal((1, 1005 + ProgressSafetyTests.FinishedGold), ProgressSafetyTests.Saved(_mount)); // the coins held before, and the finish's
    }

    [SkippableFact]
    public void A_disk_that_stays_full_ends_the_game_with_exit_code_5_and_says_the_progress_was_not_saved()
    {
        Skip.IfNot(_mounted, "cannot mount a tmpfs here: " + _why);
        File.WriteAllText(Path.Combine(_mount, "prefs.json"), "{\"ints\": {\"gold\": 1005}, \"strings\": {}}");
        Fill();

        var result = HostProcess.Run(ProgressSafetyTests.Playthrough(_mount, ProgressSafetyTests.ScriptFrames));

        Assert.Equal(5, result.ExitCode);
        Assert.Contains("progress of this run could not be saved", result.Errors);
        Assert.Equal((0, 1005), ProgressSafetyTests.Saved(_mount)); // the old file is whole
    }
}
