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
    /// <summary>In the main menu: focus up and down, backing out of a panel, pressing the focused element (or
    /// tapping to start), and the previous or next element (in the shop, the previous or next wizard).</summary>
    MenuUp,
    MenuDown,
    MenuBack,
    MenuConfirm,
    MenuPrevious,
    MenuNext,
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
        // The gamepad's menu inputs stand for keys of their own (the first), so that pushing the stick up never
        // jumps in a level; the keyboard's arrows, WASD and Escape do the same in the menu.
        new(GameControl.MenuUp, [Keys.PageUp, Keys.Up, Keys.W], PadInput.Up),
        new(GameControl.MenuDown, [Keys.PageDown, Keys.Down, Keys.S], PadInput.Down),
        new(GameControl.MenuBack, [Keys.Back, Keys.Escape], PadInput.B),
        // The gamepad's A stands for Space, and its stick for the arrows, through the level's controls.
        new(GameControl.MenuConfirm, [Keys.Enter, Keys.Space], PadInput.None),
        new(GameControl.MenuPrevious, [Keys.Left, Keys.A], PadInput.None),
        new(GameControl.MenuNext, [Keys.Right, Keys.D], PadInput.None),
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
        if (pad == PadInput.None) return Keys.None;
        for (int i = 0; i < All.Count; i++)
            if (All[i].Pad == pad) return All[i].Keys[0];
        return Keys.None;
    }
}
