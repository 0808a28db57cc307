using CrystalsOfLight.Game.Controls;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Menu;

/// <summary>The main menu's keys. The gamepad's inputs arrive as the keys of the controls table: A as Space, Start
/// as Escape, the stick or d-pad as Left/Right and the menu's own up, down and back keys.</summary>
public static class MenuKeys
{
    public static readonly Keys PadUp = ControlBindings.KeysFor(GameControl.MenuUp)[0];
    public static readonly Keys PadDown = ControlBindings.KeysFor(GameControl.MenuDown)[0];
    public static readonly Keys PadBack = ControlBindings.KeysFor(GameControl.MenuBack)[0];

    /// <summary>Tap to start; on the map and in panels, press the focused element.</summary>
    public static readonly Keys[] Confirm = [Keys.Enter, Keys.Space];
    /// <summary>Close the open panel (bound to the panels' close buttons and the shop's back button).</summary>
    public static readonly Keys[] Back = [Keys.Escape, PadBack];
    public static readonly Keys[] Previous = [Keys.Left, Keys.A];
    public static readonly Keys[] Next = [Keys.Right, Keys.D];
    public static readonly Keys[] Up = [Keys.Up, Keys.W, PadUp];
    public static readonly Keys[] Down = [Keys.Down, Keys.S, PadDown];
}
