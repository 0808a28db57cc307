using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Controls;

/// <summary>What the player can do with a key, a gamepad input or a finger on an on-screen button.</summary>
public enum GameControl
{
    WalkLeft,
    WalkRight,
    Jump,
    Fire,
    SuperPower,
    Pause,
    /// <summary>Menu focus up and down, and backing out of a menu panel (gamepad only: the keyboard's own
    /// arrows and Escape do these in the menu, see the menu's keys).</summary>
    MenuUp,
    MenuDown,
    MenuBack,
}

/// <summary>Gamepad inputs the game listens to; the host reads them from the device.</summary>
public enum PadInput
{
    None,
    Left,
    Right,
    A,
    X,
    Y,
    Start,
    Up,
    Down,
    B,
}

/// <summary>
/// The one table of controls: which keys and which gamepad input press each on-screen button. The HUD binds the
/// keys to its buttons; the host turns a gamepad input into the first key of its control, so every device presses
/// the same button a finger does.
/// </summary>
public static class ControlBindings
{
    public readonly record struct Binding(GameControl Control, Keys[] Keys, PadInput Pad);

    public static readonly IReadOnlyList<Binding> All =
    [
        new(GameControl.WalkLeft, [Keys.Left, Keys.A], PadInput.Left),
        new(GameControl.WalkRight, [Keys.Right, Keys.D], PadInput.Right),
        new(GameControl.Jump, [Keys.Space, Keys.Up, Keys.W], PadInput.A),
        new(GameControl.Fire, [Keys.F, Keys.J], PadInput.X),
        new(GameControl.SuperPower, [Keys.E, Keys.K], PadInput.Y),
        new(GameControl.Pause, [Keys.Escape, Keys.P], PadInput.Start),
        // Keys of their own, so that pushing the stick up never jumps in a level.
        new(GameControl.MenuUp, [Keys.PageUp], PadInput.Up),
        new(GameControl.MenuDown, [Keys.PageDown], PadInput.Down),
        new(GameControl.MenuBack, [Keys.Back], PadInput.B),
    ];

    /// <summary>Keys of the host itself, never given to the game: F11 switches full screen.</summary>
    public static readonly Keys FullScreenKey = Keys.F11;

    public static Keys[] KeysFor(GameControl control)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Control == control) return All[i].Keys;
        throw new ArgumentOutOfRangeException(nameof(control), control, "No binding.");
    }

    /// <summary>The key a gamepad input stands for (the first key of its control), or <see cref="Keys.None"/>.</summary>
    public static Keys KeyForPad(PadInput pad)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Pad == pad) return All[i].Keys[0];
        return Keys.None;
    }
}
