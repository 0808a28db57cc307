using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.Game.World;
using Xunit.Abstractions;

namespace CrystalsOfLight.Game.Tests.Level.Playthrough;

/// <summary>
/// Each wizard plays each real level from the start to the portal with the keyboard only, on real physics, taking
/// all three chests and the crystal without being hurt.
/// </summary>
public class PlaythroughTests(ITestOutputHelper output)
{
    /// <summary>All five wizards owned at level 1.</summary>
    public const string AllOwned = "11w11w11w11w11";

    public static TheoryData<string, int> Runs()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "Lvl0", "Lvl1" })
            for (int w = 0; w < WizardStats.Count; w++) data.Add(scene, w);
        return data;
    }

    /// <summary>Generous: the routes take well under half of this.</summary>
    private static float TimeLimit(string scene) => scene == "Lvl0" ? 90f : 150f;

    public static LevelFixture Start(string scene, int wizard) => LevelFixture.RealLevel(scene, p =>
    {
        p.SetString(PreferenceKeys.WKey, AllOwned);
        p.SetInt(PreferenceKeys.SelectWizard, wizard);
    });

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_wizard_plays_the_level_through_taking_every_chest(string scene, int wizard)
    {
        var f = Start(scene, wizard);
        Assert.Equal(WizardStats.Names[wizard], f.Wizard.Object.Name);
        int levelNumber = f.Level.Number;
        int coinsInLevel = f.Level.OfKind(ObjectKind.Coin).Count;
        var chests = f.Portal.Chests.Select(c => c.Chest).ToArray();

        var bot = new PlaythroughBot(f, Routes.For(scene)) { TraceEveryFrame = Environment.GetEnvironmentVariable("PLAYTEST_TRACE") == "1" };
        var result = bot.Run(TimeLimit(scene));
        output.WriteLine(result.Trace);
        int coins = f.Wizard.Coins;
        output.WriteLine($"{scene} {WizardStats.Names[wizard]}: {(result.Finished ? "finished" : "FAILED")} in {result.Seconds:0.0} s, coins {coins} of {coinsInLevel}");

        Assert.True(result.Finished, result.Failure);
        Assert.True(f.Wizard.HasCrystal, "the crystal was not taken");
        Assert.True(f.Portal.EndPanel.ActiveInHierarchy);
        for (int k = 0; k < 3; k++) Assert.True(chests[k].Collected, $"chest {k + 1} was not taken");
        Assert.Equal(f.Wizard.MaxHealth, f.Wizard.CurrentHealth);
        // Level 2's route shoots down the mushroom waiting on its way.
        if (scene == "Lvl1") Assert.Equal(1, f.Hub.KillCounts[Game.Enemies.KillCounter.Mushrooms]);
        Assert.Equal("111", ChestRecord.ReadKeepingGroups(f.Prefs).Group(levelNumber - 1));
        Assert.Equal(levelNumber, f.Prefs.GetInt(PreferenceKeys.Lvl));
        // The wallet holds the coins picked up plus the first payout of the three chests.
        Assert.Equal(coins + 50 + 100 + 250, f.Prefs.GetInt(PreferenceKeys.Gold));
        f.AssertNoErrors();

        // PLAYTEST_SCRIPTS=DIR writes the run's keys as a scripted-input file for the desktop host.
        string? folder = Environment.GetEnvironmentVariable("PLAYTEST_SCRIPTS");
        if (folder != null)
        {
            string header = $"{scene} played to the end panel with wizard {wizard} ({WizardStats.Names[wizard]}), keys recorded from the\n"
                + $"playthrough bot's headless run (frames of 1/60 s); the end panel shows at {result.Seconds:0.00} s.\n"
                + $"Play: CrystalsOfLight --scene {scene} --data-dir D --input FILE, with D/prefs.json holding\n"
                + $"{{\"ints\":{{\"SelectWizard\":{wizard}}},\"strings\":{{\"WKey\":\"{AllOwned}\"}}}}.\n"
                + "Written again by: PLAYTEST_SCRIPTS=DIR dotnet test tests/Game.Tests --filter Playthrough";
            File.WriteAllText(Path.Combine(folder, $"{scene.ToLowerInvariant()}-wizard{wizard}.txt"), bot.ToScript(header));
        }
    }

    /// <summary>The demo script replays the bot's run of level 1 with the first wizard, key for key, without looking
    /// at the game: the route must still land the same way (the desktop host plays this file in a real window).</summary>
    [Fact]
    public void The_level_1_demo_script_plays_to_the_end_panel_open_loop()
    {
        var script = KeyScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "lvl0-wizard0.txt"));
        var f = Start("Lvl0", 0);

        script.Play(f, script.LastTime + 4f);

        Assert.True(f.Portal.EndPanel.ActiveInHierarchy, $"no end panel; the wizard is at {f.WizardPosition}");
        Assert.All(f.Portal.Chests, c => Assert.True(c.Chest.Collected));
        Assert.Equal(f.Wizard.MaxHealth, f.Wizard.CurrentHealth);
        // The chests show one by one after the finish.
        Assert.True(f.Portal.Chests[2].Picture!.ActiveSelf);
        // What the run leaves in the save, as the desktop host's run of this file writes it to prefs.json.
        Assert.Equal(443, f.Prefs.GetInt(PreferenceKeys.Gold));
        Assert.Equal(1, f.Prefs.GetInt(PreferenceKeys.Lvl));
        Assert.Equal("111c000c000c000c000c000c000c000c000c000c000c000c000c000c000", f.Prefs.GetString(PreferenceKeys.Chests));
        Assert.Equal("0a0a0a0a0", f.Prefs.GetString(PreferenceKeys.AchivementsValue));
    }
}
