/*
 * Buys, upgrades and chooses wizards by tapping the shop's buttons, then compares the texts, the
 * wallet and the stored keys. A purchase takes two taps, one to ask and one to accept, and much of
 * the testing concerns what happens between them. WKey holds one entry per wizard, with the level
 * as the tens digit and ownership as the ones digit, and SelectWizard holds the index of the
 * choice. InShop has already collected the daily reward of 50, so the coins at hand are the stored
 * gold plus 50.
 */
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Scenes.Menu;

namespace CrystalsOfLight.Game.Tests.Menu;

public class WizardShopTests
{
    /// <summary>
    /// Writes the settings first and runs the caller's changes after them, so a test can override
    /// any key. Sounds are cleared last, so the counts in the tests begin with the shop open.
    /// </summary>
    private static MenuFixture InShop(Action<Engine.Storage.IPreferenceStore>? prefs = null, string language = "eng")
    {
        var m = new MenuFixture(p => { p.SetString("settings", "on,on," + language); prefs?.Invoke(p); });
        m.StartAndSettle();
        m.Tap(MenuNames.Shop);
        m.Audio.Clear();
        return m;
    }

    /// <summary>
    /// Reads the number the bar is set to, which is the statistic itself and not a fraction of the
    /// bar's length.
    /// </summary>
    private static float Bar(MenuFixture m, string name) => m.Scene.Find(name)!.GetComponent<StatBar>()!.Slider.Value;

    [Fact]
    public void A_fresh_game_shows_vodede_at_level_1_selected_with_the_first_upgrade_price()
    {
        var m = InShop();
        Assert.Equal("Vodede", m.Text("WizardName"));
        Assert.Equal("Level 1", m.Text("WizardLevel"));
        Assert.Equal("Selected", m.Text("ChoiceText"));
        Assert.Equal(55, m.TextOf("ChoiceText").FontSize);
        Assert.Equal("Upgrade for 250", m.Text("UpgradeText"));
        Assert.Equal(45, m.TextOf("UpgradeText").FontSize);
        Assert.False(m.Active(MenuNames.ShopLeft));
        Assert.True(m.Active(MenuNames.ShopRight));
        Assert.Equal(["30", "8", "4.2", "24"], [m.Text("StatValue0"), m.Text("StatValue1"), m.Text("StatValue2"), m.Text("StatValue3")]);
    }

    [Fact]
    public void With_2749_coins_aquana_only_plays_the_not_enough_sound()
    {
        // The daily reward brings this to 2749, one coin short of the price.
        var m = InShop(p => p.SetInt("gold", 2749 - 50));
        m.Tap(MenuNames.ShopRight);
        Assert.Equal("Buy for 2750", m.Text("BuyPrice"));
        Assert.Equal("Buy to unlock upgrade", m.Text("UpgradeText"));
        Assert.Equal(32, m.TextOf("UpgradeText").FontSize);
        m.Tap(MenuNames.Buy);
        // With too few coins a buy never reaches its question, so both taps play the sound and the
        // price stays on the button.
        m.Tap(MenuNames.Buy);
        Assert.Equal(2, m.Audio.CountOf("notenough"));
        Assert.Equal("Buy for 2750", m.Text("BuyPrice"));
        Assert.Equal("11w10w10w10w10", m.Prefs.GetString("WKey"));
        Assert.Equal(2749, m.Prefs.GetInt("gold"));
    }

