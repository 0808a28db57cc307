using CrystalsOfLight.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Controls;

/// <summary>The menu's controls in the player's table (up, down, back, press, previous, next), each also answering
/// to its gamepad input's key: the gamepad's A presses and its stick moves even when the level's controls that
/// carry them have other keys now.</summary>
public static class MenuInput
{
    /// <summary>Whether a key of <paramref name="control"/> went down in this frame.</summary>
    public static bool Pressed(InputState input, GameControl control, ControlLayout controls)
    {
        var events = input.KeyEvents;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Down && input.WasKeyPressed(events[i].Key) && Does(events[i].Key, control, controls)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="key"/> does the menu's <paramref name="control"/>.</summary>
    public static bool Does(Keys key, GameControl control, ControlLayout controls)
    {
        if (key == Keys.None) return false;
        if (Array.IndexOf(controls.KeysFor(control), key) >= 0) return true;
        return controls.KeyForPad(PadOf(control, controls)) == key;
    }

    /// <summary>The gamepad input a menu control answers to: its own, or for the ones without, A, Left and Right.</summary>
    public static PadInput PadOf(GameControl control, ControlLayout controls) => control switch
    {
        GameControl.MenuConfirm => PadInput.A,
        GameControl.MenuPrevious => PadInput.Left,
        GameControl.MenuNext => PadInput.Right,
        _ => controls.PadFor(control),
    };
}
