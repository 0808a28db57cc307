/*
 * Drives the game's executable through the record and replay options and checks that a replay
 * reproduces the recorded run. Most tests write a timed script, start the game on a temporary
 * folder with HostProcess, then compare the files it leaves: saves, report and record.
 * RecordHeadless prepares the recording that two replay tests begin from, while Prefs and
 * GameReport reduce the JSON to a form that can be compared as strings. The touch test is the
 * exception: it calls the recorder and the script loader inside the test process. Each test has
 * its own folder, so no saves pass between them.
 */
using System.Text.Json.Nodes;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>A run recorded with --record replays with --input FILE --headless to the same saves and report.</summary>
public class RecordReplayTests
{
    /// <summary>The menu's panels by name, the screen-and-controls panel (a volume, a new key), keys that close and
    /// ask, a level walked in, the focus lost and back (the level pauses), and the pause panel left by Enter.</summary>
    private const string Play = """
        0.5 tap-ui StartButton
        2.0 tap-ui DailyClaimButton
        6.0 tap-ui SettingsButton
        6.5 tap-ui DesktopSettingsButton
        7.0 tap-ui MusicVolumeDownButton
        7.5 tap-ui KeyButtonFire2
        7.8 tap L
        8.2 tap Escape
        8.6 tap Escape
        9.0 tap-ui PortalButton1
        11.0 press Right
        12.5 tap Space
        13.0 release Right
        13.5 focus-out
        15.0 focus-in
        16.0 tap Enter
        17.0 tap F
        """;

    /// <summary>What the game did, without what only the host knows (frame figures, whether it had a window, the
    /// window's zero-length first frame and its sound-device warning).</summary>
    private static string GameReport(string file)
    {
        // Parsing and writing the JSON out again drops differences of spacing, but the order of
        // the properties still counts in the string comparison.
        var json = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        // Remove does nothing when the key is absent, so a report without one of these entries is
        // still accepted.
        foreach (var hostOnly in new[] { "frames", "headless", "figures", "warnings" }) json.Remove(hostOnly);
        return json.ToJsonString();
    }

    /// <summary>
    /// Takes the data folder, not the file, and rewrites the JSON compactly so that two saves
    /// compare by content and property order, not by layout.
    /// </summary>
    private static string Prefs(string folder) => JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")))!.ToJsonString();

    /// <summary>
    /// Plays the script headless in the subfolder "a" of an existing folder and returns the record
    /// file, the data folder and the report. The second value is the folder, which is why callers
    /// add prefs.json or pass it to Prefs. A failed run stops the calling test here, with the
    /// game's error output as the message.
    /// </summary>
    private static (string Record, string Prefs, string Report) RecordHeadless(string dir)
    {
        string script = Path.Combine(dir, "play.txt"), record = Path.Combine(dir, "record.txt"), report = Path.Combine(dir, "a.json");
        File.WriteAllText(script, Play);
        // The run starts from progress of its own, which the record carries.
        Directory.CreateDirectory(Path.Combine(dir, "a"));
        // The values 300 and 2 are looked for again in the record's prefs line, and 300 is also
        // the figure the replay into a folder with its own saves must stay below.
        File.WriteAllText(Path.Combine(dir, "a", "prefs.json"), "{\"ints\": {\"gold\": 300, \"Lvl\": 2}, \"strings\": {}}");
        var run = HostProcess.Run(["--headless", "--input", script, "--record", record, "--data-dir", Path.Combine(dir, "a"), "--report", report]);
        Assert.True(run.ExitCode == 0, run.Errors);
        return (record, Path.Combine(dir, "a"), report);
    }

