/*
 * Tests what finishing a level does: chest payouts, the saved gold and chest record, the reached
 * level, the review request and the way to the next scene. Most tests seed the preferences, run
 * two frames, call Finish and then compare the preferences with what the panel shows. The
 * fixture's default level is number 3, so its chests are the third group of the record. The last
 * test covers the analytics events sent when a level starts.
 */
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

public class FinishTests
{
    /// <summary>
    /// The chest record: one group of three digits for each level, separated by 'c', with level 3's
    /// group left open. The first digit of a group is chest 1, and '1' means it has been taken
    /// before.
    /// </summary>
    private const string NineAt3 = "000c000c{0}c000c000c000c000c000c000c000c000c000c000c000c000";

    /// <summary>
    /// Chests are numbered from 1 here and from 0 in the portal's list. The crystal has to be set
    /// before FinishLevel, which does nothing without it.
    /// </summary>
    private static void Finish(LevelFixture f, params int[] chests)
    {
        foreach (int c in chests) f.Portal.Chests[c - 1].Chest.Collected = true;
        f.Wizard.HasCrystal = true;
        f.Portal.FinishLevel();
    }

    /// <summary>
    /// A first collection pays 50, 100 or 250 for chests 1 to 3, a repeated one 10, 20 or 35.
    /// Starting from 1004 coins, the first case ends at 1004 + 50 + 250 = 1304 and the third at
    /// 1004 + 10 + 20 + 35 = 1069.
    /// </summary>
    public static TheoryData<string, int[], int[], string> ChestCases => new()
    {
        // stored group of level 3, chests taken now, payouts shown per chest (0: none), group afterwards
        { "000", new[] { 1, 3 }, new[] { 50, 0, 250 }, "101" },
        { "101", new[] { 2 }, new[] { 0, 100, 0 }, "111" },
        { "111", new[] { 1, 2, 3 }, new[] { 10, 20, 35 }, "111" },
        { "010", new int[0], new[] { 0, 0, 0 }, "010" },
    };

    [Theory]
    [MemberData(nameof(ChestCases))]
    public void The_finish_pays_first_and_repeated_chests_and_keeps_the_record(string before, int[] taken, int[] payouts, string after)
    {
        var f = new LevelFixture(prefs: p =>
        {
            p.SetString(PreferenceKeys.Chests, string.Format(NineAt3, before));
            p.SetInt(PreferenceKeys.Gold, 1000);
        });
        f.Frames(2);
        // The payouts are added to the wizard's own count, so the stored 1000 must be replaced by
        // 1004 plus the payouts, not just raised by them.
        f.Wizard.Coins = 1004; // four coins taken in this run
        Finish(f, taken);

        int total = 1004;
        var texts = f.Portal.Chests.Select(c => c.CoinText).ToArray();
        for (int k = 0; k < 3; k++)
        {
            if (payouts[k] > 0) Assert.Equal("+" + payouts[k], texts[k]!.Text);
            total += payouts[k];
        }
        Assert.Equal(total, f.Prefs.GetInt(PreferenceKeys.Gold));
        Assert.Equal(total.ToString(), f.Portal.TotalGold!.Text);
        Assert.Equal(string.Format(NineAt3, after), f.Prefs.GetString(PreferenceKeys.Chests));
        var slots = f.Portal.Chests.Select(c => c.Slot).ToArray();
        for (int k = 0; k < 3; k++)
            Assert.Equal(after[k] == '1' ? 0.5f : 1f, slots[k]!.Color.A / 255f, 2);

        // The chests appear one by one, 1.5 s, 2.5 s and 3.5 s after the finish.
        var open = f.Portal.Chests.Select(c => c.Picture).ToArray();
        f.Seconds(4f);
        // The pictures follow this run only: with "101" stored and chest 2 taken, just the second
        // one opens, though all three are then on record.
        for (int k = 0; k < 3; k++) Assert.Equal(taken.Contains(k + 1), open[k]!.ActiveSelf);
    }

    [Fact]
    public void A_damaged_chest_record_keeps_its_good_groups_and_is_written_back_whole()
    {
        // The second group has a bad character and the later ones are missing. Both kinds of
        // damage are written back as "000", while "111" and "110" stay as they were.
        var f = new LevelFixture(prefs: p => p.SetString(PreferenceKeys.Chests, "111c0x0c110"));
        f.Frames(2);
        f.Wizard.Coins = 0;
        Finish(f, 2);
        Assert.Equal("+20", f.Portal.Chests[1].CoinText!.Text); // level 3's group "110" survived: chest 2 was taken before
        Assert.Equal("111c000c110c000c000c000c000c000c000c000c000c000c000c000c000", f.Prefs.GetString(PreferenceKeys.Chests));
    }