    [Fact]
    public void With_2750_coins_two_taps_buy_aquana_and_choose_her()
    {
        // 2700 and the daily 50 make exactly the price, which shows that a wallet left at 0 is
        // allowed.
        var m = InShop(p => p.SetInt("gold", 2700));
        m.Tap(MenuNames.ShopRight);
        m.Tap(MenuNames.Buy);
        Assert.Equal("Tap to accept", m.Text("ChoiceText"));
        Assert.Equal(" ", m.Text("BuyPrice"));
        // The map figure already changes at the question, before anything is paid or stored.
        Assert.True(m.Scene.Find("MapWizard1")!.ActiveSelf);
        Assert.False(m.Scene.Find("MapWizard0")!.ActiveSelf);
        Assert.Equal(0, m.Prefs.GetInt("SelectWizard")); // nothing stored yet

        m.Tap(MenuNames.Buy);
        Assert.Equal(0, m.Wallet.Coins);
        Assert.Equal(0, m.Prefs.GetInt("gold"));
        Assert.Equal("11w11w10w10w10", m.Prefs.GetString("WKey"));
        Assert.Equal(1, m.Prefs.GetInt("SelectWizard"));
        Assert.Equal("Selected", m.Text("ChoiceText"));
        Assert.Equal("Upgrade for 300", m.Text("UpgradeText"));
        Assert.Equal(1, m.Audio.CountOf("buy"));
        Assert.NotNull(m.Scene.Find("BuyEffect"));
    }

    [Fact]
    public void The_russian_confirmation_of_a_buy_is_smaller_and_two_lines()
    {
        var m = InShop(p => p.SetInt("gold", 5000), "rus");
        m.Tap(MenuNames.ShopRight);
        Assert.Equal("Купить за 2750", m.Text("BuyPrice"));
        m.Tap(MenuNames.Buy);
        Assert.Equal("Нажми для\nподтверждения", m.Text("ChoiceText"));
        // The confirmation needs a smaller size than the 55 used for the English "Selected", as it
        // takes two lines.
        Assert.Equal(30, m.TextOf("ChoiceText").FontSize);
    }

    [Fact]
    public void An_arrow_between_the_two_buy_taps_cancels_the_buy()
    {
        var m = InShop(p => p.SetInt("gold", 20000));
        m.Tap(MenuNames.ShopRight);
        m.Tap(MenuNames.Buy);
        m.Tap(MenuNames.ShopRight);
        m.Tap(MenuNames.ShopLeft);
        // Moving to the next wizard and back restores the price, so the tap below asks again
        // instead of buying. The coins remain 20000 + 50.
        Assert.Equal("Buy for 2750", m.Text("BuyPrice"));
        m.Tap(MenuNames.Buy);
        Assert.Equal("Tap to accept", m.Text("ChoiceText"));
        Assert.Equal("11w10w10w10w10", m.Prefs.GetString("WKey"));
        Assert.Equal(20050, m.Wallet.Coins);
    }

    [Fact]
    public void Upgrading_vodede_from_level_3_reaches_max_level_with_the_level_4_bars()
    {
        // Level 3 and owned, with 293 + 50 = 343 coins, exactly the price of the last upgrade.
        var m = InShop(p => { p.SetString("WKey", "31w10w10w10w10"); p.SetInt("gold", 293); });
        Assert.Equal("Upgrade for 343", m.Text("UpgradeText"));
        m.Tap(MenuNames.Upgrade);
        Assert.Equal("Tap to accept", m.Text("UpgradeText"));
        Assert.Equal(41, Bar(m, "StatPreview0")); // the preview behind, the current level in front
        Assert.Equal(37, Bar(m, "StatBar0"));
        m.Tap(MenuNames.Upgrade);
        // Here 41 means level 4 and owned; the 41 on the bar above is a statistic that happens to
        // have the same digits.
        Assert.StartsWith("41w", m.Prefs.GetString("WKey"));
        Assert.Equal(0, m.Wallet.Coins);
        Assert.Equal("Max level", m.Text("UpgradeText"));
        Assert.Equal(45, m.TextOf("UpgradeText").FontSize);
        Assert.False(m.Scene.Find(MenuNames.Upgrade)!.GetComponent<Engine.UI.UIButton>()!.Interactable);
        Assert.Equal("Level 4", m.Text("WizardLevel"));
        // The third value is rounded to two places before it is compared, as the slider may hold
        // more decimals than the text shows.
        Assert.Equal([41f, 11f, 4.86f, 33f], [Bar(m, "StatBar0"), Bar(m, "StatBar1"), MathF.Round(Bar(m, "StatBar2"), 2), Bar(m, "StatBar3")]);
        Assert.Equal(["41", "11", "4.86", "33"], [m.Text("StatValue0"), m.Text("StatValue1"), m.Text("StatValue2"), m.Text("StatValue3")]);
        Assert.Equal(1, m.Audio.CountOf("upgrade"));
        // The button no longer responds at the highest level, so another tap must leave the entry
        // as it is.
        m.Tap(MenuNames.Upgrade);
        Assert.StartsWith("41w", m.Prefs.GetString("WKey"));
    }

