using System.Globalization;
using CrystalsOfLight.Game.Catalogue;
using CrystalsOfLight.Game.Text;

namespace CrystalsOfLight.Game.Levels;

/// <summary>
/// The characters of the level grid and the words of the legend.
/// Terrain: '.' empty, '#' ground, '=' platform, '^' trap, '~' death zone, '+' hidden platform, '&' false wall.
/// Objects: 'o' coin, '1' '2' '3' chests, '*' crystal, 'P' portal, 'S' wizard start, '_' loose log.
/// Objects that take legend values (enemies, platforms, world objects, scenery): their characters, legend names and
/// keys are their entries in <see cref="EnemyCatalogue"/> and <see cref="WorldObjectCatalogue"/>.
/// Any other visible character may be declared in the legend as one of the valued kinds.
/// </summary>
public static class LevelSymbols
{
    public const char Empty = '.';

    private static readonly Dictionary<char, TileKind> TerrainChars = new()
    {
        ['.'] = TileKind.Empty, ['#'] = TileKind.Ground, ['='] = TileKind.Platform,
        ['^'] = TileKind.Trap, ['~'] = TileKind.DeathZone, ['+'] = TileKind.HiddenPlatform, ['&'] = TileKind.FalseWall,
    };

    private static readonly Dictionary<char, ObjectKind> FixedObjectChars = new()
    {
        ['o'] = ObjectKind.Coin, ['1'] = ObjectKind.Chest, ['2'] = ObjectKind.Chest, ['3'] = ObjectKind.Chest,
        ['*'] = ObjectKind.Crystal, ['P'] = ObjectKind.Portal, ['S'] = ObjectKind.WizardStart, ['_'] = ObjectKind.LooseLog,
    };

    /// <summary>The kinds that take legend values, by character, by legend name and by kind, from the catalogues.</summary>
    private static readonly Dictionary<char, PlacedKind> ValuedObjectChars = PlacedKinds.All.ToDictionary(k => k.Symbol);
    private static readonly Dictionary<string, PlacedKind> KindNames = PlacedKinds.All.ToDictionary(k => k.LegendName, StringComparer.Ordinal);
    private static readonly Dictionary<ObjectKind, PlacedKind> ValuedKinds = PlacedKinds.All.ToDictionary(k => k.Kind);

    /// <summary>Potion words in potion-type order: life 0 … lowvisible 7.</summary>
    public static readonly IReadOnlyList<string> PotionTypes = [.. PotionCatalogue.All.Select(p => p.Word)];

    /// <summary>Pictures a parallax layer can show, nearest last.</summary>
    public static readonly IReadOnlyList<string> ParallaxPictures = ["sky", "far", "mid"];

    /// <summary>Which way a shooting plant spits its seeds.</summary>
    public static readonly IReadOnlyList<string> PlantShots = ["up", "left", "right", "still"];

    /// <summary>What an object of this kind cannot do without: null when its values are complete, otherwise
    /// what is missing (its catalogue entry's own check first, such as both patrol ends, then the values it has
    /// no default for).</summary>
    public static string? MissingValues(ObjectKind kind, IReadOnlyDictionary<string, string> values)
    {
        if (!ValuedKinds.TryGetValue(kind, out var placed)) return null;
        if (placed.Missing?.Invoke(values.ContainsKey) is { } missing) return missing;
        var required = placed.RequiredKeys;
        return Array.TrueForAll(required, values.ContainsKey) ? null
            : $"{placed.LegendName} is placed without its values: the legend must give it {string.Join(" and ", required)}";
    }

    public static bool TryTerrain(char c, out TileKind kind) => TerrainChars.TryGetValue(c, out kind);

    public static bool TryFixedObject(char c, out ObjectKind kind) => FixedObjectChars.TryGetValue(c, out kind);

    public static bool TryValuedObject(char c, out ObjectKind kind) => TryKind(ValuedObjectChars, c, out kind);

    public static bool TryKindName(string name, out ObjectKind kind) => TryKind(KindNames, name, out kind);

    private static bool TryKind<TKey>(Dictionary<TKey, PlacedKind> by, TKey key, out ObjectKind kind) where TKey : notnull
    {
        bool found = by.TryGetValue(key, out var placed);
        kind = found ? placed!.Kind : default;
        return found;
    }

    /// <summary>The legend word of a valued kind ("clouds", "sign" …).</summary>
    public static string KindName(ObjectKind kind) => ValuedKinds.TryGetValue(kind, out var placed) ? placed.LegendName : kind.ToString();

    /// <summary>Whether the legend may declare <paramref name="c"/> as a new character.</summary>
    public static bool IsFreeForLegend(char c)
        => c > ' ' && c < 0x7f && c != '[' && !TerrainChars.ContainsKey(c) && !FixedObjectChars.ContainsKey(c) && !ValuedObjectChars.ContainsKey(c);

    /// <summary>Checks one legend value; null when it is fine, otherwise what is wrong.</summary>
    public static string? CheckValue(ObjectKind kind, string key, string value)
    {
        if (kind == ObjectKind.Potion && key == "type")
            return PotionTypes.Contains(value) ? null : $"potion type '{value}' is not one of {string.Join(", ", PotionTypes)}";
        if (kind == ObjectKind.ShootingPlant && key == "shot")
            return PlantShots.Contains(value) ? null : $"plant shot '{value}' is not one of {string.Join(", ", PlantShots)}";
        if (kind == ObjectKind.HintSign && key == "text")
            return GameTexts.Tutorial.Hints.ContainsKey(value) ? null : $"no hint '{value}' (hints: {string.Join(", ", GameTexts.Tutorial.Hints.Keys)})";
        if (kind == ObjectKind.ParallaxLayer && key == "picture")
            return ParallaxPictures.Contains(value) ? null : $"parallax picture '{value}' is not one of {string.Join(", ", ParallaxPictures)}";
        if (!ValuedKinds.TryGetValue(kind, out var placed) || Array.IndexOf(placed.NumberKeys, key) < 0)
            return $"'{key}' is not a value of {kind}";
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
            return $"'{value}' is not a number";
        if (key is "speed" or "delay" or "width" or "height" or "interval" or "area" or "health" or "radius" or "life" or "hop" or "reach" && f <= 0)
            return $"{key} must be above 0";
        if (key is "damage" or "jump" && f < 0) return $"{key} cannot be negative";
        if (key == "factor" && f is < 0 or > 1) return "factor runs from 0 (fixed to the world) to 1 (fixed to the camera)";
        if (key is "left" or "right" or "up" or "down" && f < 0) return $"{key} is a distance and cannot be negative";
        float most = key switch
        {
            "speed" => LevelLimits.FastestSpeed,
            "delay" or "interval" => LevelLimits.LongestDelay,
            "width" when kind == ObjectKind.MovingPlatform => LevelLimits.WidestPlatform,
            "health" => LevelLimits.MostHealth,
            "damage" => LevelLimits.MostDamage,
            "life" => LevelLimits.LongestLife,
            _ => LevelLimits.FarthestReach,
        };
        if (MathF.Abs(f) > most) return $"{key} {value} is out of range (at most {most.ToString(CultureInfo.InvariantCulture)})";
        if (key is "always" && f is not (0f or 1f)) return "always is 0 or 1";
        if (kind == ObjectKind.MovingPlatform && key is "dx" or "dy" && f < 0) return $"{key} is the far end, to the right or up, and cannot be negative";
        if (kind == ObjectKind.MovingPlatform && key is "width" && (f < 1 || f != MathF.Floor(f))) return "width is a whole number of tiles from 1";
        return null;
    }
}
