using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.Tests.Menu;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Desktop;

public class QuitTests
{
    [Theory]
    [InlineData(false, "Quit the game?", "Yes", "No")]
    [InlineData(true, "Выйти из игры?", "Да", "Нет")]
    public void Escape_on_the_map_asks_in_the_chosen_language_no_is_focused_first_and_yes_quits(bool russian, string question, string yes, string no)
    {
        var m = new MenuFixture(p => p.SetString(PreferenceKeys.Settings, russian ? "on,on,rus" : "on,on,eng"));
        m.StartAndSettle();
        var focus = m.Scene.FindComponent<MenuFocus>()!;
        m.Key(Keys.Escape);
        Assert.Equal(MenuFocus.Group.Quit, focus.Current);
        Assert.Equal(question, m.Text("QuitQuestion"));
        Assert.Equal(yes, m.Text(MenuNames.QuitYes + "Label"));
        Assert.Equal(no, m.Text(MenuNames.QuitNo + "Label"));
        Assert.Equal(MenuNames.QuitNo, focus.Focused!.Name);
        m.Key(Keys.Enter); // no
        Assert.False(m.Active("QuitPanel"));
        Assert.False(m.Engine.QuitRequested);

        m.Key(Keys.Escape);
        m.Key(Keys.Left);
        Assert.Equal(MenuNames.QuitYes, focus.Focused!.Name);
        m.Key(Keys.Enter);
        Assert.True(m.Engine.QuitRequested);
    }

    [Fact]
    public void The_back_keys_inside_a_panel_close_it_and_do_not_ask()
    {
        var m = new MenuFixture();
        m.StartAndSettle();
        m.Tap(MenuNames.Settings);
        m.Seconds(0.5f);
        m.Key(Keys.Escape);
        Assert.False(m.Buttons.SettingsOpen);
        Assert.False(m.Active("QuitPanel"));
    }

    [Fact]
    public void Quitting_from_a_level_keeps_what_going_to_the_menu_keeps()
    {
        var f = new LevelFixture(prefs: p => p.SetInt(PreferenceKeys.Gold, 10));
        f.Frames(3);
        f.Wizard.Coins = 14;
        f.Hub.CountKill(1);
        f.Engine.Quit();
        Assert.Equal(14, f.Prefs.GetInt(PreferenceKeys.Gold));
        Assert.Equal("0a1a0a0a0", f.Prefs.GetString(PreferenceKeys.AchivementsValue));
    }

    [Fact]
    public void Quitting_after_the_finish_keeps_the_total_with_the_chests()
    {
        var f = new LevelFixture(prefs: p => p.SetInt(PreferenceKeys.Gold, 10));
        f.Frames(3);
        f.Wizard.Coins = 14;
        f.Portal.Chests[0].Chest.Collected = true;
        f.Wizard.HasCrystal = true;
        f.Portal.FinishLevel();
        int total = f.Prefs.GetInt(PreferenceKeys.Gold);
        Assert.True(total > 14);
        f.Engine.Quit();
        Assert.Equal(total, f.Prefs.GetInt(PreferenceKeys.Gold));
    }
}