    /// <summary>
    /// After the second tap the stored choice and the running shop differ: SelectWizard is 1, while
    /// SelectedWizard stays 0 and the map still shows the first wizard. The upgrade changes only
    /// the second entry, from 11 to 21.
    /// </summary>
    [Fact]
    public void Upgrading_a_wizard_that_is_not_selected_stores_it_as_the_choice_but_the_shop_still_offers_to_choose_it()
    {
        var m = InShop(p => { p.SetString("WKey", "11w11w10w10w10"); p.SetInt("gold", 1000); });
        m.Tap(MenuNames.ShopRight);
        Assert.Equal("Choose", m.Text("ChoiceText"));
        m.Tap(MenuNames.Upgrade);
        m.Tap(MenuNames.Upgrade);
        Assert.Equal("11w21w10w10w10", m.Prefs.GetString("WKey"));
        Assert.Equal(1, m.Prefs.GetInt("SelectWizard"));
        Assert.Equal(0, m.Shop.SelectedWizard);
        Assert.Equal("Upgrade for 351", m.Text("UpgradeText"));
        m.Tap(MenuNames.ShopLeft);
        m.Tap(MenuNames.ShopRight);
        Assert.Equal("Choose", m.Text("ChoiceText"));
        Assert.True(m.Scene.Find("MapWizard0")!.ActiveSelf);
    }

    /// <summary>
    /// Unlike a buy, an upgrade asks its question without looking at the coins. With 150 against a
    /// price of 250 the first tap asks and the next two only play the sound, leaving the question
    /// open. The added 100 makes 250, so a single further tap completes the upgrade.
    /// </summary>
    [Fact]
    public void A_pending_upgrade_with_too_few_coins_waits_until_coins_come_from_elsewhere()
    {
        var m = InShop(p => p.SetInt("gold", 100));
        m.Tap(MenuNames.Upgrade);
        m.Tap(MenuNames.Upgrade);
        m.Tap(MenuNames.Upgrade);
        Assert.Equal(2, m.Audio.CountOf("notenough"));
        Assert.Equal("11w10w10w10w10", m.Prefs.GetString("WKey"));
        m.Wallet.SetGold(100);
        m.Tap(MenuNames.Upgrade);
        Assert.Equal("21w10w10w10w10", m.Prefs.GetString("WKey"));
        Assert.Equal(0, m.Wallet.Coins);
        Assert.Equal("Upgrade for 293", m.Text("UpgradeText"));
    }

    [Fact]
    public void Choosing_an_owned_wizard_stores_it_and_moves_the_map_figure()
    {
        var m = InShop(p => p.SetString("WKey", "11w10w10w11w10"));
        for (int i = 0; i < 3; i++) m.Tap(MenuNames.ShopRight);
        // An owned wizard is free to choose, so one tap stores it with no question.
        m.Tap(MenuNames.Buy);
        Assert.Equal(3, m.Prefs.GetInt("SelectWizard"));
        Assert.Equal("Selected", m.Text("ChoiceText"));
        Assert.True(m.Scene.Find("MapWizard3")!.ActiveSelf);
        // Moves on to the fifth wizard, the end of the row, where the right arrow disappears.
        m.Tap(MenuNames.ShopRight);
        Assert.False(m.Active(MenuNames.ShopRight));
        Assert.Equal("Electros", m.Text("WizardName"));
        Assert.Equal("Buy for 18500", m.Text("BuyPrice"));
    }

