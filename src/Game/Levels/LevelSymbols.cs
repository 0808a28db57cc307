using System.Globalization;
using CrystalsOfLight.Game.Text;

namespace CrystalsOfLight.Game.Levels;

/// <summary>
/// The characters of the level grid and the words of the legend.
/// Terrain: '.' empty, '#' ground, '=' platform, '^' trap, '~' death zone.
/// Objects: 'o' coin, '1' '2' '3' chests, '*' crystal, 'P' portal, 'S' wizard start.
/// Objects that take legend values: 'M' mushroom, 'B' bat, 'L' slime, 'K' dark knight, 'W' dark wizard,
/// 'X' skeleton, 'C' chaser, 'F' shooting plant, '!' potion, 'T' bonus tree, 'D' dark tree,
/// '-' moving platform, '%' crumbling platform, '|' vine, '?' hint sign.
/// Scenery and tutorial: '@' cloud spawner, ';' water spawner, ':' parallax layer, '$' super-power bonus spot.
/// Any other visible character may be declared in the legend as one of the valued kinds.
/// </summary>
public static class LevelSymbols
{
    public const char Empty = '.';

    private static readonly Dictionary<char, TileKind> TerrainChars = new()
    {
        ['.'] = TileKind.Empty, ['#'] = TileKind.Ground, ['='] = TileKind.Platform,
        ['^'] = TileKind.Trap, ['~'] = TileKind.DeathZone,
    };

    private static readonly Dictionary<char, ObjectKind> FixedObjectChars = new()
    {
        ['o'] = ObjectKind.Coin, ['1'] = ObjectKind.Chest, ['2'] = ObjectKind.Chest, ['3'] = ObjectKind.Chest,
        ['*'] = ObjectKind.Crystal, ['P'] = ObjectKind.Portal, ['S'] = ObjectKind.WizardStart,
    };

    private static readonly Dictionary<char, ObjectKind> ValuedObjectChars = new()
    {
        ['M'] = ObjectKind.Mushroom, ['B'] = ObjectKind.Bat, ['L'] = ObjectKind.Slime, ['K'] = ObjectKind.DarkKnight,
        ['W'] = ObjectKind.DarkWizard, ['X'] = ObjectKind.Skeleton, ['C'] = ObjectKind.Chaser, ['F'] = ObjectKind.ShootingPlant,
        ['!'] = ObjectKind.Potion, ['T'] = ObjectKind.BonusTree, ['D'] = ObjectKind.DarkTree,
        ['-'] = ObjectKind.MovingPlatform, ['%'] = ObjectKind.CrumblingPlatform, ['|'] = ObjectKind.Vine, ['?'] = ObjectKind.HintSign,
        ['@'] = ObjectKind.CloudSpawner, [';'] = ObjectKind.WaterSpawner, [':'] = ObjectKind.ParallaxLayer, ['$'] = ObjectKind.PowerBonus,
    };

    /// <summary>Legend names of the valued kinds.</summary>
    private static readonly Dictionary<string, ObjectKind> KindNames = new(StringComparer.Ordinal)
    {
        ["mushroom"] = ObjectKind.Mushroom, ["bat"] = ObjectKind.Bat, ["slime"] = ObjectKind.Slime,
        ["knight"] = ObjectKind.DarkKnight, ["darkwizard"] = ObjectKind.DarkWizard, ["skeleton"] = ObjectKind.Skeleton,
        ["chaser"] = ObjectKind.Chaser, ["plant"] = ObjectKind.ShootingPlant, ["potion"] = ObjectKind.Potion,
        ["bonustree"] = ObjectKind.BonusTree, ["darktree"] = ObjectKind.DarkTree, ["movingplatform"] = ObjectKind.MovingPlatform,
        ["crumblingplatform"] = ObjectKind.CrumblingPlatform, ["vine"] = ObjectKind.Vine, ["sign"] = ObjectKind.HintSign,
        ["clouds"] = ObjectKind.CloudSpawner, ["water"] = ObjectKind.WaterSpawner, ["parallax"] = ObjectKind.ParallaxLayer,
        ["powerbonus"] = ObjectKind.PowerBonus,
    };

    /// <summary>Potion words in potion-type order: life 0 … lowvisible 7.</summary>
    public static readonly IReadOnlyList<string> PotionTypes = ["life", "shield", "visible", "energy", "updamage", "speed", "slow", "lowvisible"];

    /// <summary>Pictures a parallax layer can show, nearest last.</summary>
    public static readonly IReadOnlyList<string> ParallaxPictures = ["sky", "far", "mid"];

    private const string Patrol = "left right speed";

