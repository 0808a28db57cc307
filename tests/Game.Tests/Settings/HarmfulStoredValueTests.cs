/*
 * Puts harmful values into the preference store before a menu or a level is built, then checks
 * both the warning in the log and the value the game goes on with. The fixtures take a callback
 * that fills the store. Warnings are matched by fragments, such as the key and the stored value,
 * so the words around them can change without breaking a test.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.Tests.Menu;

namespace CrystalsOfLight.Game.Tests.Settings;

/// <summary>Stored values that would quietly do harm are named in a warning and read the way the rules say.</summary>
public class HarmfulStoredValueTests
{
    /// <summary>
    /// Passed to the menu as its clock, so day differences do not depend on the machine's date.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 9, 12, 0, 0);

    /// <summary>
    /// One warning line has to contain all the parts; parts spread over several lines do not pass.
    /// </summary>
    private static void AssertWarned(LogRecorder log, params string[] parts) =>
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && parts.All(p => l.Line.Contains(p, StringComparison.Ordinal)));

    [Fact]
    public void A_last_session_in_the_future_counts_as_now_so_the_next_days_reward_comes()
    {
        // The stored date, 18 April, is 40 days ahead of the clock. The reward stays closed and
        // the date is rewritten to 9 March 12:00.
        var m = new MenuFixture(p =>
        {
            p.SetString("LastSession", SessionDate.Format(Now.AddDays(40)));
            p.SetInt("RewardDay", 2);
        }, now: Now);
        m.Tap(MenuNames.Start);
        m.Seconds(1.2f);
        Assert.False(m.Reward.IsOpen);
        AssertWarned(m.Log, "'LastSession'", SessionDate.Format(Now.AddDays(40)), "counts as now");
        Assert.Equal(SessionDate.Format(Now), m.Prefs.GetString("LastSession"));

        // The second run starts from what the first one stored, 25 hours later, on 10 March at
        // 13:00. Had the future date been kept, no new day would have begun yet.
        var tomorrow = new MenuFixture(p =>
        {
            p.SetString("LastSession", m.Prefs.GetString("LastSession"));
            p.SetInt("RewardDay", 2);
        }, now: Now.AddHours(25));
        tomorrow.Tap(MenuNames.Start);
        tomorrow.Seconds(1.2f);
        Assert.True(tomorrow.Reward.IsOpen);
    }

    /// <summary>
    /// The first row has too few values for the five counters, and the second has the right number
    /// but one that is not an integer.
    /// </summary>
    [Theory]
    [InlineData("0a0a")]
    [InlineData("1.5a0a0a0a0")]
    public void Kill_counters_that_do_not_decode_are_named_when_a_level_starts_counting_from_zero(string stored)
    {
        var f = new LevelFixture(prefs: p => p.SetString("AchivementsValue", stored));
        f.Frames(2);
        AssertWarned(f.Log, "'AchivementsValue'", $"\"{stored}\"", "from zero");
        Assert.Equal([0, 0, 0, 0, 0], f.Hub.KillCounts);
    }

    [Theory]
    [InlineData("gold")]
    [InlineData("SelectWizard")]
    public void An_integer_stored_as_a_text_is_named_in_the_menu_and_in_a_level(string key)
    {
        var m = new MenuFixture(p => p.SetString(key, "5"));
        m.Frames(2);
        AssertWarned(m.Log, $"'{key}'", "the text \"5\"", "reads as 0");

        var f = new LevelFixture(prefs: p => p.SetString(key, "5"));
        f.Frames(2);
        AssertWarned(f.Log, $"'{key}'", "the text \"5\"");
    }

    [Fact]
    public void A_list_stored_as_a_number_is_named()
    {
        var m = new MenuFixture(p => p.SetInt("WKey", 11));
        m.Frames(2);
        AssertWarned(m.Log, "'WKey'", "the number 11");
        Assert.Equal("Level 1", m.Text("WizardLevel"));
    }

    [Fact]
    public void A_wizard_level_above_four_reads_as_four_in_the_shop_and_in_a_level()
    {
        // The first digit of an entry is the wizard's level and the second is 1 once it is owned,
        // so 51 means level 5 and is read as 41, level 4.
        var m = new MenuFixture(p => { p.SetString("WKey", "51w10w10w10w10"); p.SetString("settings", "on,on,eng"); });
        m.StartAndSettle();
        m.Tap(MenuNames.Shop);
        Assert.Equal("Level 4", m.Text("WizardLevel"));
        Assert.Equal("Max level", m.Text("UpgradeText"));
        AssertWarned(m.Log, "'WKey'", "51", "41");

        var f = new LevelFixture(prefs: p => p.SetString("WKey", "51w10w10w10w10"));
        f.Frames(2);
        Assert.Equal(4, f.Hub.UpgradeLevel);
        // Compares real stats, so the limit has to reach the wizard and not just the displayed
        // level.
        Assert.Equal(Game.Wizard.WizardStats.AtLevel(0, 4).MaxHealth, f.Wizard.MaxHealth);
        AssertWarned(f.Log, "'WKey'", "51");
    }
}