    [Fact]
    public void The_information_panel_describes_the_shown_wizards_super_power_and_follows_the_arrows()
    {
        var m = InShop();
        m.Tap(MenuNames.Info);
        Assert.True(m.Active("InfoPanel"));
        Assert.Equal("Health reserve", m.Text("InfoCaption0"));
        Assert.Equal("Super power: \n Large fireball.\n Deals triple damage.", m.Text("SuperPowerText"));
        // Four steps lead from the first wizard to the last with the panel left open, so its text
        // has to change in place.
        for (int i = 0; i < 4; i++) m.Tap(MenuNames.ShopRight);
        Assert.Equal("Super power: Lightning rain.\n when in contact with the \n enemy, it shoots lightning.", m.Text("SuperPowerText"));
        m.Tap(MenuNames.Info);
        Assert.False(m.Active("InfoPanel"));
        // One step back leads to the fourth wizard, whose last statistic is 7.
        m.Tap(MenuNames.ShopLeft);
        Assert.Equal("7", m.Text("StatValue3"));
    }

    [Theory]
    [InlineData(4.2f, "4.2")]
    [InlineData(4.41f, "4.41")]
    [InlineData(5f, "5")]
    [InlineData(5.7881f, "5.79")]
    public void Decimal_values_show_at_most_two_decimals_without_trailing_zeros(float value, string shown)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // Fixes the decimal separator as a point, so the expected texts hold on a machine set to a
        // comma. The old culture is put back even if the check fails, because later tests on the
        // same thread would otherwise inherit this one.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try { Assert.Equal(shown, WizardShop.FormatDecimal(value)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    public static TheoryData<int, string, string, string, string> Cards => new()
    {
        // wizard, its card's name in English and Russian, its buy button in English and Russian while not owned
        { 1, "Aquana", "Аквана", "Buy for 2750", "Купить за 2750" },
        { 2, "Teras", "Терас", "Buy for 9750", "Купить за 9750" },
        { 3, "Spectroom", "Спектрум", "Buy for 11000", "Купить за 11000" },
        { 4, "Electros", "Электрос", "Buy for 18500", "Купить за 18500" },
    };

    /// <summary>Browsing to a wizard shows its name and price while the stored key's ones digit says it is not
    /// owned, and offers to choose it at its stored level once it says so.</summary>
    [Theory]
    [MemberData(nameof(Cards))]
    public void Each_wizards_card_shows_its_name_and_price_until_it_is_owned(int wizard, string english, string russian, string buyEnglish, string buyRussian)
    {
        foreach (var (language, name, buy) in new[] { ("eng", english, buyEnglish), ("rus", russian, buyRussian) })
        {
            // A new menu for each language, starting again at the first wizard, so the number of
            // taps equals the wizard's index.
            var m = InShop(language: language);
            for (int i = 0; i < wizard; i++) m.Tap(MenuNames.ShopRight);
            Assert.Equal(name, m.Text("WizardName"));
            Assert.Equal(buy, m.Text("BuyPrice"));
        }
        var keys = new[] { "11", "10", "10", "10", "10" };
        // Owned at level 3: for wizard 2 the key becomes 11w10w31w10w10. The first wizard remains
        // the selected one, so the card offers "Choose" and not "Selected".
        keys[wizard] = "31";
        var owned = InShop(p => p.SetString("WKey", string.Join("w", keys)));
        for (int i = 0; i < wizard; i++) owned.Tap(MenuNames.ShopRight);
        Assert.Equal("Choose", owned.Text("ChoiceText"));
        Assert.Equal(" ", owned.Text("BuyPrice"));
        Assert.Equal("Level 3", owned.Text("WizardLevel"));
    }
}
