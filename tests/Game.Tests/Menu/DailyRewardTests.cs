/*
 * Tests when the daily reward panel opens and what a claim pays and stores. Each case sets the
 * time since the last claim and the count of days already claimed, taps start and waits for the
 * panel. The wall clock is set by hand, apart from the frame time that Seconds runs, so panel
 * delays pass without changing the date. A claim writes gold, RewardDay and LastSession, which the
 * tests read back from the store.
 */
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Tests.Menu;

public class DailyRewardTests
{
    private static readonly DateTime Now = new(2026, 3, 9, 12, 0, 0);

    /// <summary>
    /// With null neither key is written, as on a first start ever. A negative span puts the last
    /// claim after Now.
    /// </summary>
    private static MenuFixture Menu(TimeSpan? sinceLastClaim, int rewardDay = 0) => new(p =>
    {
        if (sinceLastClaim is { } since)
        {
            p.SetString("LastSession", SessionDate.Format(Now - since));
            p.SetInt("RewardDay", rewardDay);
        }
    }, now: Now);

    /// <summary>Taps start and waits past the second after which a due reward panel opens.</summary>
    private static void StartAndWaitForPanel(MenuFixture m)
    {
        m.Tap(MenuNames.Start);
        m.Seconds(1.1f);
    }

    /// <summary>
    /// RewardDay is the number of days claimed in the running cycle, so it is one higher after a
    /// claim and back to 0 after day 7.
    /// </summary>
    private static void AssertPaid(MenuFixture m, int gold, int rewardDay)
    {
        Assert.Equal(gold, m.Prefs.GetInt("gold"));
        Assert.Equal(rewardDay, m.Prefs.GetInt("RewardDay"));
    }

    /// <summary>
    /// Day d is at index d - 1.
    /// </summary>
    private static bool[] Marks(MenuFixture m) => [.. Enumerable.Range(1, 7).Select(d => m.Active("DayClaimed" + d))];

    [Fact]
    public void On_the_first_start_ever_the_panel_opens_a_second_after_the_tap_and_pays_50()
    {
        var m = Menu(null);
        m.Tap(MenuNames.Start);
        // The start tap already stores the time, before anything is paid, and leaves the day count
        // at 0.
        Assert.Equal(SessionDate.Format(Now), m.Prefs.GetString("LastSession"));
        Assert.Equal(0, m.Prefs.GetInt("RewardDay"));
        // Waits of 0.9 s and then 0.2 s more check the one-second delay from both sides.
        m.Seconds(0.9f);
        Assert.False(m.Reward.IsOpen);
        m.Seconds(0.2f);
        Assert.True(m.Reward.IsOpen);
        Assert.Equal("Day 1", m.Text("DayCaption1"));
        Assert.Equal("Claim reward", m.Text("DailyClaimButtonLabel"));
        // Moves the clock so that the time stored by the claim differs from the one stored at the
        // start.
        m.Clock.Advance(TimeSpan.FromSeconds(5));
        m.Tap(MenuNames.DailyClaim);
        Assert.Equal(50, m.Prefs.GetInt("gold"));
        Assert.Equal(1, m.Prefs.GetInt("RewardDay"));
        Assert.Equal(SessionDate.Format(Now.AddSeconds(5)), m.Prefs.GetString("LastSession"));
        Assert.Equal("Come back tomorrow", m.Text("DailyClaimButtonLabel"));
    }

    /// <summary>
    /// 23 * 60 + 59 is 1439 minutes, one short of a day. The negative cases put the last claim 30
    /// and 47 hours ahead of the clock, which must not count as elapsed time.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59)]
    [InlineData(5)]
    [InlineData(-30 * 60)] // the clock set back before the last claim
    [InlineData(-47 * 60)]
    public void Less_than_a_whole_day_since_the_claim_opens_nothing(int minutes)
    {
        var m = Menu(TimeSpan.FromMinutes(minutes), 2);
        m.Tap(MenuNames.Start);
        // Well past the one-second delay, so a panel that was merely late would be caught.
        m.Seconds(3f);
        Assert.False(m.Reward.IsOpen);
        Assert.Equal(2, m.Prefs.GetInt("RewardDay"));
    }

    [Fact]
    public void Thirty_hours_after_day_3_the_panel_shows_three_claimed_days_and_pays_day_4()
    {
        var m = Menu(TimeSpan.FromHours(30), 3);
        StartAndWaitForPanel(m);
        Assert.True(m.Reward.IsOpen);
        Assert.Equal([true, true, true, false, false, false, false], Marks(m));
        m.Tap(MenuNames.DailyClaim);
        AssertPaid(m, 350, 4);
        Assert.Equal([true, true, true, true, false, false, false], Marks(m));
    }

    [Fact]
    public void Fifty_hours_restart_the_cycle_at_once_and_pay_day_1()
    {
        var m = Menu(TimeSpan.FromHours(50), 5);
        m.Tap(MenuNames.Start);
        // Checked before the panel opens: the tap itself resets the count, not the claim.
        Assert.Equal(0, m.Prefs.GetInt("RewardDay"));
        m.Seconds(1.1f);
        Assert.True(m.Reward.IsOpen);
        Assert.All(Marks(m), Assert.False);
        m.Tap(MenuNames.DailyClaim);
        AssertPaid(m, 50, 1);
    }

    [Fact]
    public void Day_7_pays_1500_and_wraps_the_cycle()
    {
        // Six days are claimed, so this is the seventh: it pays 1500 and the count returns to 0,
        // not 7.
        var m = Menu(TimeSpan.FromHours(25), 6);
        StartAndWaitForPanel(m);
        m.Tap(MenuNames.DailyClaim);
        AssertPaid(m, 1500, 0);
    }

    [Fact]
    public void A_double_tap_pays_once_and_the_panel_closes_3_5_s_after_the_first_tap()
    {
        var m = Menu(TimeSpan.FromHours(26), 1);
        StartAndWaitForPanel(m);
        m.Tap(MenuNames.DailyClaim);
        m.Tap(MenuNames.DailyClaim);
        AssertPaid(m, 100, 2);
        // 3.3 s and then 3.6 s lie on either side of the 3.5 s after which the panel closes.
        m.Seconds(3.3f);
        Assert.True(m.Reward.IsOpen);
        m.Seconds(0.3f);
        Assert.False(m.Reward.IsOpen);
    }

    [Fact]
    public void The_panel_speaks_russian()
    {
        // Sets only the language and no LastSession, so this counts as a first start and the panel
        // is due.
        var m = new MenuFixture(p => p.SetString("settings", "on,on,rus"));
        StartAndWaitForPanel(m);
        Assert.Equal("ЕЖЕДНЕВНАЯ НАГРАДА", m.Text("DailyTitle"));
        Assert.Equal("День 7", m.Text("DayCaption7"));
        m.Tap(MenuNames.DailyClaim);
        Assert.Equal("Возвращайся завтра", m.Text("DailyClaimButtonLabel"));
    }
}
