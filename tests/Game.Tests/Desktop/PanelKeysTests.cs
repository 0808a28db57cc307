/*
 * Plays the menu, pause, end and failed-level panels with the keys of one device, and runs each
 * test once for the keyboard and once for the gamepad. A device is a set of keys by role, so the
 * test bodies are the same for both, apart from the step that fills a controls slot. Each step
 * sends a key and then checks which button has the focus or which panel is open. The steps of a
 * test build on each other, so a changed button order or an extra row shifts everything after it.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Tests.Menu;
using CrystalsOfLight.Game.Ui;
using CrystalsOfLight.Game.World;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Desktop;

/// <summary>Every panel of every scene played with one device only: the keyboard, or the gamepad (whose inputs reach
/// the game as the keys of the controls table, as the host sends them).</summary>
public class PanelKeysTests
{
    /// <summary>
    /// As a record it compares by value, which the branch on the keyboard below uses, and its short
    /// text names the test case.
    /// </summary>
    public sealed record Device(string Name, Keys Up, Keys Down, Keys Left, Keys Right, Keys Press, Keys Back, Keys Pause)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// On the keyboard Escape is both back and pause, while the gamepad has separate inputs for
    /// them.
    /// </summary>
    public static readonly Device Keyboard = new("keyboard", Keys.Up, Keys.Down, Keys.Left, Keys.Right, Keys.Enter, Keys.Escape, Keys.Escape);
    /// <summary>
    /// These keys are looked up once from the default table, so a swap made during a test does not
    /// change what the device sends.
    /// </summary>
    public static readonly Device Gamepad = new("gamepad", Pad(PadInput.Up), Pad(PadInput.Down), Pad(PadInput.Left), Pad(PadInput.Right),
        Pad(PadInput.A), Pad(PadInput.B), Pad(PadInput.Start));

    public static TheoryData<Device> Devices => new() { Keyboard, Gamepad };

    private static Keys Pad(PadInput input) => ControlBindings.KeyForPad(input);

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_menu_and_its_panels_play_from_the_title_to_a_level(Device d)
    {
        var m = new MenuFixture(p => p.SetInt("Lvl", 1));
        var focus = m.Scene.FindComponent<MenuFocus>()!;
        m.Key(d.Press); // tap to start
        m.Seconds(1.2f);
        Assert.Equal(MenuFocus.Group.DailyReward, focus.Current);
        m.Key(d.Press); // claim
        Assert.Equal(50, m.Prefs.GetInt("gold"));
        // The menu needs time after the claim before the map takes the focus.
        m.Seconds(5f);
        Assert.Equal(MenuFocus.Group.Map, focus.Current);

        FocusOn(m, () => focus.Focused, MenuNames.Achievements, d.Down);
        m.Key(d.Press);
        m.Seconds(0.5f);
        Assert.True(m.Buttons.AchievementsOpen);
        FocusOn(m, () => focus.Focused, MenuNames.AchievementsClose, d.Down);
        m.Key(d.Back);
        Assert.False(m.Buttons.AchievementsOpen);

        FocusOn(m, () => focus.Focused, MenuNames.Settings, d.Down);
        m.Key(d.Press);
        m.Seconds(0.5f);
        Assert.True(m.Buttons.SettingsOpen);
        FocusOn(m, () => focus.Focused, MenuNames.Music, d.Down);
        m.Key(d.Press);
        Assert.StartsWith("on,off", m.Prefs.GetString("settings"));
        // The screen-and-controls panel: rows by up and down, along a row by left and right, a slot takes the next input.
        FocusOn(m, () => focus.Focused, MenuNames.DesktopSettings, d.Down);
        m.Key(d.Press);
        m.Frames(2);
        Assert.Equal(MenuFocus.Group.Desktop, focus.Current);
        // Five moves down must end on the first key slot of Walk left, so a row added above it
        // changes this number.
        for (int i = 0; i < 5; i++) m.Key(d.Down);
        Assert.Equal(MenuNames.KeySlot(GameControl.WalkLeft, 0), focus.Focused!.Name);
        // Three moves right pass the second and third key slots and end on the gamepad slot.
        m.Key(d.Right);
        m.Key(d.Right);
        m.Key(d.Right);
        Assert.Equal(MenuNames.PadSlot(GameControl.WalkLeft), focus.Focused!.Name);
        m.Key(d.Up);
        Assert.Equal(MenuNames.ResetControls, focus.Focused!.Name); // the row above has one button, on the left
        // Moving down from the single button leads to the first slot of the row, so one move right
        // reaches the second.
        m.Key(d.Down);
        m.Key(d.Right);
        Assert.Equal(MenuNames.KeySlot(GameControl.WalkLeft, 1), focus.Focused!.Name);
        var controls = Game.Settings.DesktopSettings.Of(m.Engine)!.Controls;
        if (d == Keyboard)
        {
            m.Key(d.Press);
            m.Key(Keys.G);
            // Walk left had Left and A. The second slot was waiting, so G replaces A at once, as
            // no other control uses it.
            Assert.Equal([Keys.Left, Keys.G], controls.KeysFor(GameControl.WalkLeft));
        }
        else
        {
            // From the second key slot, two moves right reach the gamepad slot.
            m.Key(d.Right);
            m.Key(d.Right);
            m.Key(d.Press); // the gamepad slot
            m.Engine.Input.QueuePadPress((int)PadInput.Y);
            m.Frames(1);
            m.Engine.Input.QueuePadPress((int)PadInput.Y); // taken by the super power: pressed again, swapped
            m.Frames(1);
            Assert.Equal(PadInput.Y, controls.PadFor(GameControl.WalkLeft));
            // The super power gets the input that Walk left gave up.
            Assert.Equal(PadInput.Left, controls.PadFor(GameControl.SuperPower));
        }
        Assert.Equal(MenuFocus.Group.Desktop, focus.Current); // the key went to the slot, not to the menu
        m.Key(d.Back);
        Assert.False(m.Active("DesktopSettingsPanel"));
        Assert.True(m.Buttons.SettingsOpen);
        m.Seconds(0.5f);

        m.Key(d.Back);
        Assert.False(m.Buttons.SettingsOpen);

        FocusOn(m, () => focus.Focused, MenuNames.Shop, d.Down);
        m.Key(d.Press);
        m.Seconds(1f);
        Assert.Equal(MenuFocus.Group.Shop, focus.Current);
        FocusOn(m, () => focus.Focused, MenuNames.Info, d.Down);
        m.Key(d.Press);
        Assert.True(m.Active("InfoPanel"));
        m.Key(d.Back); // the information panel closes first
        Assert.False(m.Active("InfoPanel"));
        Assert.True(m.Buttons.ShopOpen);
        m.Key(d.Back);
        Assert.False(m.Buttons.ShopOpen);
        m.Seconds(4f);

        m.Key(d.Back); // nothing open: the quit question, "no" focused
        Assert.Equal(MenuFocus.Group.Quit, focus.Current);
        m.Key(d.Press);
        Assert.False(m.Active("QuitPanel"));
        // The first back opens the question again and the second closes it, and neither may ask
        // the engine to quit.
        m.Key(d.Back);
        m.Key(d.Back); // and back closes it
        Assert.False(m.Active("QuitPanel"));
        Assert.False(m.Engine.QuitRequested);

        FocusOn(m, () => focus.Focused, MenuNames.Portal(1), d.Down);
        m.Key(d.Press);
        m.Seconds(1f);
        // Portals are numbered from 1 and scenes from 0, so portal 1 leads to Lvl0.
        Assert.Equal("Lvl0", m.Scene.Name);
        m.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_pause_panel_moves_presses_and_backs_out(Device d)
    {
        var m = new MenuFixture();
        m.Engine.LoadSceneNow("Lvl0");
        m.Frames(3);
        var pause = m.Scene.FindComponent<PausePanel>()!;
        var focus = m.Scene.Find("LevelButtons")!.GetComponent<PanelFocus>()!;

        m.Key(d.Pause);
        Assert.True(pause.IsPaused);
        Assert.Equal(LevelHudBuilder.Continue, focus.Focused!.Name);
        m.Seconds(0.5f);
        m.Key(d.Down);
        Assert.Equal(LevelHudBuilder.Menu, focus.Focused!.Name);
        m.Key(d.Down);
        Assert.Equal(LevelHudBuilder.Restart, focus.Focused!.Name);
        Assert.True(m.Active("FocusRing"));
        // The focus is on Restart, the third button, so two moves up return it to Continue.
        m.Key(d.Up);
        m.Key(d.Up);
        m.Key(d.Press); // continue
        Assert.False(pause.IsPaused);
        // Closing the panel must also set time running again, or the level would stay frozen.
        Assert.Equal(1f, m.Engine.Time.TimeScale);
        m.Seconds(0.5f);

        m.Key(d.Pause);
        m.Seconds(0.5f);
        m.Key(d.Back); // back continues
        Assert.False(pause.IsPaused);
        m.Seconds(0.5f);

        m.Key(d.Pause);
        m.Seconds(0.5f);
        m.Key(d.Down);
        m.Key(d.Down);
        // The restarted level has the same name, so the old scene object is kept to prove that a
        // new one was loaded.
        var scene = m.Scene;
        m.Key(d.Press); // restart
        m.Seconds(0.7f);
        Assert.NotSame(scene, m.Scene);
        Assert.Equal("Lvl0", m.Scene.Name);

        m.Frames(3);
        m.Key(d.Pause);
        m.Seconds(0.5f);
        m.Key(d.Down);
        m.Key(d.Press); // main menu
        m.Seconds(1.2f);
        Assert.Equal(GameSetup.MainMenu, m.Scene.Name);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_end_panel_moves_along_its_row_presses_the_next_level_and_backs_out_to_the_menu(Device d)
    {
        var m = new MenuFixture();
        FinishLevel(m);
        var focus = m.Scene.Find("EndPanel")!.GetComponent<PanelFocus>()!;
        Assert.Equal(LevelHudBuilder.NextLevel, focus.Focused!.Name);
        m.Key(d.Left);
        Assert.Equal(LevelHudBuilder.EndMenu, focus.Focused!.Name);
        m.Key(d.Left);
        Assert.Equal(LevelHudBuilder.EndRestart, focus.Focused!.Name);
        // Next level, menu and restart lie from right to left, so two moves right lead back to the
        // next level.
        m.Key(d.Right);
        m.Key(d.Right);
        m.Key(d.Press);
        m.Seconds(1.5f);
        Assert.Equal("Lvl3", m.Scene.Name); // the test grid says it is level 3

        FinishLevel(m);
        // Back leaves for the menu straight from the opening focus, without moving to the menu
        // button first.
        m.Key(d.Back);
        m.Seconds(1.5f);
        Assert.Equal(GameSetup.MainMenu, m.Scene.Name);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_level_that_cannot_load_leads_back_to_the_menu_by_its_press_and_its_back_key(Device d)
    {
        // Each key gets its own engine, because the first one already leaves the failed level.
        foreach (var key in new[] { d.Press, d.Back })
        {
            var engine = new GameEngine();
            // A level file with no level and an error text plays the part of one that could not be
            // read. The main menu is an empty scene, since only its name matters here.
            GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }), [new LevelFile("Lvl0", null, "Lvl0.txt:1:1: bad")]);
            var runner = new FrameRunner(engine);
            engine.LoadSceneNow("Lvl0");
            runner.Frames(2);
            runner.TapKey(key);
            runner.Frames(2);
            Assert.Equal(GameSetup.MainMenu, engine.CurrentScene!.Name);
        }
    }

    /// <summary>Loads level 1, takes its crystal and finishes it; the end panel rises in.</summary>
    private static void FinishLevel(MenuFixture m)
    {
        m.Engine.LoadSceneNow("Lvl0");
        m.Frames(3);
        var finish = m.Scene.FindComponent<LevelFinish>()!;
        // The crystal is granted by setting the flag, so no test depends on walking to it.
        finish.Wizard.HasCrystal = true;
        finish.FinishLevel();
        m.Seconds(1f);
    }

    /// <summary>Moves the focus with <paramref name="key"/> until the button named <paramref name="name"/> has it.</summary>
    private static void FocusOn(MenuFixture m, Func<UIButton?> focused, string name, Keys key)
    {
        // Stops after 40 presses, so an unreachable button fails the check below instead of
        // looping forever. While nothing has the focus the name is null, and the key is simply
        // pressed again.
        for (int i = 0; i < 40 && focused()?.Name != name; i++) m.Key(key);
        Assert.Equal(name, focused()?.Name);
    }
}
