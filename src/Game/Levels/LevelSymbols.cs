using System.Globalization;
using CrystalsOfLight.Game.Text;

namespace CrystalsOfLight.Game.Levels;

/// <summary>
/// The characters of the level grid and the words of the legend.
/// Terrain: '.' empty, '#' ground, '=' platform, '^' trap, '~' death zone, '+' hidden platform, '&' false wall.
/// Objects: 'o' coin, '1' '2' '3' chests, '*' crystal, 'P' portal, 'S' wizard start, '_' loose log.
/// Objects that take legend values: 'M' mushroom, 'B' bat, 'L' slime, 'K' dark knight, 'W' dark wizard,
/// 'X' skeleton (its grave), 'C' chaser, 'F' shooting plant, 'H' area shooter, '!' potion, 'T' bonus tree, 'D' dark tree,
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
        ['^'] = TileKind.Trap, ['~'] = TileKind.DeathZone, ['+'] = TileKind.HiddenPlatform, ['&'] = TileKind.FalseWall,
    };

    private static readonly Dictionary<char, ObjectKind> FixedObjectChars = new()
    {
        ['o'] = ObjectKind.Coin, ['1'] = ObjectKind.Chest, ['2'] = ObjectKind.Chest, ['3'] = ObjectKind.Chest,
        ['*'] = ObjectKind.Crystal, ['P'] = ObjectKind.Portal, ['S'] = ObjectKind.WizardStart, ['_'] = ObjectKind.LooseLog,
    };

    private static readonly Dictionary<char, ObjectKind> ValuedObjectChars = new()
    {
        ['M'] = ObjectKind.Mushroom, ['B'] = ObjectKind.Bat, ['L'] = ObjectKind.Slime, ['K'] = ObjectKind.DarkKnight,
        ['W'] = ObjectKind.DarkWizard, ['X'] = ObjectKind.Skeleton, ['C'] = ObjectKind.Chaser, ['F'] = ObjectKind.ShootingPlant, ['H'] = ObjectKind.AreaShooter,
        ['!'] = ObjectKind.Potion, ['T'] = ObjectKind.BonusTree, ['D'] = ObjectKind.DarkTree,
        ['-'] = ObjectKind.MovingPlatform, ['%'] = ObjectKind.CrumblingPlatform, ['|'] = ObjectKind.Vine, ['?'] = ObjectKind.HintSign,
        ['@'] = ObjectKind.CloudSpawner, [';'] = ObjectKind.WaterSpawner, [':'] = ObjectKind.ParallaxLayer, ['$'] = ObjectKind.PowerBonus,
    };

    /// <summary>Legend names of the valued kinds.</summary>
    private static readonly Dictionary<string, ObjectKind> KindNames = new(StringComparer.Ordinal)
    {
        ["mushroom"] = ObjectKind.Mushroom, ["bat"] = ObjectKind.Bat, ["slime"] = ObjectKind.Slime,
        ["knight"] = ObjectKind.DarkKnight, ["darkwizard"] = ObjectKind.DarkWizard, ["skeleton"] = ObjectKind.Skeleton,
        ["chaser"] = ObjectKind.Chaser, ["plant"] = ObjectKind.ShootingPlant, ["shooter"] = ObjectKind.AreaShooter, ["potion"] = ObjectKind.Potion,
        ["bonustree"] = ObjectKind.BonusTree, ["darktree"] = ObjectKind.DarkTree, ["movingplatform"] = ObjectKind.MovingPlatform,
        ["crumblingplatform"] = ObjectKind.CrumblingPlatform, ["vine"] = ObjectKind.Vine, ["sign"] = ObjectKind.HintSign,
        ["clouds"] = ObjectKind.CloudSpawner, ["water"] = ObjectKind.WaterSpawner, ["parallax"] = ObjectKind.ParallaxLayer,
        ["powerbonus"] = ObjectKind.PowerBonus,
    };

    /// <summary>Potion words in potion-type order: life 0 … lowvisible 7.</summary>
    public static readonly IReadOnlyList<string> PotionTypes = ["life", "shield", "visible", "energy", "updamage", "speed", "slow", "lowvisible"];

    /// <summary>Pictures a parallax layer can show, nearest last.</summary>
    public static readonly IReadOnlyList<string> ParallaxPictures = ["sky", "far", "mid"];

    private const string Patrolling = "left right speed damage interval area health";

    /// <summary>The keys each valued kind accepts. Patrol ends, zones and offsets are in tiles from the object's
    /// tile; areas and radii in tiles; intervals and lifetimes in seconds.</summary>
    private static readonly Dictionary<ObjectKind, string> NumberKeys = new()
    {
        [ObjectKind.DarkWizard] = Patrolling, [ObjectKind.DarkKnight] = Patrolling,
        [ObjectKind.Mushroom] = "area damage health",
        [ObjectKind.Skeleton] = "damage health life",
        [ObjectKind.Chaser] = "radius jump",
        [ObjectKind.Slime] = "left right damage health hop",
        [ObjectKind.Bat] = "left right up down speed damage health",
        [ObjectKind.ShootingPlant] = "delay",
        [ObjectKind.AreaShooter] = "width height",
        [ObjectKind.MovingPlatform] = "dx dy speed width always",
        [ObjectKind.CrumblingPlatform] = "", [ObjectKind.Vine] = "", [ObjectKind.BonusTree] = "", [ObjectKind.DarkTree] = "",
        [ObjectKind.Potion] = "", [ObjectKind.HintSign] = "", [ObjectKind.PowerBonus] = "",
        [ObjectKind.CloudSpawner] = "speed delay reach", [ObjectKind.WaterSpawner] = "width height delay",
        [ObjectKind.ParallaxLayer] = "factor",
    };

    /// <summary>Which way a shooting plant spits its seeds.</summary>
    public static readonly IReadOnlyList<string> PlantShots = ["up", "left", "right", "still"];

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
    /// what is missing. Patrolling enemies need both patrol ends, a slime its zone, a bat both ends of its flight
    /// (left and right, or up and down); scenery and tutorial kinds their required values.</summary>
    public static string? MissingValues(ObjectKind kind, IReadOnlyDictionary<string, string> values)
    {
        bool Has(string key) => values.ContainsKey(key);
        return kind switch
        {
            ObjectKind.DarkWizard or ObjectKind.DarkKnight when !(Has("left") && Has("right")) =>
                $"a {KindName(kind)} needs its patrol ends 'left' and 'right' in the legend",
            ObjectKind.Slime when !(Has("left") && Has("right")) => "a slime needs its zone 'left' and 'right' in the legend",
            ObjectKind.Potion when !Has("type") => $"a potion needs its 'type' in the legend ({string.Join(", ", PotionTypes)})",
            ObjectKind.MovingPlatform when !(Has("dx") || Has("dy")) => "a moving platform needs the way to its far end: 'dx' or 'dy' in the legend",
            ObjectKind.Bat when (Has("left") || Has("right")) && (Has("up") || Has("down")) =>
                "a bat flies either sideways ('left' and 'right') or up and down ('up' and 'down'), not both",
            ObjectKind.Bat when !(Has("left") && Has("right")) && !(Has("up") && Has("down")) =>
                "a bat needs the ends of its flight: 'left' and 'right', or 'up' and 'down'",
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
        if (kind == ObjectKind.ShootingPlant && key == "shot")
            return PlantShots.Contains(value) ? null : $"plant shot '{value}' is not one of {string.Join(", ", PlantShots)}";
        if (kind == ObjectKind.HintSign && key == "text")
            return GameTexts.Tutorial.Hints.ContainsKey(value) ? null : $"no hint '{value}' (hints: {string.Join(", ", GameTexts.Tutorial.Hints.Keys)})";
        if (kind == ObjectKind.ParallaxLayer && key == "picture")
            return ParallaxPictures.Contains(value) ? null : $"parallax picture '{value}' is not one of {string.Join(", ", ParallaxPictures)}";
        if (!NumberKeys.TryGetValue(kind, out var keys) || Array.IndexOf(keys.Split(' '), key) < 0)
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
