using CrystalsOfLight.Game.Autoplay;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.Game.World;
using Xunit.Abstractions;

namespace CrystalsOfLight.Game.Tests.Level.Playthrough;

/// <summary>
/// The slowest wizard plays each shipped level from the start to the portal with the keyboard only, on real
/// physics, taking all three chests and the crystal, on a route planned from the level by the checker.
/// </summary>
public class PlaythroughTests(ITestOutputHelper output)
{
    /// <summary>All five wizards owned at level 1.</summary>
    public const string AllOwned = "11w11w11w11w11";

    /// <summary>Generous: a route takes well under this.</summary>
    private const float TimeLimit = 400f;

    public static LevelFixture Start(string scene, int wizard, int seed = LevelFixture.DefaultSeed) => LevelFixture.RealLevel(scene, p =>
    {
        p.SetString(PreferenceKeys.WKey, AllOwned);
        p.SetInt(PreferenceKeys.SelectWizard, wizard);
    }, seed: seed);

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void The_slowest_wizard_plays_the_level_through_taking_every_chest(string scene)
    {
        var level = LevelFiles.LoadScene(scene);
        var report = LevelReachability.Check(level);
        Assert.True(report.AllReachable, report.ToString());
        PlayThrough(scene, LevelFixture.DefaultSeed, writeScript: true);
    }

    /// <summary>Other random seeds: enemies hop, turn and shoot at other moments and the dark trees loose other
    /// things, so a level the bot finishes under one seed alone fails here.</summary>
    [Theory]
    [MemberData(nameof(OtherSeeds))]
    public void The_slowest_wizard_plays_the_level_through_whatever_the_enemies_do(string scene, int seed)
        => PlayThrough(scene, seed, writeScript: false);

    /// <summary>Seeds the sweep draws from; each level is played with two of them, a different pair per level.</summary>
    private static readonly int[] SweepSeeds = [11, 29, 47, 71, 97, 131];

    /// <summary>Two seeds per level from <see cref="SweepSeeds"/>; PLAYTHROUGH_SEEDS=a,b,… plays every level with
    /// each of the seeds listed instead (a deeper sweep, run by hand).</summary>
    public static TheoryData<string, int> OtherSeeds()
    {
        var data = new TheoryData<string, int>();
        string? listed = Environment.GetEnvironmentVariable("PLAYTHROUGH_SEEDS");
        var scenes = ShippedLevels.Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            int[] seeds = listed != null
                ? listed.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse).ToArray()
                : [SweepSeeds[i % SweepSeeds.Length], SweepSeeds[(i + SweepSeeds.Length / 2 + i / SweepSeeds.Length) % SweepSeeds.Length]];
            foreach (int seed in seeds) data.Add(scenes[i], seed);
        }
        return data;
    }

    private void PlayThrough(string scene, int seed, bool writeScript)
    {
        var level = LevelFiles.LoadScene(scene);
        int wizard = WizardStats.Vodede;
        var f = Start(scene, wizard, seed);
        Assert.Equal(MotionParameters.For(level).WalkSpeed, WizardStats.Base(wizard).Speed);
        var chests = f.Portal.Chests.Select(c => c.Chest).ToArray();

        var bot = new RouteBot(f.Engine, f.Level, f.Runner.Engine.Tick);
        var result = bot.Run(TimeLimit);
        output.WriteLine(result.Trace);
        int coins = f.Wizard.Coins;
        output.WriteLine($"{scene} (seed {seed}): {(result.Finished ? "finished" : "FAILED")} in {result.Seconds:0.0} s, coins {coins} of {level.OfKind(ObjectKind.Coin).Count}, "
            + $"health {f.Wizard.CurrentHealth} of {f.Wizard.MaxHealth}, {bot.Replans} replans");

        Assert.True(result.Finished, $"{level.FileName} (random seed {seed}): {result.Failure}");
        Assert.True(f.Wizard.HasCrystal, "the crystal was not taken");
        for (int k = 0; k < 3; k++) Assert.True(chests[k].Collected, $"chest {k + 1} was not taken");
        Assert.Equal("111", ChestRecord.ReadKeepingGroups(f.Prefs).Group(level.Number - 1));
        Assert.Equal(level.Number, f.Prefs.GetInt(PreferenceKeys.Lvl));
        // The wallet holds the coins picked up plus the first payout of the three chests.
        Assert.Equal(coins + 50 + 100 + 250, f.Prefs.GetInt(PreferenceKeys.Gold));
        f.AssertNoErrors();

        // PLAYTEST_SCRIPTS=DIR writes the run's keys as a scripted-input file for the desktop host.
        string? folder = Environment.GetEnvironmentVariable("PLAYTEST_SCRIPTS");
        if (writeScript && folder != null)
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
    /// at the game: the run must still land the same way (the desktop host plays this file in a real window).</summary>
    [Fact]
    public void The_level_1_demo_script_plays_to_the_end_panel_open_loop()
    {
        var script = KeyScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "lvl0-wizard0.txt"));
        var f = Start("Lvl0", 0);

        script.Play(f, script.LastTime + 4f);

        Assert.True(f.Portal.EndPanel.ActiveInHierarchy, $"no end panel; the wizard is at {f.WizardPosition}");
        Assert.All(f.Portal.Chests, c => Assert.True(c.Chest.Collected));
        // The chests show one by one after the finish.
        Assert.True(f.Portal.Chests[2].Picture!.ActiveSelf);
        Assert.Equal(1, f.Prefs.GetInt(PreferenceKeys.Lvl));
        Assert.Equal("111c000c000c000c000c000c000c000c000c000c000c000c000c000c000", f.Prefs.GetString(PreferenceKeys.Chests));
    }
}
