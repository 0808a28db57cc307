using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Catalogue;

/// <summary>One kind of potion: its word after "type=" in a level's legend, the colour of its glow, and whether a
/// bonus tree's second drop can be one. What it does is <see cref="Potion"/>'s; its amounts are in
/// <c>PotionTuning</c>; its picture is the art's potion of the same number.</summary>
public sealed record PotionEntry(PotionKind Kind, string Word, Color Glow, bool TreeDrop);

/// <summary>Every kind of potion, in potion-type order (the order of <see cref="PotionKind"/>'s stored numbers).</summary>
public static class PotionCatalogue
{
    public static readonly IReadOnlyList<PotionEntry> All =
    [
        new(PotionKind.Life, "life", new Color(255, 120, 130, 200), TreeDrop: true),
        new(PotionKind.Shield, "shield", new Color(120, 240, 255, 200), TreeDrop: true),
        new(PotionKind.Visible, "visible", new Color(255, 240, 160, 200), TreeDrop: true),
        new(PotionKind.Energy, "energy", new Color(190, 140, 255, 200), TreeDrop: true),
        new(PotionKind.DamageBonus, "updamage", new Color(255, 150, 80, 200), TreeDrop: true),
        new(PotionKind.Speed, "speed", new Color(170, 255, 130, 200), TreeDrop: true),
        new(PotionKind.Slow, "slow", new Color(120, 120, 160, 140), TreeDrop: false),
        new(PotionKind.LowVisible, "lowvisible", new Color(120, 120, 160, 140), TreeDrop: false),
    ];

    public static PotionEntry Of(PotionKind kind) => All[(int)kind];
}
