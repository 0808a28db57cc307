using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

public enum HatStyle { Pointed, WideBrim, LeafHood, StarryTall, Spiky }

public enum StaffStyle { Ember, Droplet, Wooden, Crystal, Forked }

/// <summary>The colours and shapes that set one wizard apart from the others.</summary>
public sealed record WizardLook(
    string Name,
    Color Robe, Color RobeLight, Color RobeShade, Color Trim,
    HatStyle Hat, Color HatMain, Color HatLight, Color HatShade, Color HatBand,
    Color Hair, int HairLength,
    StaffStyle Staff, Color StaffShaft, Color StaffHead, Color StaffGlow)
{
    private static Color Hex(uint rgb) => new((int)(rgb >> 16) & 0xFF, (int)(rgb >> 8) & 0xFF, (int)rgb & 0xFF);

    /// <summary>The five wizards in index order.</summary>
    public static readonly IReadOnlyList<WizardLook> All = new[]
    {
        new WizardLook("Vodede",
            Hex(0xB8322A), Hex(0xE0583A), Hex(0x7A1C22), Hex(0xF09030),
            HatStyle.Pointed, Hex(0xC43A2C), Hex(0xE86A40), Hex(0x801E22), Hex(0xF09030),
            Hex(0x5A2A1A), 1,
            StaffStyle.Ember, Palette.Bark, Palette.Ember, Palette.GoldLight),
        new WizardLook("Aquana",
            Hex(0x2A70B8), Hex(0x44A0E0), Hex(0x1A3E78), Hex(0x40D8C8),
            HatStyle.WideBrim, Hex(0x1F528F), Hex(0x3478C0), Hex(0x12305C), Hex(0x40D8C8),
            Hex(0x2AA8B8), 5,
            StaffStyle.Droplet, Hex(0x9AB4C8), Hex(0x4AB8F0), Hex(0xC8F4FF)),
        new WizardLook("Teras",
            Hex(0x3E8A3A), Hex(0x6CB04A), Hex(0x245228), Hex(0x8A5A2A),
            HatStyle.LeafHood, Hex(0x6A4A2A), Hex(0x8C6A3C), Hex(0x42301C), Hex(0x8ACC4A),
            Hex(0x42301C), 0,
            StaffStyle.Wooden, Palette.Bark, Hex(0x7CC444), Hex(0xC8F080)),
        new WizardLook("Spectroom",
            Hex(0xC8B8F0), Hex(0xF0ECFF), Hex(0x8A78C0), Hex(0xFFFFFF),
            HatStyle.StarryTall, Hex(0x9A88D8), Hex(0xC0B0F0), Hex(0x6A58A8), Hex(0xFFF2A0),
            Hex(0xF4F4FF), 3,
            StaffStyle.Crystal, Hex(0xD8D0F0), Hex(0x9AF0FF), Hex(0xFFFFFF)),
        new WizardLook("Electros",
            Hex(0x4A2A7A), Hex(0x6C44A8), Hex(0x2C1852), Hex(0xFFD83A),
            HatStyle.Spiky, Hex(0xF0C030), Hex(0xFFE66A), Hex(0xB0861C), Hex(0x9A4AE8),
            Hex(0xE8E0D0), 1,
            StaffStyle.Forked, Hex(0x3A2460), Hex(0xFFD83A), Hex(0xFFFFFF)),
    };
}
