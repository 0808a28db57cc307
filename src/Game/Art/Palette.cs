/*
 * Holds the shared colours that drawing code reads by name, and two helpers for deriving others
 * from them. Hex splits a packed number into its red, green and blue bytes, and the fields are
 * filled once, when the class is first initialised. WithAlpha replaces the alpha and leaves red,
 * green and blue unscaled: 0.5 becomes 128, and values outside 0 to 1 are clamped. Changing a
 * field recolours whatever is drawn from it afterwards.
 */
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>The game's named colours. Every sprite is drawn from these; docs/art.md lists them with their use.</summary>
public static class Palette
{
    /// <summary>A colour from 0xRRGGBB.</summary>
    internal static Color Hex(uint rgb) => new((int)(rgb >> 16) & 0xFF, (int)(rgb >> 8) & 0xFF, (int)rgb & 0xFF);

    // Ink: the one outline colour of every figure, pick-up, prop and HUD piece.
    public static readonly Color Outline = Hex(0x0D0F1A);

    // Night sky and far forest.
    public static readonly Color NightDeep = Hex(0x0B1020);
    /// <summary>
    /// Hex reads this as red 0x16 = 22, green 0x21 = 33 and blue 0x3A = 58, fully opaque.
    /// </summary>
    public static readonly Color NightBlue = Hex(0x16213A);
    public static readonly Color NightHaze = Hex(0x24365A);
    public static readonly Color FarTree = Hex(0x1A2742);
    public static readonly Color FarTreeRim = Hex(0x233556);
    public static readonly Color MidTree = Hex(0x13261F);
    public static readonly Color MidLeaf = Hex(0x1B3A2E);
    public static readonly Color MidLeafRim = Hex(0x2A5443);

    // Forest floor.
    public static readonly Color GrassLight = Hex(0x9CCB5E);
    public static readonly Color Grass = Hex(0x6FA848);
    public static readonly Color Moss = Hex(0x3F7A3A);
    public static readonly Color MossDark = Hex(0x2A5430);
    public static readonly Color SoilLight = Hex(0x5A4232);
    public static readonly Color Soil = Hex(0x3F2E26);
    public static readonly Color SoilDark = Hex(0x2A1F1C);
    public static readonly Color BarkLight = Hex(0x9A6A40);
    public static readonly Color Bark = Hex(0x6A4628);
    public static readonly Color BarkDark = Hex(0x3E2818);
    public static readonly Color StoneLight = Hex(0x9AA3B8);
    public static readonly Color Stone = Hex(0x687088);
    public static readonly Color StoneDark = Hex(0x414759);
    public static readonly Color Iron = Hex(0x8C93A3);
    public static readonly Color Thorn = Hex(0x4A3A2E);
    public static readonly Color Berry = Hex(0xC8404A);

    // Warm light: crystals, coins, fire, glows.
    public static readonly Color GoldDark = Hex(0xA8701C);
    public static readonly Color Gold = Hex(0xF0B840);
    /// <summary>
    /// MenuArt erases parts of its speaker and question mark by comparing pixels with this exact
    /// value, so it must stay different from HudIcon, the speaker's own colour.
    /// </summary>
    public static readonly Color GoldLight = Hex(0xFFE27A);
    public static readonly Color LightWhite = Hex(0xFFF8DC);
    /// <summary>
    /// The first wizard flame in MenuArt has this same value, 240, 122, 42, written out there, so a
    /// change here does not reach it.
    /// </summary>
    public static readonly Color Ember = Hex(0xF07A2A);
    public static readonly Color Flame = Hex(0xD8452A);

    // Portal magic.
    public static readonly Color PortalDeep = Hex(0x1E1038);
    public static readonly Color PortalVioletDark = Hex(0x3A1F6A);
    public static readonly Color PortalViolet = Hex(0x7A3FD0);
    public static readonly Color PortalVioletLight = Hex(0xB07CFF);
    public static readonly Color PortalCyan = Hex(0x3FE0F0);
    public static readonly Color PortalCyanLight = Hex(0xB8FCFF);

    // Pit and effects.
    public static readonly Color VoidDeep = Hex(0x07060F);
    public static readonly Color Abyss = Hex(0x020205);
    public static readonly Color Mist = Hex(0x4A4E78);
    public static readonly Color MistLight = Hex(0x8088B8);
    public static readonly Color Dust = Hex(0xA39482);
    public static readonly Color Smoke = Hex(0xB8B0D0);
    public static readonly Color ShieldRim = Hex(0x7FE8FF);

    // Skin.
    public static readonly Color Skin = Hex(0xF0C8A0);
    public static readonly Color SkinShade = Hex(0xC89474);

    // HUD.
    public static readonly Color HudPanel = Hex(0x1B2236);
    public static readonly Color HudPanelLight = Hex(0x2A3452);
    public static readonly Color HudRim = Hex(0x56628A);
    public static readonly Color HudIcon = Hex(0xE8ECF8);
    public static readonly Color HudIconShade = Hex(0xA8B0C8);
    /// <summary>
    /// Works with HudSlotRim as fill and edge: MenuArt uses the pair for achievement rows and for
    /// empty tier stars.
    /// </summary>
    public static readonly Color HudSlot = Hex(0x2E3650);
    public static readonly Color HudSlotRim = Hex(0x444E6E);

    /// <summary>The same colour with alpha 0..1.</summary>
    public static Color WithAlpha(this Color c, float alpha) => new(c.R, c.G, c.B, (int)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));

    /// <summary>Linear mix of two colours, <paramref name="t"/> 0 gives <paramref name="a"/>.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        // Clamping keeps the result between the two colours: a t of 2 gives b, a negative one
        // gives a.
        t = Math.Clamp(t, 0f, 1f);
        // Alpha is mixed like the other channels. The byte differences are computed as int, so a
        // falling channel goes negative without wrapping. Halves round to the even number: from 10
        // to 20 at t = 0.25 gives 12.5, stored as 12.
        return new Color(
            (int)MathF.Round(a.R + (b.R - a.R) * t),
            (int)MathF.Round(a.G + (b.G - a.G) * t),
            (int)MathF.Round(a.B + (b.B - a.B) * t),
            (int)MathF.Round(a.A + (b.A - a.A) * t));
    }
}
