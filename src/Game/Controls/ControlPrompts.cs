using System.Text;
using CrystalsOfLight.Game.Text;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Controls;

/// <summary>Texts that name a control's keys: each <c>{Control}</c> in them (e.g. <c>{Jump}</c>) becomes the player's
/// keys for it, "Space, Up or W" / "пробел, вверх или W", so a hint never names a key the player has moved.</summary>
public static class ControlPrompts
{
    public static LocalizedString Fill(LocalizedString text, ControlLayout controls) =>
        new(Fill(text.English, controls, russian: false), Fill(text.Russian, controls, russian: true));

    private static string Fill(string text, ControlLayout controls, bool russian)
    {
        if (text.IndexOf('{') < 0) return text;
        var result = new StringBuilder(text);
        foreach (var control in ControlLayout.All)
        {
            string token = "{" + control + "}";
            if (text.Contains(token, StringComparison.Ordinal)) result.Replace(token, Keys(controls.KeysFor(control), russian));
        }
        return result.ToString();
    }

    private static string Keys(Keys[] keys, bool russian)
    {
        var text = new StringBuilder();
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0) text.Append(i == keys.Length - 1 ? (russian ? " или " : " or ") : ", ");
            text.Append(russian ? RussianName(keys[i]) : KeyNames.Of(keys[i]));
        }
        return text.ToString();
    }

    private static string RussianName(Keys key) => key switch
    {
        Microsoft.Xna.Framework.Input.Keys.Space => "пробел",
        Microsoft.Xna.Framework.Input.Keys.Up => "вверх",
        Microsoft.Xna.Framework.Input.Keys.Down => "вниз",
        Microsoft.Xna.Framework.Input.Keys.Left => "влево",
        Microsoft.Xna.Framework.Input.Keys.Right => "вправо",
        _ => KeyNames.Of(key),
    };
}