    [Fact]
    public void A_recorded_headless_run_replays_to_the_same_saves_and_report()
    {
        string dir = HostProcess.TempFolder();
        var (record, prefs, report) = RecordHeadless(dir);
        string text = File.ReadAllText(record);
        // The record has to carry what the script does not: the seed, the clock and the starting
        // saves. Without them a replay could differ although its input is the same.
        Assert.Contains(" seed ", text);
        Assert.Contains(" clock ", text);
        Assert.Contains("tap-ui KeyButtonFire2", text);
        // The script says "tap L", yet the record holds a press: a key's tap is written down as
        // key events, while a tap-ui keeps its element's name.
        Assert.Contains("press L", text);
        Assert.Contains("focus-out", text);
        // The closing line shows that the recording was finished and not cut off.
        Assert.EndsWith("end" + Environment.NewLine, text);
        // One tap on MusicVolumeDownButton leaves the volume at 90, which proves that the settings
        // panel was really reached and used.
        Assert.Contains("\"MusicVolume\": 90", File.ReadAllText(Path.Combine(prefs, "prefs.json")));
        // The starting saves stand at time 0 as compact JSON. The text searched for stops after
        // the ints, so whatever follows them in the line is left open.
        Assert.Contains("0 prefs {\"ints\":{\"gold\":300,\"Lvl\":2}", text);

        string replayReport = Path.Combine(dir, "b.json");
        // Folder "b" has no saves of its own, so the gold and level of the replay can come only
        // from the record.
        var replay = HostProcess.Run(["--headless", "--input", record, "--data-dir", Path.Combine(dir, "b"), "--report", replayReport]);
        Assert.True(replay.ExitCode == 0, replay.Errors);
        Assert.Equal(Prefs(prefs), Prefs(Path.Combine(dir, "b")));
        // Both runs were headless, so the reports must agree character for character, with no need
        // for GameReport to strip anything.
        Assert.Equal(File.ReadAllText(report), File.ReadAllText(replayReport));
    }

    [Fact]
    public void A_replay_into_a_folder_with_saves_of_its_own_leaves_them_and_says_so()
    {
        string dir = HostProcess.TempFolder();
        var (record, _, _) = RecordHeadless(dir);
        string folder = Path.Combine(dir, "own");
        Directory.CreateDirectory(folder);
        // The folder's 7 coins are far enough from the recorded 300 for the final gold to tell
        // which saves the replay started from.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"ints\": {\"gold\": 7}, \"strings\": {}}");
        var replay = HostProcess.Run(["--headless", "--input", record, "--data-dir", folder]);
        Assert.True(replay.ExitCode == 0, replay.Errors);
        // Both streams are joined, so the check holds whichever of them carries the message.
        Assert.Contains("the replay starts from them", replay.Errors + replay.Output);
        // The run went on from the folder's own 7 coins (the daily reward and the level's coins on top), not the recorded 300.
        int gold = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")))!["ints"]!["gold"]!.GetValue<int>();
        // The lower bound is 7 + 50 = 57, the folder's coins plus the daily reward. The upper
        // bound is one below 300, so a run that began from the recorded gold and only gained more
        // would fall outside.
        Assert.InRange(gold, 7 + 50, 299);
    }

    [SkippableFact]
    public void A_recorded_window_run_replays_headless_to_the_same_saves_and_game_report()
    {
        var xvfb = HostProcess.XvfbRun();
        Skip.If(xvfb == null, "xvfb-run is missing (install the xvfb and xauth packages)");
        string dir = HostProcess.TempFolder();
        string script = Path.Combine(dir, "play.txt"), record = Path.Combine(dir, "record.txt"), report = Path.Combine(dir, "w.json");
        File.WriteAllText(script, Play);
        // At 60 frames a second 1140 frames last 19 s, which leaves room after the script's last
        // event at 17.0 s. The "-a" lets xvfb-run choose a free display number, so a display
        // already in use does not stop the test.
        var run = HostProcess.Run(["--input", script, "--record", record, "--frames", "1140", "--data-dir", Path.Combine(dir, "w"), "--report", report],
            wrapper: xvfb, wrapperArgs: ["-a", "-s", "-screen 0 1280x720x24"], timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.Errors);

        string replayReport = Path.Combine(dir, "h.json");
        var replay = HostProcess.Run(["--headless", "--input", record, "--data-dir", Path.Combine(dir, "h"), "--report", replayReport]);
        Assert.True(replay.ExitCode == 0, replay.Errors);
        Assert.Equal(Prefs(Path.Combine(dir, "w")), Prefs(Path.Combine(dir, "h")));
        // One run had a window and the other had none, so only the part of the report left by
        // GameReport can be expected to match.
        Assert.Equal(GameReport(report), GameReport(replayReport));
    }

