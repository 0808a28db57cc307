/*
 * Starts the built game as a separate process and judges it by exit code, console text and the
 * JSON report. The tests agree on the codes: 0 for a completed run, even one that reports broken
 * levels, 2 for bad input and 3 when no window can be opened. The failing starts are also searched
 * for "   at ", the beginning of a .NET stack trace line, so that an unhandled exception cannot
 * pass for a clear message.
 */
using System.Text.Json;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The real executable as a player or a script starts it, without a window.</summary>
public class ExecutableTests
{
    [Fact]
    public void A_scripted_headless_run_presses_menu_buttons_and_reports_the_clicks_and_the_texts()
    {
        var dir = HostProcess.TempFolder();
        var script = Path.Combine(dir, "press.txt");
        // Each line is a time in seconds, an action and its target; the line with # is a comment.
        // No --frames is given, so the script alone decides when the run ends.
        File.WriteAllText(script, "# open and close the settings panel\n0.2 tap-ui SettingsButton\n0.6 tap-ui SettingsCloseButton\n");
        var report = Path.Combine(dir, "report.json");

        // The locale is fixed because the test expects English texts, whatever the language of the
        // machine.
        var run = HostProcess.Run(["--headless", "--input", script, "--report", report, "--data-dir", dir, "--verbose"],
            new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = "en_US.UTF-8" });

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("on,on,eng", run.Output); // the settings panel created the settings
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        // The order counts as well as the content: menu music first, then one click for each of
        // the two taps.
        Assert.Equal(["music-menu", "click", "click"], root.GetProperty("sounds").EnumerateArray().Select(s => s.GetString()));
        var texts = root.GetProperty("texts").EnumerateArray().ToDictionary(t => t.GetProperty("object").GetString()!, t => t.GetProperty("text").GetString());
        Assert.Equal("SETTINGS", texts["SettingsTitle"]);
        Assert.Equal(" 0", texts["CoinText"]);
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        // The run stops one second after the last scripted event.
        Assert.InRange(root.GetProperty("unscaledTime").GetDouble(), 1.6, 1.65);
    }

    [Theory]
    [InlineData("--frames", "error: option --frames needs a value")]
    [InlineData("--bogus", "error: unknown option --bogus")]
    [InlineData("--headless --scene NoSuchScene --frames 1", "error: unknown scene 'NoSuchScene' (scenes: 1")]
    public void Bad_arguments_exit_with_2_and_a_clear_message(string args, string message)
    {
        // The expected scene list is cut off after its first entry, so adding scenes does not
        // break the case.
        var run = HostProcess.Run(args.Split(' '));
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith(message, run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void A_malformed_script_line_exits_with_2_naming_the_file_and_line()
    {
        var script = Path.Combine(HostProcess.TempFolder(), "bad.txt");
        // The first line is valid and the second is not, which proves that the reported number
        // counts lines from 1 and points at the bad one.
        File.WriteAllText(script, "0 press Left\n1 tap Jump\n");
        var run = HostProcess.Run(["--headless", "--input", script, "--frames", "5"]);
        Assert.Equal(2, run.ExitCode);
        // Cuts the first error line to the length of the expected message, so whatever follows on
        // that line is ignored.
        Assert.Equal($"error: {script}:2: unknown key 'Jump'", run.Errors.Split('\n')[0][..($"error: {script}:2: unknown key 'Jump'".Length)]);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void Without_a_display_the_window_run_says_so_and_suggests_headless()
    {
        var run = HostProcess.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        // Code 3 lets a calling script tell a missing display from the bad arguments that give 2.
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("cannot open a window", run.Errors);
        Assert.Contains("--headless", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void A_display_that_cannot_be_reached_is_reported_the_same_way()
    {
        // Here a display is named but nothing is expected to answer there. Checking TimedOut first
        // makes a hang show up as one and not as a wrong exit code.
        var run = HostProcess.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 60);
        Assert.False(run.TimedOut);
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("cannot open a window", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void A_broken_level_file_is_reported_on_the_console_and_in_the_report_and_its_level_says_it_cannot_load()
    {
        // Filled in by the callback while the copy is prepared, then used to build the expected
        // message.
        int row = 0;
        var dll = HostProcess.GameCopy(levels =>
        {
            var lines = File.ReadAllLines(Path.Combine(levels, "Lvl1.txt"));
            row = Array.FindIndex(lines, l => l.Length > 11 && l[10] == 'S'); // the start's row
            // Replaces the character at index 5 and keeps the row's length, so the unknown
            // character is the only damage. Messages count from 1: index 5 is column 6, and a row
            // index of 7 would be reported as Lvl1.txt:8:6.
            lines[row] = lines[row][..5] + "Q" + lines[row][6..];
            File.WriteAllLines(Path.Combine(levels, "Lvl1.txt"), lines);
            File.Delete(Path.Combine(levels, "Lvl2.txt")); // a folder stands in place of level 3's file
            Directory.CreateDirectory(Path.Combine(levels, "Lvl2.txt"));
        });
        var dir = HostProcess.TempFolder();
        var report = Path.Combine(dir, "report.json");

        var run = HostProcess.Run(["--headless", "--scene", "Lvl1", "--frames", "10", "--report", report, "--data-dir", dir], dll: dll);

        Assert.True(run.ExitCode == 0, run.Errors);
        string[] expected =
        [
            $"error: Lvl1.txt:{row + 1}:6: unknown character 'Q'; this level cannot be loaded",
            "error: Lvl2.txt: this is a folder, not a level file; this level cannot be loaded",
        ];
        // Only Lvl1 is started, yet the damaged Lvl2 is reported as well, and in this order.
        Assert.Equal(expected, run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(2, root.GetProperty("errors").GetInt32());
        Assert.Equal(expected.Select(e => e["error: ".Length..]), root.GetProperty("firstErrors").EnumerateArray().Select(e => e.GetString()));
        var texts = root.GetProperty("texts").EnumerateArray().ToDictionary(t => t.GetProperty("object").GetString()!, t => t.GetProperty("text").GetString());
        Assert.Equal("This level cannot be loaded", texts["LevelErrorTitle"]);
        // The on-screen text leaves out the ending "this level cannot be loaded", which the title
        // already says.
        Assert.Equal($"Lvl1.txt:{row + 1}:6: unknown character 'Q'", texts["LevelErrorProblem"]);
    }
}
