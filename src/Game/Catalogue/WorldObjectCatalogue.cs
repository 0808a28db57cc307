/*
 * Each field pairs an ObjectKind with a map character, a legend name and the legend keys that go
 * with it, as plain data built once when the type initialises. Where a fixed list of required keys
 * cannot express the rule or its message, an entry sets Missing, which returns null when the keys
 * suffice and an error text otherwise: a moving platform accepts either of two keys, and a
 * potion's message lists the valid types. No two entries share a symbol or a legend name.
 */
using CrystalsOfLight.Game.Levels;

namespace CrystalsOfLight.Game.Catalogue;

/// <summary>
/// Every kind of platform, world object, scenery and tutorial object that a level places with a legend-valued
/// character, one entry each (the enemies are in <see cref="EnemyCatalogue"/>). Their builders are
/// <c>PlatformBuilder</c>, <c>PotionBuilder</c>, <c>SceneryBuilder</c> and <c>TutorialBuilder</c>; their numbers
/// are in <c>Tuning/</c>.
/// </summary>
public static class WorldObjectCatalogue
{
    // ---- platforms

    public static readonly PlacedKind MovingPlatform = new()
    {
        Kind = ObjectKind.MovingPlatform, Symbol = '-', LegendName = "movingplatform", NumberKeys = ["dx", "dy", "speed", "width", "always"],
        Missing = static has => has("dx") || has("dy") ? null : "a moving platform needs the way to its far end: 'dx' or 'dy' in the legend",
    };

    /// <summary>
    /// Sets no key lists and no Missing check, so the entry itself asks nothing of the legend
    /// beyond its name.
    /// </summary>
    public static readonly PlacedKind CrumblingPlatform = new() { Kind = ObjectKind.CrumblingPlatform, Symbol = '%', LegendName = "crumblingplatform" };

    public static readonly PlacedKind Vine = new() { Kind = ObjectKind.Vine, Symbol = '|', LegendName = "vine" };

    // ---- world objects

    public static readonly PlacedKind Potion = new()
    {
        Kind = ObjectKind.Potion, Symbol = '!', LegendName = "potion",
        Missing = static has => has("type") ? null : $"a potion needs its 'type' in the legend ({string.Join(", ", LevelSymbols.PotionTypes)})",
    };

    public static readonly PlacedKind BonusTree = new() { Kind = ObjectKind.BonusTree, Symbol = 'T', LegendName = "bonustree" };

    public static readonly PlacedKind DarkTree = new() { Kind = ObjectKind.DarkTree, Symbol = 'D', LegendName = "darktree" };

    // ---- scenery and tutorial

    public static readonly PlacedKind HintSign = new() { Kind = ObjectKind.HintSign, Symbol = '?', LegendName = "sign", RequiredKeys = ["text"] };

    /// <summary>
    /// Speed is in both lists, being a number that must be given; delay and reach are numbers this
    /// entry does not demand.
    /// </summary>
    public static readonly PlacedKind CloudSpawner = new()
    {
        Kind = ObjectKind.CloudSpawner, Symbol = '@', LegendName = "clouds", NumberKeys = ["speed", "delay", "reach"], RequiredKeys = ["speed"],
    };

    public static readonly PlacedKind WaterSpawner = new()
    {
        Kind = ObjectKind.WaterSpawner, Symbol = ';', LegendName = "water", NumberKeys = ["width", "height", "delay"], RequiredKeys = ["width", "height"],
    };

    /// <summary>
    /// The picture is required but left out of NumberKeys, where only the factor belongs.
    /// </summary>
    public static readonly PlacedKind ParallaxLayer = new()
    {
        Kind = ObjectKind.ParallaxLayer, Symbol = ':', LegendName = "parallax", NumberKeys = ["factor"], RequiredKeys = ["picture", "factor"],
    };

    public static readonly PlacedKind PowerBonus = new() { Kind = ObjectKind.PowerBonus, Symbol = '$', LegendName = "powerbonus" };

    /// <summary>
    /// Must stay below the fields it gathers: static initialisers run in textual order, so a kind
    /// declared after this list would enter it as null. A new kind has to be added here by hand.
    /// </summary>
    public static readonly IReadOnlyList<PlacedKind> All =
        [MovingPlatform, CrumblingPlatform, Vine, Potion, BonusTree, DarkTree, HintSign, CloudSpawner, WaterSpawner, ParallaxLayer, PowerBonus];
}
