/*
 * Holds the fixed table of looks for the wizards: a name, robe, hat, hair and staff colours, a
 * hair length from 0 to 5, and one hat and one staff shape each. The table is built once, when the
 * record type is first initialised, and is read by position, so moving a row changes which index
 * gets which look. Rows are filled by argument order alone, and with so many colours side by side,
 * two swapped ones still compile and only show on screen.
 */
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>
/// Each shape is used by one row of WizardLook.All, in the same order as here. The rows name their
/// shape, so the numeric values play no part in that table.
/// </summary>
public enum HatStyle { Pointed, WideBrim, LeafHood, StarryTall, Spiky }

/// <summary>
/// Like the hats, one shape per row of WizardLook.All. Ember is a shape here and also a Palette
/// colour; the first row passes both, one as the style and one as the staff head.
/// </summary>
public enum StaffStyle { Ember, Droplet, Wooden, Crystal, Forked }

/// <summary>The colours and shapes that set one wizard apart from the others.</summary>
public sealed record WizardLook(
    string Name,
    Color Robe, Color RobeLight, Color RobeShade, Color Trim,
    HatStyle Hat, Color HatMain, Color HatLight, Color HatShade, Color HatBand,
    Color Hair, int HairLength,
    StaffStyle Staff, Color StaffShaft, Color StaffHead, Color StaffGlow)
{
    /// <summary>The five wizards in index order.</summary>
    public static readonly IReadOnlyList<WizardLook> All = new[]
    {
        new WizardLook("Vodede",
            Palette.Hex(0xB8322A), Palette.Hex(0xE0583A), Palette.Hex(0x7A1C22), Palette.Hex(0xF09030),
            HatStyle.Pointed, Palette.Hex(0xC43A2C), Palette.Hex(0xE86A40), Palette.Hex(0x801E22), Palette.Hex(0xF09030),
            Palette.Hex(0x5A2A1A), 1,
            StaffStyle.Ember, Palette.Bark, Palette.Ember, Palette.GoldLight),
        new WizardLook("Aquana",
            Palette.Hex(0x2A70B8), Palette.Hex(0x44A0E0), Palette.Hex(0x1A3E78), Palette.Hex(0x40D8C8),
            HatStyle.WideBrim, Palette.Hex(0x1F528F), Palette.Hex(0x3478C0), Palette.Hex(0x12305C), Palette.Hex(0x40D8C8),
            Palette.Hex(0x2AA8B8), 5,
            StaffStyle.Droplet, Palette.Hex(0x9AB4C8), Palette.Hex(0x4AB8F0), Palette.Hex(0xC8F4FF)),
        new WizardLook("Teras",
            Palette.Hex(0x3E8A3A), Palette.Hex(0x6CB04A), Palette.Hex(0x245228), Palette.Hex(0x8A5A2A),
            HatStyle.LeafHood, Palette.Hex(0x6A4A2A), Palette.Hex(0x8C6A3C), Palette.Hex(0x42301C), Palette.Hex(0x8ACC4A),
            Palette.Hex(0x42301C), 0,
            StaffStyle.Wooden, Palette.Bark, Palette.Hex(0x7CC444), Palette.Hex(0xC8F080)),
        new WizardLook("Spectroom",
            Palette.Hex(0xC8B8F0), Palette.Hex(0xF0ECFF), Palette.Hex(0x8A78C0), Palette.Hex(0xFFFFFF),
            HatStyle.StarryTall, Palette.Hex(0x9A88D8), Palette.Hex(0xC0B0F0), Palette.Hex(0x6A58A8), Palette.Hex(0xFFF2A0),
            Palette.Hex(0xF4F4FF), 3,
            StaffStyle.Crystal, Palette.Hex(0xD8D0F0), Palette.Hex(0x9AF0FF), Palette.Hex(0xFFFFFF)),
        new WizardLook("Electros",
            Palette.Hex(0x4A2A7A), Palette.Hex(0x6C44A8), Palette.Hex(0x2C1852), Palette.Hex(0xFFD83A),
            HatStyle.Spiky, Palette.Hex(0xF0C030), Palette.Hex(0xFFE66A), Palette.Hex(0xB0861C), Palette.Hex(0x9A4AE8),
            Palette.Hex(0xE8E0D0), 1,
            StaffStyle.Forked, Palette.Hex(0x3A2460), Palette.Hex(0xFFD83A), Palette.Hex(0xFFFFFF)),
    };
}
