using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Game.Controls;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Menu;

/// <summary>What the keys do in the menu and in every panel: the keyboard's own keys, fixed, and the gamepad's,
/// which arrive as the keys of the player's table of controls (A presses, B backs out, the stick moves).</summary>
public static class MenuKeys
{
    public enum Action : byte { Confirm, Back, Previous, Next, Up, Down }

    /// <summary>Tap to start; on the map and in panels, press the focused element.</summary>
    public static readonly Keys[] Confirm = [Keys.Enter, Keys.Space];
    /// <summary>Close the open panel, leave the shop; on the map, ask whether to quit.</summary>
    public static readonly Keys[] Back = [Keys.Escape, Keys.Back];
    public static readonly Keys[] Previous = [Keys.Left, Keys.A];
    public static readonly Keys[] Next = [Keys.Right, Keys.D];
    public static readonly Keys[] Up = [Keys.Up, Keys.W];
    public static readonly Keys[] Down = [Keys.Down, Keys.S];

    private static readonly Keys[][] Fixed = [Confirm, Back, Previous, Next, Up, Down];
    private static readonly PadInput[] Pads = [PadInput.A, PadInput.B, PadInput.Left, PadInput.Right, PadInput.Up, PadInput.Down];

    /// <summary>Whether a key that does <paramref name="action"/> (its own or its gamepad input's) went down in this frame.</summary>
    public static bool Pressed(InputState input, Action action, ControlLayout controls)
    {
        var events = input.KeyEvents;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Down && input.WasKeyPressed(events[i].Key) && Does(events[i].Key, action, controls)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="key"/> does <paramref name="action"/>.</summary>
    public static bool Does(Keys key, Action action, ControlLayout controls)
    {
        if (key == Keys.None) return false;
        if (Array.IndexOf(Fixed[(int)action], key) >= 0 || controls.KeyForPad(Pads[(int)action]) == key) return true;
        // The menu's own rows of the table: up, down and back take the keys the player gave them.
        var own = action switch { Action.Up => GameControl.MenuUp, Action.Down => GameControl.MenuDown, Action.Back => GameControl.MenuBack, _ => (GameControl?)null };
        return own is { } control && Array.IndexOf(controls.KeysFor(control), key) >= 0;
    }
}