    [Fact]
    public void A_touch_screens_fingers_are_recorded_by_the_lowest_free_numbers_and_read_back_the_same()
    {
        string file = Path.Combine(HostProcess.TempFolder(), "touches.txt");
        // The recorder is disposed at the end of this block, before the file is loaded below.
        using (var recorder = Scripting.InputRecorder.Create(file, 1, new DateTime(2026, 12, 25, 18, 0, 0)))
        {
            var at = new Microsoft.Xna.Framework.Vector2(640, 360);
            recorder.Pointer(Engine.Input.PointerEventKind.Down, 0, at, 1280, 720);     // the mouse
            recorder.Pointer(Engine.Input.PointerEventKind.Down, 5000, at, 1280, 720);  // a finger: 1
            recorder.Pointer(Engine.Input.PointerEventKind.Down, 5001, at, 1280, 720);  // another: 2
            recorder.Pointer(Engine.Input.PointerEventKind.Up, 5000, at, 1280, 720);
            recorder.Pointer(Engine.Input.PointerEventKind.Down, 5002, at, 1280, 720);  // 1 is free again
            recorder.Frame(1f / 60f, 1f / 60f);
            recorder.Finish();
        }
        var events = Scripting.InputScript.Load(file).Events;
        // Traced in order: the mouse goes down as 0, finger 5000 as 1 and 5001 as 2, then 5000
        // goes up as 1, which frees that number for 5002. The number on an "up" must match its own
        // "down", or the replay would lift the wrong finger.
        Assert.Equal([0, 1, 2, 1, 1], events.Where(e => e.Action is Scripting.ScriptAction.TouchDown or Scripting.ScriptAction.TouchUp).Select(e => e.Value));
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(640, 360), events[0].Position);
    }

    [Fact]
    public void A_record_file_that_cannot_be_written_stops_the_run_before_it_starts()
    {
        string dir = HostProcess.TempFolder();
        // The parent folder is never created, so the record file cannot be opened.
        string bad = Path.Combine(dir, "no-such-folder", "record.txt");
        var run = HostProcess.Run(["--headless", "--frames", "30", "--record", bad, "--data-dir", Path.Combine(dir, "data")]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot write the record file " + bad, run.Errors);
        // The missing prefs.json shows that the run ended without saving anything.
        Assert.False(File.Exists(Path.Combine(dir, "data", "prefs.json")));
    }

    [Fact]
    public void Yes_to_the_quit_question_saves_and_exits_with_0()
    {
        string dir = HostProcess.TempFolder();
        string script = Path.Combine(dir, "quit.txt");
        // The Enter at 30 s is there to keep the script from running out: if the yes button did
        // not end the game, the run would go on well past the 8 s checked below.
        File.WriteAllText(script, """
            0.5 tap-ui StartButton
            2.0 tap-ui DailyClaimButton
            6.5 tap Escape
            7.0 tap-ui QuitYesButton
            30 tap Enter
            """);
        string report = Path.Combine(dir, "r.json");
        var run = HostProcess.Run(["--headless", "--input", script, "--data-dir", Path.Combine(dir, "data"), "--report", report]);
        Assert.True(run.ExitCode == 0, run.Errors);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True(json["unscaledTime"]!.GetValue<double>() < 8, "the run went on after yes");
        // The data folder starts without saves, so the 50 coins come from the daily reward and
        // must have been written on the way out.
        Assert.Contains("\"gold\": 50", File.ReadAllText(Path.Combine(dir, "data", "prefs.json")));
    }
}
