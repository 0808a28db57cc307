/*
 * Plays a level inside the test process, changes its kills and coins, asks the session to save and
 * reads prefs.json back. Services, engine and session are built in that order, each from the one
 * before, and the level must be loaded before its hub can be found.
 */
using System.Text.Json;
using CrystalsOfLight.Game.LevelPlay;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>Ending the game in a level (a window close, a quit, a signal) keeps what leaving it for the menu keeps.</summary>
public class SaveOnExitTests
{
    [Fact]
    public void The_runs_last_save_keeps_the_levels_kills_and_coins()
    {
        var folder = HostProcess.TempFolder();
        var options = new HostOptions { Headless = true, DataDir = folder, Scene = "Lvl0" };
        var log = new HostLog(false, TextWriter.Null, TextWriter.Null);
        var services = Bootstrap.CreateServices(options, log);
        var engine = Bootstrap.CreateEngine(services);
        using (var session = new HostSession(options, services, engine, null))
        {
            engine.LoadSceneNow("Lvl0");
            // Half a second of frames lets the level get going before its hub is looked up.
            for (int i = 0; i < 30; i++) session.RunFrame(1f / 60f);
            var hub = engine.CurrentScene!.FindComponent<LevelHub>()!;
            hub.CountKill(2);
            hub.CountKill(2);
            hub.Controller.Coins += 7;
            Assert.True(session.SaveProgress());
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
        // The two kills counted with 2 appear as the third of the five numbers, which are joined
        // by "a".
        Assert.Equal("0a0a2a0a0", doc.RootElement.GetProperty("strings").GetProperty("AchivementsValue").GetString());
        Assert.Equal(7, doc.RootElement.GetProperty("ints").GetProperty("gold").GetInt32());
    }
}
