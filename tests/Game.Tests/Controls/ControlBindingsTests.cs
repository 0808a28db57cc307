/*
 * Checks the default controls table from both ends: the keys and gamepad inputs it lists, and the
 * buttons they reach in a running level. Two data tables pair each level control with its HUD
 * button. One test compares the bound keys, another taps the key that stands for a gamepad input
 * and records which buttons react. The remaining tests look at the table alone, for keys claimed
 * twice and for the host's full-screen key.
 */
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Tests.Level;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Controls;

public class ControlBindingsTests
{
    /// <summary>
    /// The order of the keys counts, because the test compares them as sequences with both the
    /// table and the button.
    /// </summary>
    public static TheoryData<GameControl, string, Keys[]> HudButtons => new()
    {
        // control, the HUD button it presses, its keys
        { GameControl.WalkLeft, LevelHudBuilder.WalkLeft, [Keys.Left, Keys.A] },
        { GameControl.WalkRight, LevelHudBuilder.WalkRight, [Keys.Right, Keys.D] },
        { GameControl.Jump, LevelHudBuilder.Jump, [Keys.Space, Keys.Up, Keys.W] },
        { GameControl.Fire, LevelHudBuilder.Fire, [Keys.F, Keys.J] },
        { GameControl.SuperPower, LevelHudBuilder.Super, [Keys.E, Keys.K] },
        { GameControl.Pause, LevelHudBuilder.Pause, [Keys.Escape, Keys.P] },
    };

    [Theory]
    [MemberData(nameof(HudButtons))]
    public void The_level_hud_binds_each_control_s_keys_to_its_button(GameControl control, string button, Keys[] keys)
    {
        Assert.Equal(keys, ControlBindings.KeysFor(control));
        var f = new LevelFixture();
        // The button is read from a built level, so this proves that the HUD builder used the
        // table, which the check above cannot show.
        var bound = f.Scene.Find(button)!.GetComponent<UIButton>()!;
        Assert.Equal(keys, bound.BoundKeys);
    }

    public static TheoryData<GameControl, string> PadButtons => new()
    {
        { GameControl.WalkLeft, LevelHudBuilder.WalkLeft }, { GameControl.WalkRight, LevelHudBuilder.WalkRight },
        { GameControl.Jump, LevelHudBuilder.Jump }, { GameControl.Fire, LevelHudBuilder.Fire },
        { GameControl.SuperPower, LevelHudBuilder.Super }, { GameControl.Pause, LevelHudBuilder.Pause },
    };

    /// <summary>The host turns a gamepad input into a key: in a level, that key goes down and up on the control's
    /// own button and on no other.</summary>
    [Theory]
    [MemberData(nameof(PadButtons))]
    public void A_gamepad_input_presses_its_controls_button_and_no_other(GameControl control, string button)
    {
        var pad = ControlBindings.All.Single(b => b.Control == control).Pad;
        Assert.NotEqual(PadInput.None, pad);
        var f = new LevelFixture();
        f.Frames(2);
        f.Scene.Find(button)!.SetActive(true); // the super-power button shows once the power is charged
        var presses = new List<string>();
        // The handlers go on all the buttons in the scene, not just the expected one, so that a
        // stray press shows up in the list.
        foreach (var b in f.Scene.AllComponents.OfType<UIButton>())
        {
            string name = b.Object.Name;
            b.PointerDown += () => presses.Add(name + " down");
            b.PointerUp += () => presses.Add(name + " up");
        }
        f.Runner.TapKey(ControlBindings.KeyForPad(pad));
        f.Frames(1);
        // The list must hold just these two entries in this order. A second button bound to the
        // same key would add its own and fail the test.
        Assert.Equal([button + " down", button + " up"], presses);
    }

    [Fact]
    public void Every_gamepad_input_stands_for_a_key_of_its_own_control_and_none_for_no_input()
    {
        Assert.Equal(Keys.None, ControlBindings.KeyForPad(PadInput.None));
        foreach (var pad in Enum.GetValues<PadInput>().Where(p => p != PadInput.None))
        {
            // Single throws if an input belongs to no control or to two, so each input other than
            // None has one owner.
            var binding = ControlBindings.All.Single(b => b.Pad == pad);
            Assert.Contains(ControlBindings.KeyForPad(pad), binding.Keys);
            // No other control claims the pad's key: it presses only its own.
            Assert.DoesNotContain(ControlBindings.All, b => b.Control != binding.Control && b.Keys.Contains(ControlBindings.KeyForPad(pad))
                && IsLevelControl(b.Control) == IsLevelControl(binding.Control));
        }
    }

    /// <summary>
    /// This relies on the order of the enum: everything declared before MenuUp counts as a level
    /// control. A level control added after it would be grouped with the menu.
    /// </summary>
    private static bool IsLevelControl(GameControl control) => control < GameControl.MenuUp;

    [Fact]
    public void Full_screen_is_the_hosts_own_key_and_presses_no_control()
    {
        Assert.Equal(Keys.F11, ControlBindings.FullScreenKey);
        // A control bound to F11 would act each time the host switches the screen mode.
        Assert.DoesNotContain(ControlBindings.All, b => b.Keys.Contains(Keys.F11));
    }
}
