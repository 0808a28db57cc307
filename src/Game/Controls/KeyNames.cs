/*
 * Turns a key into a short label through one switch, falling back to the enum's own name for keys
 * without a special case.
 */
using System.Globalization;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Controls;

/// <summary>Short names of keys as a player reads them.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits are computed from their distance to D0, so D7 gives "7" where the enum name would
    /// give "D7".
    /// </summary>
    public static string Of(Keys key) => key switch
    {
        >= Keys.D0 and <= Keys.D9 => ((int)(key - Keys.D0)).ToString(CultureInfo.InvariantCulture),
        Keys.Escape => "Esc",
        Keys.Back => "Backspace",
        Keys.PageUp => "PgUp",
        Keys.PageDown => "PgDn",
        Keys.LeftShift => "L Shift",
        Keys.RightShift => "R Shift",
        Keys.LeftControl => "L Ctrl",
        Keys.RightControl => "R Ctrl",
        Keys.LeftAlt => "L Alt",
        Keys.RightAlt => "R Alt",
        _ => key.ToString(),
    };
}
