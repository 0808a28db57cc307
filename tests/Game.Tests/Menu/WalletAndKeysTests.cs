/*
 * Checks what the menu reads from and writes to the preference store, and what it shows as a
 * result. Most tests fill the store through the fixture's callback, which runs before the menu is
 * built, then compare stored keys with the texts on screen. The wallet keeps its own copy of the
 * coins, so store and display can differ after a reset until the next change or the next menu. Bad
 * values must cost only their own key and leave a warning naming it.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Tests.Menu;

public class WalletAndKeysTests
{
    [Fact]
    public void A_fresh_install_creates_every_menu_key_but_gold_and_the_daily_reward_and_shows_no_coins()
    {
        var m = new MenuFixture();
        var p = m.Prefs;
        Assert.Equal("on,on,eng", p.GetString("settings"));
        Assert.Equal(0, p.GetInt("Lvl"));
        Assert.True(p.HasKey("Lvl"));
        Assert.Equal("000c000c000c000c000c000c000c000c000c000c000c000c000c000c000", p.GetString("Chests"));
        // Entries are separated by w. In each, the tens digit is the wizard's level and the ones
        // digit tells whether it is owned, so a new player owns the first wizard at level 1.
        Assert.Equal("11w10w10w10w10", p.GetString("WKey"));
        Assert.True(p.HasKey("SelectWizard"));
        Assert.Equal("0a0a0a0a0", p.GetString("AchivementsValue"));
        Assert.Equal("0c0c0c0c0", p.GetString("AchivementCompleted"));
        Assert.False(p.HasKey("gold"));
        Assert.False(p.HasKey("LastSession"));
        Assert.False(p.HasKey("RewardDay"));
        Assert.Equal(" 0", m.Text(MenuNames.Coins));
        // Runs the first updates too, so that an error raised there is caught as well as one
        // raised while building.
        m.Frames(2);
        m.AssertNoErrors();
    }

    [Theory]
    [InlineData(1200, 50, " 1250")]
    [InlineData(1250, -400, " 850")]
    public void SetGold_shows_and_stores_the_new_total_at_once(int held, int change, string shown)
    {
        var m = new MenuFixture(p => p.SetInt("gold", held));
        // SetGold takes a change, not a total: 1250 with -400 gives 850. The text carries a
        // leading space.
        m.Wallet.SetGold(change);
        Assert.Equal(shown, m.Text(MenuNames.Coins));
        Assert.Equal(held + change, m.Prefs.GetInt("gold"));
    }

    [Fact]
    public void The_legacy_reset_leaves_the_wallet_holding_its_coins_which_it_writes_back_on_the_next_change()
    {
        var m = new MenuFixture(p => { p.SetInt("gold", 700); p.SetInt("Lvl", 4); p.SetString("language", "rus"); });
        m.Wallet.DeleteLegacyKeys();
        Assert.False(m.Prefs.HasKey("gold"));
        Assert.False(m.Prefs.HasKey("Lvl"));
        Assert.False(m.Prefs.HasKey("language"));
        Assert.True(m.Prefs.HasKey("WKey"));
        // The wallet adds to the 700 it still holds, not to the missing key, so 710 is written
        // back.
        m.Wallet.SetGold(10);
        Assert.Equal(710, m.Prefs.GetInt("gold"));
    }

    [Fact]
    public void The_progress_reset_keeps_the_daily_reward_and_a_new_menu_starts_from_the_initial_values()
    {
        var m = new MenuFixture(p =>
        {
            p.SetInt("gold", 900); p.SetInt("Lvl", 6); p.SetString("WKey", "21w11w10w10w10"); p.SetInt("SelectWizard", 1);
            p.SetString("LastSession", SessionDate.Format(new DateTime(2026, 3, 8, 12, 0, 0))); p.SetInt("RewardDay", 3);
        });
        m.Tap(MenuNames.Settings);
        m.Tap(MenuNames.Reset);
        // The first tap only asks for confirmation; this second one deletes the keys.
        m.Tap(MenuNames.Reset);
        foreach (var key in new[] { "AchivementsValue", "AchivementCompleted", "gold", "Chests", "Lvl", "WKey", "SelectWizard", "settings" })
            Assert.False(m.Prefs.HasKey(key), key);
        Assert.Equal(3, m.Prefs.GetInt("RewardDay"));
        Assert.Equal(" 900", m.Text(MenuNames.Coins)); // the running menu keeps what it loaded

        // Building a new menu writes the initial values for the missing keys, which is why WKey is
        // back while the wallet shows 0.
        m.Engine.LoadSceneNow("1");
        Assert.Equal("11w10w10w10w10", m.Prefs.GetString("WKey"));
        Assert.Equal(" 0", m.Text(MenuNames.Coins));
        Assert.True(m.Prefs.HasKey("LastSession"));
    }

    /// <summary>
    /// Goes through the question twice. The first tap is cancelled by closing the panel, so after
    /// reopening the next tap asks again, and only the one after that deletes the gold key. The
    /// last field of the settings value selects the language of both labels.
    /// </summary>
    [Theory]
    [InlineData("eng", "Reset progress", "Tap to confirm")]
    [InlineData("rus", "Сбросить прогресс", "Нажми для подтверждения")]
    public void The_progress_reset_asks_for_a_second_tap_and_closing_the_panel_cancels_it(string language, string label, string confirm)
    {
        var m = new MenuFixture(p => { p.SetInt("gold", 900); p.SetString("settings", "on,on," + language); });
        m.Frames(1);
        m.Tap(MenuNames.Settings);
        Assert.Equal(label, m.Text("ResetProgressButtonLabel"));
        m.Tap(MenuNames.Reset);
        Assert.Equal(confirm, m.Text("ResetProgressButtonLabel"));
        Assert.Equal(900, m.Prefs.GetInt("gold")); // one tap wipes nothing

        m.Tap(MenuNames.SettingsClose);
        // Lets the closing panel finish before it is opened again.
        m.Seconds(1f);
        m.Tap(MenuNames.Settings);
        Assert.Equal(label, m.Text("ResetProgressButtonLabel"));
        m.Tap(MenuNames.Reset);
        Assert.Equal(900, m.Prefs.GetInt("gold")); // the first tap before closing no longer counts

        m.Tap(MenuNames.Reset);
        Assert.False(m.Prefs.HasKey("gold"));
        Assert.Equal(label, m.Text("ResetProgressButtonLabel"));
    }

    [Fact]
    public void Switching_to_russian_relabels_the_wallet_texts_at_once()
    {
        var m = new MenuFixture();
        m.Frames(1);
        m.Tap(MenuNames.Settings);
        // The texts are read with no frame advanced in between by the test, and they include
        // panels that are not open, so the switch must relabel everything directly.
        m.Tap(MenuNames.LanguageRight);
        Assert.Equal("on,on,rus", m.Prefs.GetString("settings"));
        Assert.Equal("МАГАЗИН", m.Text("ShopTitle"));
        Assert.Equal("Коснитесь для старта", m.Text("StartButtonLabel"));
        Assert.Equal("Бесплатно", m.Text("FreeCoinsButtonLabel"));
        Assert.Equal("ДОСТИЖЕНИЯ", m.Text("AchievementsTitle"));
        Assert.Equal("Сбросить прогресс", m.Text("ResetProgressButtonLabel"));
        m.Tap(MenuNames.LanguageLeft);
        Assert.Equal("SHOP", m.Text("ShopTitle"));
    }

    /// <summary>
    /// The cases break a key in different ways: too few entries, no entries at all, a wrong
    /// separator, an unreadable date, and "0c9c0c0c0", which has the right number of entries but a
    /// value that is not accepted.
    /// </summary>
    [Theory]
    [InlineData("WKey", "11w10")]
    [InlineData("WKey", "garbage")]
    [InlineData("AchivementsValue", "1a2a3")]
    [InlineData("AchivementCompleted", "0c9c0c0c0")]
    [InlineData("Chests", "1x1")]
    [InlineData("LastSession", "yesterday at noon")]
    public void Garbage_in_a_key_opens_the_menu_with_that_keys_initial_value_and_a_warning(string key, string garbage)
    {
        var m = new MenuFixture(p => p.SetString(key, garbage));
        m.StartAndSettle();
        // Opens the achievements and then the shop, so that the panels showing the repaired values
        // are used as well as built.
        m.Tap(MenuNames.Achievements);
        m.Tap(MenuNames.AchievementsClose);
        m.Tap(MenuNames.Shop);
        m.Seconds(1f);
        m.AssertNoErrors();
        Assert.Equal("Vodede", m.Text("WizardName"));
        Assert.Equal("You have 0", m.Text("ClaimButton0Label"));
        Assert.Contains(m.Log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(key));
        if (key == "LastSession") Assert.Equal(50, m.Prefs.GetInt("gold")); // treated as a first start: day 1 paid
    }

    [Theory]
    [InlineData("Lvl", 99)]
    [InlineData("Lvl", -3)]
    [InlineData("SelectWizard", 7)]
    [InlineData("RewardDay", 12)]
    public void Out_of_range_numbers_open_the_menu_as_a_fresh_game_for_that_key(string key, int value)
    {
        var m = new MenuFixture(p =>
        {
            p.SetInt(key, value);
            // Gives the day number a readable last session beside it, because a missing or
            // unreadable one counts as a first start, whatever the day says.
            if (key == "RewardDay") p.SetString("LastSession", SessionDate.Format(new DateTime(2026, 3, 8, 11, 0, 0)));
        });
        m.StartAndSettle();
        m.AssertNoErrors();
        Assert.True(m.Scene.Find("LitPortal1")!.ActiveSelf);
        Assert.True(m.Scene.Find("MapWizard0")!.ActiveSelf);
        Assert.Contains(m.Log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(key));
    }
}
