using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Tests.Level;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Controls;

public class ControlBindingsTests
{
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
        var bound = f.Scene.Find(button)!.GetComponent<UIButton>()!;
        Assert.Equal(keys, bound.BoundKeys);
    }

    [Theory]
    [InlineData(PadInput.Left, Keys.Left)]
    [InlineData(PadInput.Right, Keys.Right)]
    [InlineData(PadInput.A, Keys.Space)]
    [InlineData(PadInput.X, Keys.F)]
    [InlineData(PadInput.Y, Keys.E)]
    [InlineData(PadInput.Start, Keys.Escape)]
    [InlineData(PadInput.None, Keys.None)]
    public void A_gamepad_input_stands_for_the_first_key_of_its_control(PadInput pad, Keys key)
    {
        Assert.Equal(key, ControlBindings.KeyForPad(pad));
    }

    [Fact]
    public void Full_screen_is_the_hosts_own_key_and_presses_no_control()
    {
        Assert.Equal(Keys.F11, ControlBindings.FullScreenKey);
        Assert.DoesNotContain(ControlBindings.All, b => b.Keys.Contains(Keys.F11));
    }
}
