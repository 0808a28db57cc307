using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Menu;

/// <summary>The main menu's keys. The host's gamepad sends A as Space, B as <see cref="PadBack"/>, Start as
/// Escape and the stick or d-pad as Left/Right and <see cref="PadUp"/>/<see cref="PadDown"/> (vertical has keys
/// of its own so that pushing the stick up never jumps in a level).</summary>
public static class MenuKeys
{
    public const Keys PadUp = Keys.PageUp;
    public const Keys PadDown = Keys.PageDown;
    public const Keys PadBack = Keys.Back;

    /// <summary>Tap to start; on the map and in panels, press the focused element.</summary>
    public static readonly Keys[] Confirm = [Keys.Enter, Keys.Space];
    /// <summary>Close the open panel (bound to the panels' close buttons and the shop's back button).</summary>
    public static readonly Keys[] Back = [Keys.Escape, PadBack];
    public static readonly Keys[] Previous = [Keys.Left, Keys.A];
    public static readonly Keys[] Next = [Keys.Right, Keys.D];
    public static readonly Keys[] Up = [Keys.Up, Keys.W, PadUp];
    public static readonly Keys[] Down = [Keys.Down, Keys.S, PadDown];
}
