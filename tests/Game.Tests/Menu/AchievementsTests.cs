/*
 * Opens the menu's achievements over prepared preferences, taps claim buttons and compares texts,
 * coins and the stored strings. Kill counters and claimed tiers are each packed into one string of
 * five fields, one per achievement, split by "a" and by "c". A claim moves its achievement up one
 * tier, pays that tier's reward and redraws the row for the next threshold. The waiting badge is
 * shared by all five rows.
 */
using CrystalsOfLight.Game.Scenes.Menu;

namespace CrystalsOfLight.Game.Tests.Menu;

public class AchievementsTests
{
    // Dark wizards: 10, 30, 75 kills for 150, 400 and 1000 coins.
    private static MenuFixture Open(string kills, string claimed = "0c0c0c0c0", string settings = "on,on,eng", int gold = 0)
    {
        // The fixture runs this before it builds the scene, so the menu starts with these values.
        var m = new MenuFixture(p =>
        {
            p.SetString("AchivementsValue", kills); p.SetString("AchivementCompleted", claimed); p.SetString("settings", settings);
            // One hour before the fixture's default clock of 12:00, so no daily reward is due.
            // Otherwise StartAndSettle would claim it and its coins would spoil the gold checks.
            p.SetString("LastSession", Game.Settings.SessionDate.Format(new DateTime(2026, 3, 9, 11, 0, 0))); p.SetInt("gold", gold);
        });
        m.StartAndSettle();
        m.Tap(MenuNames.Achievements);
        // Drops the sounds of getting here, so the counts cover only the test's own taps.
        m.Audio.Clear();
        return m;
    }

    /// <summary>
    /// Both indices count from zero; a tier is claimed when its mark shows the shared claimed
    /// sprite.
    /// </summary>
    private static bool Claimed(MenuFixture m, int achievement, int tier)
        => m.Scene.Find($"TierMark{achievement}_{tier}")!.GetComponent<Engine.UI.UIImage>()!.Sprite == Game.Art.MenuSprites.Shared.TierClaimed;

    [Fact]
    public void A_fresh_game_shows_every_first_task_and_reward_with_the_counter_and_no_marker()
    {
        var m = Open("0a0a0a0a0");
        Assert.Equal("Kill 10 dark wizards.", m.Text("AchievementTask0"));
        Assert.Equal("Kill 5 dark knights.", m.Text("AchievementTask1"));
        Assert.Equal("Kill 25 mushrooms.", m.Text("AchievementTask4"));
        Assert.Equal("Reward: 150 ", m.Text("AchievementReward0"));
        for (int i = 0; i < 5; i++) Assert.Equal("You have 0", m.Text(MenuNames.Claim(i) + "Label"));
        Assert.False(m.Active("ClaimWaitingBadge"));
        Assert.False(Claimed(m, 0, 0));
    }

    [Fact]
    public void A_counter_equal_to_the_threshold_shows_complete_and_the_marker_and_a_claim_pays_once()
    {
        // Ten kills meet the first threshold of 10 exactly, and 5 + 150 gives the 155 coins
        // expected below.
        var m = Open("10a0a0a0a0", gold: 5);
        Assert.Equal("Complete", m.Text("ClaimButton0Label"));
        Assert.True(m.Active("ClaimWaitingBadge"));
        m.Tap(MenuNames.Claim(0));
        Assert.Equal(155, m.Prefs.GetInt("gold"));
        Assert.Equal("1c0c0c0c0", m.Prefs.GetString("AchivementCompleted"));
        Assert.True(Claimed(m, 0, 0));
        Assert.Equal("Kill 30 dark wizards.", m.Text("AchievementTask0"));
        Assert.Equal("Reward: 400 ", m.Text("AchievementReward0"));
        Assert.Equal("You have 10", m.Text("ClaimButton0Label"));
        Assert.False(m.Active("ClaimWaitingBadge"));
        // Ten kills fall short of the next threshold of 30, so this tap must pay nothing.
        m.Tap(MenuNames.Claim(0));
        Assert.Equal(155, m.Prefs.GetInt("gold"));
    }