    [Theory]
    [InlineData(2, 3, true)]   // first finish of level 3: "Lvl" rises and a review is asked for
    [InlineData(3, 3, false)]  // finished before: nothing
    [InlineData(9, 9, false)]  // a higher level finished: "Lvl" stays
    public void The_reached_level_rises_only_on_a_first_finish_and_review_levels_ask_once(int stored, int expected, bool review)
    {
        var f = new LevelFixture(prefs: p => p.SetInt(PreferenceKeys.Lvl, stored));
        f.Frames(2);
        Assert.True(f.Scene.Registry.Get<ReviewPrompt>()!.Armed); // armed in levels
        Finish(f);
        Assert.Equal(expected, f.Prefs.GetInt(PreferenceKeys.Lvl));
        f.Frames(3);
        Assert.Equal(review ? 1 : 0, f.Review.PendingRequests.Count);
    }

    [Fact]
    public void No_review_is_asked_for_while_the_prompt_is_not_ready()
    {
        var f = new LevelFixture();
        f.Frames(2);
        // Cleared after the level has armed the prompt, so the finish meets a prompt that is not
        // ready.
        f.Scene.Registry.Get<ReviewPrompt>()!.Armed = false;
        Finish(f);
        f.Frames(3);
        Assert.Empty(f.Review.PendingRequests);
    }

    [Fact]
    public void The_level_finishes_once_even_if_the_portal_is_touched_again()
    {
        var f = new LevelFixture();
        f.Frames(2);
        f.Wizard.Coins = 0;
        Finish(f, 1);
        // By now chest 1 counts as taken before, so a second payout would add 10 and store 60
        // instead of 50.
        Finish(f, 1);
        Assert.Equal(3, f.Portal.LevelNumber); // the level keeps its number after the finish
        Assert.Equal(50, f.Prefs.GetInt(PreferenceKeys.Gold));
        f.Tap(LevelHudBuilder.NextLevel);
        Assert.Equal("Lvl3", f.Scene.Name);
    }

    [Fact]
    public void Finish_without_the_crystal_does_nothing()
    {
        var f = new LevelFixture();
        f.Frames(2);
        // Called directly because the Finish helper would hand over the crystal. The missing gold
        // key afterwards shows that nothing was saved.
        f.Portal.FinishLevel();
        Assert.False(f.Portal.EndPanel.ActiveSelf);
        Assert.Equal(3, f.Portal.LevelNumber);
        Assert.False(f.Prefs.HasKey(PreferenceKeys.Gold));
    }

    [Theory]
    [InlineData(3, "Lvl3")]   // the scene "Lvl" + N holds the level after the one numbered N
    [InlineData(6, "1")]      // no such scene built: back to the menu
    [InlineData(14, "1")]
    [InlineData(15, "1")]     // the last level has no next scene
    public void Next_level_loads_the_next_scene_or_the_menu(int number, string expected)
    {
        var f = new LevelFixture(LevelFixture.FlatLevel.Replace("level 3", $"level {number}"));
        // Makes an advertisement available, so that tapping the button can show one on the way to
        // the next scene or the menu.
        f.Ads.Ready.Add(Engine.Services.IAdvertisingService.DefaultPlacement);
        f.Frames(2);
        Finish(f);
        f.Tap(LevelHudBuilder.NextLevel);
        Assert.Equal(expected, f.Scene.Name);
        Assert.Contains(f.Ads.Shown, p => p == Engine.Services.IAdvertisingService.DefaultPlacement);
    }

    [Fact]
    public void The_level_start_is_reported_with_the_wizard_name()
    {
        var f = new LevelFixture();
        f.Frames(1);
        // Checked by index, so the order counts: the level's own event comes before "Level
        // Started".
        Assert.Equal("LVL 3", f.Analytics.Events[0].Name);
        Assert.Equal("Level Started", f.Analytics.Events[1].Name);
        Assert.Equal("Vodede", f.Analytics.Events[1].Parameters!["Charecter"]);
    }
}
