/*
 * Drives the map menu through MenuFixture with key presses and taps, and checks when the quit
 * question opens and what each answer does to the engine's quit request.
 */
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Menu;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Desktop;

public class QuitTests
{
    [Theory]
    [InlineData(false, "Quit the game?", "Yes", "No")]
    [InlineData(true, "Выйти из игры?", "Да", "Нет")]
    public void Escape_on_the_map_asks_in_the_chosen_language_no_is_focused_first_and_yes_quits(bool russian, string question, string yes, string no)
    {
        // The two cases save settings that differ in the third field alone, so the language is
        // what decides the texts compared below.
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
        // The first answer closed the panel, so it was opened again; Left moves the focus to Yes,
        // and the same Enter key now quits.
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
        // With the settings open, Escape must be used up by closing them.
        m.Key(Keys.Escape);
        Assert.False(m.Buttons.SettingsOpen);
        Assert.False(m.Active("QuitPanel"));
    }
}