    [Fact]
    public void A_counter_beyond_two_thresholds_needs_two_taps_and_the_claim_sound_ignores_the_sound_switch()
    {
        // Forty kills pass 10 and 30 but not 75. Each tap claims one tier, so two taps pay 150 +
        // 400 = 550.
        var m = Open("40a0a0a0a0", settings: "off,on,eng");
        m.Tap(MenuNames.Claim(0));
        Assert.Equal("Complete", m.Text("ClaimButton0Label"));
        Assert.True(m.Active("ClaimWaitingBadge"));
        m.Tap(MenuNames.Claim(0));
        Assert.Equal(550, m.Prefs.GetInt("gold"));
        Assert.Equal("2c0c0c0c0", m.Prefs.GetString("AchivementCompleted"));
        Assert.Equal(2, m.Audio.CountOf("achievement"));
        Assert.Equal(0, m.Audio.CountOf("click"));
    }

    [Fact]
    public void Claiming_the_third_tier_finishes_the_achievement_for_good()
    {
        // The fifth achievement has two tiers claimed already, and 300 kills pass its last
        // threshold of 200. The claim brings the stored field to 3, after which the task text
        // stays and further taps pay nothing.
        var m = Open("0a0a0a0a300", "0c0c0c0c2");
        Assert.True(Claimed(m, 4, 0));
        Assert.True(Claimed(m, 4, 1));
        Assert.Equal("Kill 200 mushrooms.", m.Text("AchievementTask4"));
        m.Tap(MenuNames.Claim(4));
        Assert.Equal(800, m.Prefs.GetInt("gold"));
        Assert.True(Claimed(m, 4, 2));
        Assert.Equal("Kill 200 mushrooms.", m.Text("AchievementTask4"));
        Assert.Equal("You completed the achievement!", m.Text("AchievementReward4"));
        Assert.False(m.Active("AchievementCoin4"));
        Assert.Equal("You have 300", m.Text("ClaimButton4Label"));
        m.Tap(MenuNames.Claim(4));
        Assert.Equal(800, m.Prefs.GetInt("gold"));
        Assert.Equal("0c0c0c0c3", m.Prefs.GetString("AchivementCompleted"));
    }

    [Fact]
    public void The_marker_stays_after_another_achievement_redraws_and_texts_follow_the_language()
    {
        // Only the second achievement is ready, with 5 of 5 knights. Changing the language redraws
        // the rows that are not ready too, and none of them may clear the shared badge.
        var m = Open("0a5a0a0a0");
        Assert.True(m.Active("ClaimWaitingBadge"));
        m.Tap(MenuNames.AchievementsClose);
        m.Tap(MenuNames.Settings);
        m.Tap(MenuNames.LanguageRight);
        Assert.True(m.Active("ClaimWaitingBadge"));
        Assert.Equal("Завершено", m.Text("ClaimButton1Label"));
        Assert.Equal("Убить 10 тёмных магов.", m.Text("AchievementTask0"));
        Assert.Equal("Награда: 150 ", m.Text("AchievementReward0"));
        Assert.Equal("У тебя 0", m.Text("ClaimButton0Label"));
    }

    [Fact]
    public void Thresholds_grow_from_tier_to_tier_and_so_do_rewards()
    {
        var t = MenuSceneBuilder.AchievementThresholds;
        var r = MenuSceneBuilder.AchievementRewards;
        Assert.Equal(15, t.Length);
        Assert.Equal(15, r.Length);
        // Both arrays are flat, three tiers per achievement, so tier k of achievement i sits at i
        // * 3 + k. Starting k at 1 keeps comparisons within one achievement: the last pair is 14
        // against 13.
        for (int i = 0; i < 5; i++)
            for (int k = 1; k < 3; k++)
            {
                Assert.True(t[i * 3 + k] > t[i * 3 + k - 1]);
                Assert.True(r[i * 3 + k] > r[i * 3 + k - 1]);
            }
    }
}