    /// <summary>The keys each valued kind accepts. Patrol ends and offsets are in tiles from the object's tile.</summary>
    private static readonly Dictionary<ObjectKind, string> NumberKeys = new()
    {
        [ObjectKind.Mushroom] = Patrol, [ObjectKind.DarkKnight] = Patrol, [ObjectKind.DarkWizard] = Patrol,
        [ObjectKind.Skeleton] = Patrol, [ObjectKind.Chaser] = Patrol, [ObjectKind.Slime] = Patrol,
        [ObjectKind.Bat] = "left right up down speed",
        [ObjectKind.ShootingPlant] = "delay",
        [ObjectKind.MovingPlatform] = "dx dy speed width",
        [ObjectKind.CrumblingPlatform] = "", [ObjectKind.Vine] = "", [ObjectKind.BonusTree] = "", [ObjectKind.DarkTree] = "",
        [ObjectKind.Potion] = "", [ObjectKind.HintSign] = "", [ObjectKind.PowerBonus] = "",
        [ObjectKind.CloudSpawner] = "speed delay reach", [ObjectKind.WaterSpawner] = "width height delay",
        [ObjectKind.ParallaxLayer] = "factor",
    };

    /// <summary>Values of scenery and tutorial kinds that have no sensible default: an object of such a kind needs
    /// a legend line that gives them.</summary>
    private static readonly Dictionary<ObjectKind, string[]> RequiredKeys = new()
    {
        [ObjectKind.CloudSpawner] = ["speed"],
        [ObjectKind.WaterSpawner] = ["width", "height"],
        [ObjectKind.ParallaxLayer] = ["picture", "factor"],
        [ObjectKind.HintSign] = ["text"],
    };

    /// <summary>What an object of this kind cannot do without: null when its values are complete, otherwise
    /// what is missing.</summary>
    public static string? MissingValues(ObjectKind kind, IReadOnlyDictionary<string, string> values)
    {
        bool Has(string key) => values.ContainsKey(key);
        return kind switch
        {
            _ when RequiredKeys.TryGetValue(kind, out var required) && !Array.TrueForAll(required, Has) =>
                $"{KindName(kind)} is placed without its values: the legend must give it {string.Join(" and ", required)}",
            _ => null,
        };
    }

    public static bool TryTerrain(char c, out TileKind kind) => TerrainChars.TryGetValue(c, out kind);

    public static bool TryFixedObject(char c, out ObjectKind kind) => FixedObjectChars.TryGetValue(c, out kind);

    public static bool TryValuedObject(char c, out ObjectKind kind) => ValuedObjectChars.TryGetValue(c, out kind);

    public static bool TryKindName(string name, out ObjectKind kind) => KindNames.TryGetValue(name, out kind);

    /// <summary>The legend word of a valued kind ("clouds", "sign" …).</summary>
    public static string KindName(ObjectKind kind)
    {
        foreach (var (name, k) in KindNames) if (k == kind) return name;
        return kind.ToString();
    }

    /// <summary>Whether the legend may declare <paramref name="c"/> as a new character.</summary>
    public static bool IsFreeForLegend(char c)
        => c > ' ' && c < 0x7f && c != '[' && !TerrainChars.ContainsKey(c) && !FixedObjectChars.ContainsKey(c) && !ValuedObjectChars.ContainsKey(c);

    /// <summary>Checks one legend value; null when it is fine, otherwise what is wrong.</summary>
    public static string? CheckValue(ObjectKind kind, string key, string value)
    {
        if (kind == ObjectKind.Potion && key == "type")
            return PotionTypes.Contains(value) ? null : $"potion type '{value}' is not one of {string.Join(", ", PotionTypes)}";
        if (kind == ObjectKind.HintSign && key == "text")
            return GameTexts.Tutorial.Hints.ContainsKey(value) ? null : $"no hint '{value}' (hints: {string.Join(", ", GameTexts.Tutorial.Hints.Keys)})";
        if (kind == ObjectKind.ParallaxLayer && key == "picture")
            return ParallaxPictures.Contains(value) ? null : $"parallax picture '{value}' is not one of {string.Join(", ", ParallaxPictures)}";
        if (!NumberKeys.TryGetValue(kind, out var keys) || Array.IndexOf(keys.Split(' '), key) < 0)
            return $"'{key}' is not a value of {kind}";
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
            return $"'{value}' is not a number";
        if (key is "speed" or "delay" or "width" or "reach" && f <= 0) return $"{key} must be above 0";
        if (kind == ObjectKind.WaterSpawner && key == "height" && f <= 0) return "height must be above 0";
        if (key == "factor" && f is < 0 or > 1) return "factor runs from 0 (fixed to the world) to 1 (fixed to the camera)";
        if (key is "left" or "right" or "up" or "down" && f < 0) return $"{key} is a distance and cannot be negative";
        float most = key switch
        {
            "speed" => LevelLimits.FastestSpeed,
            "delay" => LevelLimits.LongestDelay,
            "width" => LevelLimits.WidestPlatform,
            _ => LevelLimits.FarthestReach,
        };
        if (MathF.Abs(f) > most) return $"{key} {value} is out of range (at most {most.ToString(CultureInfo.InvariantCulture)})";
        return null;
    }
}
