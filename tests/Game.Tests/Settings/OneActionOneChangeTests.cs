/*
 * Checks that a player action touching several stored keys changes them inside a batch, and what
 * is kept when the game closes during a level. The fixtures' watched store notes each changed key
 * and whether a batch was open at that moment. A test prepares the menu or level, clears those
 * notes, performs the action and then inspects them. The clearing has to come right before the
 * action, or changes made by the preparation would be judged too.
 */
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.Tests.Menu;
using CrystalsOfLight.Game.Tests.Services;

namespace CrystalsOfLight.Game.Tests.Settings;

/// <summary>Each player action that changes several stored keys changes them as one batch, so a save holds all of
/// them or none.</summary>
public class OneActionOneChangeTests
{
    /// <summary>
    /// The NotEmpty check comes first because Assert.All passes on an empty list. The named keys
    /// have to be among the changes, and any further key that changed has to be in a batch as well.
    /// </summary>
    private static void AssertOneBatch(WatchedPrefs prefs, params string[] keys)
    {
        Assert.NotEmpty(prefs.Changes);
        foreach (var key in keys) Assert.Contains(prefs.Changes, c => c.Key == key);
        Assert.All(prefs.Changes, c => Assert.True(c.InBatch, $"\"{c.Key}\" was changed outside the action's batch"));
    }

    /// <summary>
    /// Opens the menu on the wanted panel in English. `prefs` runs after the two defaults, so a
    /// test can override them as well as add its own values.
    /// </summary>
    private static MenuFixture Menu(Action<Engine.Storage.IPreferenceStore> prefs, string opens)
    {
        var m = new MenuFixture(p =>
        {
            p.SetString("settings", "on,on,eng");
            p.SetString("LastSession", SessionDate.Format(new DateTime(2026, 3, 9, 11, 0, 0)));
            prefs(p);
        });
        m.StartAndSettle();
        m.Tap(opens);
        m.Watched.Changes.Clear();
        return m;
    }

    [Fact]
    public void Buying_a_wizard()
    {
        var m = Menu(p => p.SetInt("gold", 3000), MenuNames.Shop);
        m.Tap(MenuNames.ShopRight);
        m.Tap(MenuNames.Buy);
        m.Tap(MenuNames.Buy);
        // The second wizard's entry goes from 10 to 11, which marks it as owned; the first entry
        // stays 11.
        Assert.Equal("11w11w10w10w10", m.Prefs.GetString("WKey"));
        AssertOneBatch(m.Watched, "gold", "WKey", "SelectWizard");
    }

    [Fact]
    public void Upgrading_a_wizard()
    {
        var m = Menu(p => p.SetInt("gold", 3000), MenuNames.Shop);
        m.Tap(MenuNames.Upgrade);
        m.Tap(MenuNames.Upgrade);
        // Two taps raise the level by one: the first entry goes from 11 to 21.
        Assert.Equal("21w10w10w10w10", m.Prefs.GetString("WKey"));
        AssertOneBatch(m.Watched, "gold", "WKey");
    }

    [Fact]
    public void Claiming_an_achievement_tier()
    {
        var m = Menu(p => p.SetString("AchivementsValue", "10a0a0a0a0"), MenuNames.Achievements);
        m.Tap(MenuNames.Claim(0));
        // Ten kills of the first kind complete a tier, which pays 150 gold into a wallet that had
        // no stored value.
        Assert.Equal(150, m.Prefs.GetInt("gold"));
        AssertOneBatch(m.Watched, "gold", "AchivementCompleted");
    }

    [Fact]
    public void Claiming_the_daily_reward()
    {
        // The last session was on 8 March and the clock says 9 March, so the reward is due; with
        // RewardDay at 2 it pays 200. The notes are cleared after the panel has opened, which
        // leaves just the claim to be judged.
        var m = new MenuFixture(p =>
        {
            p.SetString("LastSession", SessionDate.Format(new DateTime(2026, 3, 8, 11, 0, 0)));
            p.SetInt("RewardDay", 2);
        }, now: new DateTime(2026, 3, 9, 12, 0, 0));
        m.Tap(MenuNames.Start);
        m.Seconds(1.2f);
        Assert.True(m.Reward.IsOpen);
        m.Watched.Changes.Clear();
        m.Tap(MenuNames.DailyClaim);
        Assert.Equal(200, m.Prefs.GetInt("gold"));
        AssertOneBatch(m.Watched, "gold", "RewardDay", "LastSession");
    }

