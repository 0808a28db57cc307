using CrystalsOfLight.Game.Levels;

namespace CrystalsOfLight.Game.Catalogue;

/// <summary>
/// A kind of object that a level places with a character taking legend values: the character, the legend's name
/// for the kind, the number keys its legend line accepts and what it cannot be placed without. The level parser
/// reads these; the catalogues (<see cref="EnemyCatalogue"/>, <see cref="WorldObjectCatalogue"/>) hold one per kind.
/// </summary>
public class PlacedKind
{
    public required ObjectKind Kind { get; init; }
    /// <summary>Its character in the level grid.</summary>
    public required char Symbol { get; init; }
    /// <summary>Its name in the legend ("knight", "clouds" …).</summary>
    public required string LegendName { get; init; }
    /// <summary>The number keys its legend line accepts (word keys such as a potion's "type" are checked by
    /// <see cref="LevelSymbols.CheckValue"/>).</summary>
    public string[] NumberKeys { get; init; } = [];
    /// <summary>Values that have no sensible default: an object of this kind needs a legend line giving them.</summary>
    public string[] RequiredKeys { get; init; } = [];
    /// <summary>What else its values must hold (a patrol needs both ends): null when complete, otherwise what is
    /// missing. Takes "the legend gives this key".</summary>
    public Func<Func<string, bool>, string?>? Missing { get; init; }

    public override string ToString() => $"{LegendName} '{Symbol}'";
}

/// <summary>Every kind a level can place with a legend-valued character, from all catalogues.</summary>
public static class PlacedKinds
{
    public static readonly IReadOnlyList<PlacedKind> All = [.. EnemyCatalogue.All, .. WorldObjectCatalogue.All];
}
