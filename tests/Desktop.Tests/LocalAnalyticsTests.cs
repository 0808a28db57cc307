/*
 * Checks the analytics log, a file with one JSON object per line, from the format of a single line
 * to what happens when the file cannot be written. FormatLine serves as the reference: its output
 * is first parsed and checked field by field, then compared with the lines CustomEvent leaves in
 * the file or the debug log. All tests share one clock that stands still, so a line formatted
 * later carries the same time as the one written. The file is read only after the service has been
 * disposed.
 */
using System.Text.Json;
using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.TestSupport;

namespace CrystalsOfLight.Desktop.Tests;

public class LocalAnalyticsTests
{
    /// <summary>
    /// No test moves this clock; the comparisons with FormatLine depend on that.
    /// </summary>
    private static readonly ManualClock Clock = new(new DateTime(2024, 3, 9, 17, 5, 42, 250, DateTimeKind.Local));

    [Fact]
    public void A_line_holds_time_event_and_typed_params()
    {
        string line = LocalAnalytics.FormatLine(Clock.Now, "Player Dead",
            AnalyticsParameter.Of("Level", 4),
            AnalyticsParameter.Of("Character", "Вода \"W\""),
            AnalyticsParameter.Of("DeadPosition", "On level: 4 Wizard Name: W position: (12.3, -3.3)"));

        // A line break inside the text would split one event over two lines and spoil the file for
        // line-by-line readers.
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(["time", "event", "params"], root.EnumerateObject().Select(p => p.Name));
        // Only the start is compared, so whatever follows the milliseconds, such as an offset that
        // depends on the machine's time zone, does not matter.
        Assert.StartsWith("2024-03-09T17:05:42.250", root.GetProperty("time").GetString());
        Assert.Equal("Player Dead", root.GetProperty("event").GetString());
        var p = root.GetProperty("params");
        // Numbers must stay numbers in the JSON and not become quoted text.
        Assert.Equal(JsonValueKind.Number, p.GetProperty("Level").ValueKind);
        Assert.Equal(4, p.GetProperty("Level").GetInt32());
        Assert.Equal("Вода \"W\"", p.GetProperty("Character").GetString());
        Assert.Equal("On level: 4 Wizard Name: W position: (12.3, -3.3)", p.GetProperty("DeadPosition").GetString());
    }

    [Fact]
    public void An_event_without_params_has_an_empty_params_object()
    {
        using var doc = JsonDocument.Parse(LocalAnalytics.FormatLine(Clock.Now, "LVL 3"));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("params").ValueKind);
        Assert.Empty(doc.RootElement.GetProperty("params").EnumerateObject());
    }

    [Fact]
    public void Events_are_appended_one_line_each_to_the_data_folder()
    {
        var folder = HostProcess.TempFolder();
        var log = new HostLog(false, TextWriter.Null, TextWriter.Null);
        AnalyticsParameter[] started = [AnalyticsParameter.Of("LevelN", 1), AnalyticsParameter.Of("Charecter", "W")];
        using (var analytics = new LocalAnalytics(folder, Clock, log))
        {
            analytics.CustomEvent("LVL 1");
            analytics.CustomEvent("Level Started", started);
            analytics.CustomEvent("LVL 1"); // shorter than the line before it: nothing of that one is left over
        }
        // A second service on the same folder must add to the file, not start it anew.
        using (var again = new LocalAnalytics(folder, Clock, log)) again.CustomEvent("LVL 2");

        var lines = File.ReadAllLines(Path.Combine(folder, LocalAnalytics.FileName));
        Assert.Equal(["LVL 1", "Level Started", "LVL 1", "LVL 2"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Equal(LocalAnalytics.FormatLine(Clock.Now, "Level Started", started), lines[1]);
        // Equal lines here show that the longer line between them left nothing behind in the
        // buffer.
        Assert.Equal(lines[0], lines[2]);
    }

    [Fact]
    public void An_event_in_play_writes_its_line_from_reused_buffers_allocating_nothing()
    {
        var folder = HostProcess.TempFolder();
        var log = new HostLog(false, TextWriter.Null, TextWriter.Null);
        log.Attach(new DebugLog()); // as in the game: info lines go nowhere without --verbose
        // The four trailing ~ are not part of the text: the event gets the array without its last
        // four characters. If the service took the whole array, they would turn up in the file.
        var position = "On level: 0 Wizard Name: Вода position: (1.0, -2.5)~~~~".ToCharArray();
        int rounds = 0;
        using (var analytics = new LocalAnalytics(folder, Clock, log))
        {
            analytics.CustomEvent("LVL 0"); // the first line sizes the buffers
            // The event may be sent any number of times while measuring, so rounds counts them,
            // and the totals below are 1 + rounds, the 1 being the line that sized the buffers.
            long allocated = Allocations.Least(() =>
            {
                rounds++;
                analytics.CustomEvent("Player Dead", AnalyticsParameter.Of("Level", 0), AnalyticsParameter.Of("Character", "Вода"),
                    AnalyticsParameter.Of("DeadPosition", position.AsMemory(0, position.Length - 4)));
            });
            Assert.Equal(0, allocated);
            analytics.Flush();
            Assert.Equal(1 + rounds, analytics.Sent.Count);
        }

        var lines = File.ReadAllLines(Path.Combine(folder, LocalAnalytics.FileName));
        Assert.Equal(1 + rounds, lines.Length);
        // The expected text is passed as a string while the events passed a slice of a char array;
        // both forms must give the same line.
        Assert.All(lines.Skip(1), line => Assert.Equal(LocalAnalytics.FormatLine(Clock.Now, "Player Dead", AnalyticsParameter.Of("Level", 0),
            AnalyticsParameter.Of("Character", "Вода"), AnalyticsParameter.Of("DeadPosition", "On level: 0 Wizard Name: Вода position: (1.0, -2.5)")), line));
    }

    [Fact]
    public void With_the_debug_log_read_each_line_is_logged_as_written()
    {
        var log = new HostLog(true, TextWriter.Null, TextWriter.Null);
        var debugLog = new DebugLog();
        var lines = new LogRecorder(debugLog);
        log.Attach(debugLog);
        // With null for a folder the test needs no file; the line is looked for in the debug log
        // alone.
        using (var analytics = new LocalAnalytics(null, Clock, log)) analytics.CustomEvent("Level Started", AnalyticsParameter.Of("LevelN", 2));

        Assert.Contains(lines.Lines, l => l.Line == "analytics: " + LocalAnalytics.FormatLine(Clock.Now, "Level Started", AnalyticsParameter.Of("LevelN", 2)));
    }

    [Fact]
    public void A_file_that_cannot_be_written_gives_one_warning_and_the_game_goes_on()
    {
        var folder = HostProcess.TempFolder();
        // An ordinary file stands where the data folder should be, so nothing can be created under
        // it, whatever rights the test runs with.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var errors = new StringWriter();
        var log = new HostLog(false, errors, TextWriter.Null);
        using (var analytics = new LocalAnalytics(blocker, Clock, log))
        {
            analytics.CustomEvent("LVL 1");
            // Flushing after each event makes two separate attempts to write, which is what shows
            // that the second failure adds no second warning.
            analytics.Flush();
            analytics.CustomEvent("LVL 2");
            analytics.Flush();
            // Events still count as sent although none reached the disk.
            Assert.Equal(["LVL 1", "LVL 2"], analytics.Sent);
        }
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot write", errors.ToString());
    }
}
