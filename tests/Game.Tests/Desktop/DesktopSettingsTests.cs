/*
 * Covers the screen-and-controls settings from the panel to the stored preferences and on to their
 * effect in a level. Most tests open the panel through the real menu buttons, then press buttons,
 * keys or gamepad inputs and compare the stored values, the status text and the live controls
 * table. Others write preferences before the fixture starts and check how they are read back,
 * including values out of range and broken entries. The settings object belongs to the engine, so
 * the menu and a level reach it in the same way.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.Tests.Menu;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Desktop;

public class DesktopSettingsTests
{
    /// <summary>The menu on the map with the screen-and-controls panel open, reached from the settings panel.</summary>
    private static MenuFixture OpenPanel(Action<Engine.Storage.IPreferenceStore>? prefs = null)
    {
        var m = new MenuFixture(prefs);
        m.StartAndSettle();
        m.Tap(MenuNames.Settings);
        m.Seconds(0.5f);
        m.Tap(MenuNames.DesktopSettings);
        m.Frames(2);
        Assert.True(m.Active("DesktopSettingsPanel"));
        Assert.False(m.Buttons.SettingsOpen);
        return m;
    }

    private static DesktopSettings Settings(MenuFixture m) => DesktopSettings.Of(m.Engine)!;

    [Fact]
    public void Volumes_step_by_ten_within_0_and_100_full_screen_and_motion_toggle_and_all_are_stored_beside_the_settings()
    {
        var m = OpenPanel();
        // Kept to show at the end that none of these changes touched the older settings string.
        string settingsBefore = m.Prefs.GetString(PreferenceKeys.Settings);
        m.Tap(MenuNames.MusicDown);
        m.Tap(MenuNames.MusicDown);
        // From the default of 100, two steps down give 90 and then 80.
        Assert.Equal(80, m.Prefs.GetInt(DesktopSettings.MusicVolumeKey));
        Assert.Equal("80 %", m.Text("MusicVolumeText"));
        // Ten taps go from 100 to 0, and the last two must change nothing. The single step up then
        // gives 10, which shows that no steps below zero were counted.
        for (int i = 0; i < 12; i++) m.Tap(MenuNames.EffectsDown);
        Assert.Equal(0, m.Prefs.GetInt(DesktopSettings.EffectsVolumeKey));
        m.Tap(MenuNames.EffectsUp);
        Assert.Equal(10, m.Prefs.GetInt(DesktopSettings.EffectsVolumeKey));
        m.Tap(MenuNames.FullScreen);
        Assert.Equal(1, m.Prefs.GetInt(DesktopSettings.FullScreenKey));
        Assert.Equal("Full screen", m.Text(MenuNames.FullScreen + "Label"));
        // Checked before the tap as well, so the later check proves that the button made the
        // change.
        Assert.False(Engine.Rendering.ScreenFeedback.Of(m.Engine)!.ReducedMotion);
        m.Tap(MenuNames.ReducedMotion);
        Assert.Equal(1, m.Prefs.GetInt(DesktopSettings.ReducedMotionKey));
        Assert.True(Engine.Rendering.ScreenFeedback.Of(m.Engine)!.ReducedMotion); // the picture's switch, at once
        Assert.Equal(settingsBefore, m.Prefs.GetString(PreferenceKeys.Settings)); // three pieces, untouched

        m.Key(Keys.Escape); // back to the settings panel
        Assert.False(m.Active("DesktopSettingsPanel"));
        Assert.True(m.Buttons.SettingsOpen);
    }

    [Fact]
    public void Stored_reduced_motion_turns_the_shakes_and_flashes_off_from_the_start()
    {
        // The preference is already stored when the level starts, so no button press is involved.
        var f = new LevelFixture(prefs: p => p.SetInt(DesktopSettings.ReducedMotionKey, 1));
        var feedback = Engine.Rendering.ScreenFeedback.Of(f.Engine)!;
        Assert.True(feedback.ReducedMotion);
        // A shake is requested although motion is reduced, and the offset must still be exactly
        // zero while it would be running.
        feedback.Shake(4f, 0.5f, 0f);
        Assert.Equal(Microsoft.Xna.Framework.Vector2.Zero, feedback.ShakeOffset(0.1f));
        Assert.False(feedback.FlashesOn);
    }

    /// <summary>
    /// The cases are a volume above 100, a volume below 0 and a switch that is neither 0 nor 1.
    /// </summary>
    [Theory]
    [InlineData(DesktopSettings.MusicVolumeKey, 150)]
    [InlineData(DesktopSettings.EffectsVolumeKey, -5)]
    [InlineData(DesktopSettings.FullScreenKey, 7)]
    public void A_stored_value_out_of_range_reads_as_its_default_with_a_warning(string key, int stored)
    {
        var m = new MenuFixture(p => p.SetInt(key, stored));
        var s = Settings(m);
        // All three settings are checked in each case, so a bad value may not disturb the other
        // two.
        Assert.Equal(100, s.MusicVolume);
        Assert.Equal(100, s.EffectsVolume);
        Assert.False(s.FullScreen);
        // The warning must name both the key and the rejected number.
        Assert.Contains(m.Log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(key) && l.Line.Contains(stored.ToString()));
    }

    [Fact]
    public void A_key_taken_by_another_control_asks_first_and_swaps_on_the_second_press()
    {
        var m = OpenPanel();
        m.Tap(MenuNames.KeySlot(GameControl.Jump, 0));
        Assert.StartsWith("Press a key for Jump", m.Text("DesktopSettingsStatus"));
        m.Key(Keys.F); // Fire's
        Assert.Equal("F is used by Fire: press it again to swap", m.Text("DesktopSettingsStatus"));
        // The first press only asks, so Jump still has Space.
        Assert.Equal(Keys.Space, Settings(m).Controls.KeyAt(GameControl.Jump, 0));
        m.Key(Keys.F);
        Assert.Equal(Keys.F, Settings(m).Controls.KeyAt(GameControl.Jump, 0));
        // A swap moves the displaced key into the slot that the new key came from: F goes to
        // Jump's first slot and Space to Fire's.
        Assert.Equal(Keys.Space, Settings(m).Controls.KeyAt(GameControl.Fire, 0));
        Assert.Equal("Jump swapped with Fire", m.Text("DesktopSettingsStatus"));
        Assert.Equal("F", m.Text(MenuNames.KeySlot(GameControl.Jump, 0) + "Label"));
        // Each control is stored as its name, three key slots separated by commas, a bar and the
        // gamepad input. Fire has only two keys, so its third slot is written empty.
        Assert.Contains("Jump=F,Up,W|A;Fire=Space,J,|X", m.Prefs.GetString(DesktopSettings.ControlsKey));

        // The menu's keys rested while the slot waited: the focus did not move, nothing closed.
        Assert.True(m.Active("DesktopSettingsPanel"));
    }

    [Fact]
    public void F11_is_refused_a_free_key_is_taken_at_once_delete_clears_and_the_last_key_stays()
    {
        var m = OpenPanel();
        var controls = Settings(m).Controls;
        // Fire has F and J, so this is its empty third slot.
        m.Tap(MenuNames.KeySlot(GameControl.Fire, 2));
        m.Key(Keys.F11);
        Assert.Equal("F11 switches full screen and cannot be used", m.Text("DesktopSettingsStatus"));
        // The slot is not tapped again: after the refusal of F11 it still waits, and L belongs to
        // no control, so it is taken without a question.
        m.Key(Keys.L);
        Assert.Equal([Keys.F, Keys.J, Keys.L], controls.KeysFor(GameControl.Fire));

        m.Tap(MenuNames.KeySlot(GameControl.SuperPower, 1));
        m.Key(Keys.Delete);
        // Super power starts with E and K, so clearing the second slot leaves one key, and
        // clearing that one is refused below.
        Assert.Equal([Keys.E], controls.KeysFor(GameControl.SuperPower));
        m.Tap(MenuNames.KeySlot(GameControl.SuperPower, 0));
        m.Key(Keys.Delete);
        Assert.Equal("Super power would be left without a key", m.Text("DesktopSettingsStatus"));
        Assert.Equal([Keys.E], controls.KeysFor(GameControl.SuperPower));
        m.Tap(MenuNames.ResetControls);
        Assert.True(controls.IsDefault);
        // A reset removes the stored entry altogether and does not write the defaults out.
        Assert.False(m.Prefs.HasKey(DesktopSettings.ControlsKey));
    }

    [Fact]
    public void A_gamepad_slot_takes_the_next_gamepad_input_and_swaps_it_the_same_way()
    {
        var m = OpenPanel();
        m.Tap(MenuNames.PadSlot(GameControl.Fire));
        // Gamepad presses are queued and read in the next frame, so each one needs a frame after
        // it.
        m.Engine.Input.QueuePadPress((int)PadInput.A);
        m.Frames(1);
        Assert.Equal("A is used by Jump: press it again to swap", m.Text("DesktopSettingsStatus"));
        m.Engine.Input.QueuePadPress((int)PadInput.A);
        m.Frames(1);
        var controls = Settings(m).Controls;
        Assert.Equal(PadInput.A, controls.PadFor(GameControl.Fire));
        // Jump receives the input that Fire gave up, just as with keys.
        Assert.Equal(PadInput.X, controls.PadFor(GameControl.Jump));
        // An input stands for a key of its present owner, so A now gives Fire's key instead of
        // Jump's.
        Assert.Equal(Keys.F, controls.KeyForPad(PadInput.A));
    }

    [Fact]
    public void A_level_binds_the_players_keys_and_the_gamepad_backs_out_of_its_panels_by_the_players_table()
    {
        // Only two controls are stored: Jump with G and gamepad B, and the menu's back with the
        // Back key and gamepad A.
        var f = new LevelFixture(prefs: p => p.SetString(DesktopSettings.ControlsKey, "Jump=G,,|B;MenuBack=Back,,|A"));
        Assert.Equal([Keys.G], f.Scene.Find(LevelHudBuilder.Jump)!.GetComponent<UIButton>()!.BoundKeys);
        // The other controls keep their defaults.
        Assert.Equal([Keys.F, Keys.J], f.Scene.Find(LevelHudBuilder.Fire)!.GetComponent<UIButton>()!.BoundKeys);
        f.Frames(3);
        f.Runner.TapKey(Keys.Escape);
        var focus = f.Scene.Find("LevelButtons")!.GetComponent<Game.Ui.PanelFocus>()!;
        Assert.True(f.Scene.FindComponent<Game.LevelPlay.PausePanel>()!.IsPaused);
        f.Seconds(0.5f);
        var controls = DesktopSettings.Of(f.Engine)!.Controls;
        // The gamepad is played through the player's own table, where each input is first turned
        // into the key it now stands for.
        f.Runner.TapKey(controls.KeyForPad(PadInput.Down));
        Assert.Equal(LevelHudBuilder.Menu, focus.Focused!.Name);
        Assert.Equal(Keys.G, controls.KeyForPad(PadInput.B)); // B jumps now
        f.Runner.TapKey(controls.KeyForPad(PadInput.A)); // and A, on the menu's back, backs out
        Assert.False(f.Scene.FindComponent<Game.LevelPlay.PausePanel>()!.IsPaused);
    }

    [Fact]
    public void A_stored_table_with_a_bad_entry_keeps_that_controls_defaults_and_names_it()
    {
        var problems = new List<string>();
        var layout = ControlLayout.Decode("Jump=NotAKey,,|A;Fire=G,,|X;Nonsense", problems);
        // One unreadable key rejects the whole entry, so Jump gets back its three default keys.
        Assert.Equal([Keys.Space, Keys.Up, Keys.W], layout.KeysFor(GameControl.Jump));
        Assert.Equal([Keys.G], layout.KeysFor(GameControl.Fire));
        // The two problems are the unknown key name and the piece without an equals sign; the
        // valid Fire entry between them still counts.
        Assert.Equal(2, problems.Count);
        // Writing, reading and writing again must give the same text, or stored controls would
        // drift with each save.
        Assert.Equal(layout.Encode(), ControlLayout.Decode(layout.Encode(), []).Encode());
    }
}
