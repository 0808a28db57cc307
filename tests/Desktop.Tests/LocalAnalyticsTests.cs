using System.Text.Json;
using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine.Services;

namespace CrystalsOfLight.Desktop.Tests;

public class LocalAnalyticsTests
{
    private static readonly ManualClock Clock = new(new DateTime(2024, 3, 9, 17, 5, 42, 250, DateTimeKind.Local));

    [Fact]
    public void A_line_holds_time_event_and_typed_params()
    {
        string line = LocalAnalytics.FormatLine(Clock.Now, "Player Dead", new Dictionary<string, object>
        {
            ["Level"] = 4,
            ["Character"] = "Вода \"W\"",
            ["DeadPosition"] = "On level: 4 Wizard Name: W position: (12.3, -3.3)",
            ["ratio"] = 0.5f,
        });

        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(["time", "event", "params"], root.EnumerateObject().Select(p => p.Name));
        Assert.StartsWith("2024-03-09T17:05:42.250", root.GetProperty("time").GetString());
        Assert.Equal("Player Dead", root.GetProperty("event").GetString());
        var p = root.GetProperty("params");
        Assert.Equal(JsonValueKind.Number, p.GetProperty("Level").ValueKind);
        Assert.Equal(4, p.GetProperty("Level").GetInt32());
        Assert.Equal("Вода \"W\"", p.GetProperty("Character").GetString());
        Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());
    }

    [Fact]
    public void An_event_without_params_has_an_empty_params_object()
    {
        using var doc = JsonDocument.Parse(LocalAnalytics.FormatLine(Clock.Now, "LVL 3", null));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("params").ValueKind);
        Assert.Empty(doc.RootElement.GetProperty("params").EnumerateObject());
    }

    [Fact]
    public void Events_are_appended_one_line_each_to_the_data_folder()
    {
        var folder = HostProcess.TempFolder();
        var log = new HostLog(false, TextWriter.Null, TextWriter.Null);
        var started = new Dictionary<string, object> { ["LevelN"] = 1, ["Charecter"] = "W" };
        using (var analytics = new LocalAnalytics(folder, Clock, log))
        {
            analytics.CustomEvent("LVL 1");
            analytics.CustomEvent("Level Started", started);
            analytics.CustomEvent("LVL 1"); // shorter than the line before it: nothing of that one is left over
        }
        using (var again = new LocalAnalytics(folder, Clock, log)) again.CustomEvent("LVL 2");

        var lines = File.ReadAllLines(Path.Combine(folder, LocalAnalytics.FileName));
        Assert.Equal(["LVL 1", "Level Started", "LVL 1", "LVL 2"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Equal(LocalAnalytics.FormatLine(Clock.Now, "Level Started", started), lines[1]);
        Assert.Equal(lines[0], lines[2]);
    }

    [Fact]
    public void A_file_that_cannot_be_written_gives_one_warning_and_the_game_goes_on()
    {
        var folder = HostProcess.TempFolder();
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var errors = new StringWriter();
        var log = new HostLog(false, errors, TextWriter.Null);
        using (var analytics = new LocalAnalytics(blocker, Clock, log))
        {
            analytics.CustomEvent("LVL 1");
            analytics.Flush();
            analytics.CustomEvent("LVL 2");
            analytics.Flush();
            Assert.Equal(["LVL 1", "LVL 2"], analytics.Sent);
        }
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot write", errors.ToString());
    }
}