    [Fact]
    public void Resetting_the_progress()
    {
        var m = Menu(p => p.SetInt("gold", 900), MenuNames.Settings);
        m.Tap(MenuNames.Reset);
        m.Tap(MenuNames.Reset);
        // The watched store notes deletions as changes too, so keys that a reset removes are held
        // to the same batch rule.
        Assert.False(m.Prefs.HasKey("gold"));
        AssertOneBatch(m.Watched, "gold", "WKey", "Lvl");
    }

    [Fact]
    public void Finishing_a_level()
    {
        var f = new LevelFixture();
        f.Frames(2);
        // The kill, the collected chest and the crystal give the finish something to store under
        // its keys. CountKill(0) raises the first of the five counters, hence "1a0a0a0a0".
        f.Hub.CountKill(0);
        f.Portal.Chests[0].Chest.Collected = true;
        f.Wizard.HasCrystal = true;
        f.Watched.Changes.Clear();
        f.Portal.FinishLevel();
        Assert.Equal("1a0a0a0a0", f.Prefs.GetString("AchivementsValue"));
        AssertOneBatch(f.Watched, "gold", "Lvl", "Chests", "AchivementsValue");
    }

    [Theory]
    [InlineData(LevelHudBuilder.Menu)]
    [InlineData(LevelHudBuilder.Restart)]
    public void Leaving_a_level_from_the_pause_panel(string button)
    {
        var f = new LevelFixture(prefs: p => p.SetInt("gold", 40));
        f.Frames(2);
        // CountKill(1) raises the second counter, giving "0a1a0a0a0", and the three coins turn 40
        // gold into 43. Both have to be stored whichever button leaves the level.
        f.Hub.CountKill(1);
        f.Wizard.Coins += 3;
        f.Tap(LevelHudBuilder.Pause);
        f.Watched.Changes.Clear();
        f.Tap(button);
        Assert.Equal(43, f.Prefs.GetInt("gold"));
        Assert.Equal("0a1a0a0a0", f.Prefs.GetString("AchivementsValue"));
        // Both first change in one batch (the wizard's coins are kept on while the transition plays).
        Assert.True(f.Watched.Changes.First(c => c.Key == "gold").InBatch);
        Assert.True(f.Watched.Changes.First(c => c.Key == "AchivementsValue").InBatch);
    }
}

/// <summary>What the game keeps when it ends in a level: what leaving for the menu keeps, and nothing after the finish.</summary>
public class SaveBeforeExitTests
{
    [Fact]
    public void An_unfinished_level_keeps_its_coins_and_kills()
    {
        var f = new LevelFixture(prefs: p => p.SetInt("gold", 40));
        f.Frames(2);
        f.Hub.CountKill(4);
        f.Wizard.Coins += 2;
        // Called directly, with no button or finish before it: 40 + 2 coins = 42, and CountKill(4)
        // raises the last counter.
        Game.Scenes.GameSetup.SaveBeforeExit(f.Engine);
        Assert.Equal(42, f.Prefs.GetInt("gold"));
        Assert.Equal("0a0a0a0a1", f.Prefs.GetString("AchivementsValue"));
    }

    [Fact]
    public void A_finished_level_keeps_the_finishs_wallet_with_the_chest_payouts()
    {
        var f = new LevelFixture(prefs: p => p.SetInt("gold", 40));
        f.Frames(2);
        f.Portal.Chests[0].Chest.Collected = true;
        f.Wizard.HasCrystal = true;
        f.Portal.FinishLevel();
        // The exact payout does not matter here. The amount is remembered after the finish, and
        // saving on exit must leave it as it is, neither adding to it nor writing an older coin
        // count over it.
        int paid = f.Prefs.GetInt("gold");
        Assert.True(paid > 40);
        Game.Scenes.GameSetup.SaveBeforeExit(f.Engine);
        Assert.Equal(paid, f.Prefs.GetInt("gold"));
    }
}
