using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Catalogue;

/// <summary>One kind of enemy or shooter: how a level places it, the template it is built from (which picks its
/// art, animator and sounds and reads its defaults from <see cref="EnemyTuning"/>), what it can have alive at once
/// in the level's pools and which achievement kill counter its death advances.</summary>
public sealed class EnemyEntry : PlacedKind
{
    /// <summary>The template of one placed enemy, from its legend values.</summary>
    public required Func<EnemySettings, Template> Template { get; init; }
    /// <summary>The kill counter its death advances; null when its death counts nothing (or it cannot die).</summary>
    public required int? KillCounter { get; init; }
    /// <summary>Adds what one placed enemy can have alive at once (its shots, its death effect) to the pool counts.</summary>
    public required Action<EnemySettings, PoolCounts> Pools { get; init; }
}

/// <summary>
/// Every kind of enemy and shooter a level can place, one entry each. The level parser, the enemy builder, the
/// pool builder and the tests read this list; adding a kind is an entry here, its template and its behaviour
/// component.
/// </summary>
public static class EnemyCatalogue
{
    private static readonly string[] Patrolling = ["left", "right", "speed", "damage", "interval", "area", "health"];

    private static Func<Func<string, bool>, string?> NeedsPatrolEnds(string legendName) =>
        has => has("left") && has("right") ? null : $"a {legendName} needs its patrol ends 'left' and 'right' in the legend";

    public static readonly EnemyEntry DarkWizard = new()
    {
        Kind = ObjectKind.DarkWizard, Symbol = 'W', LegendName = "darkwizard", NumberKeys = Patrolling, Missing = NeedsPatrolEnds("darkwizard"),
        Template = EnemyTemplates.DarkWizard, KillCounter = Enemies.KillCounter.DarkWizards,
        Pools = static (s, pools) =>
        {
            pools.DarkFireballs += PoolBuilder.InFlight(EnemyProjectileTuning.DarkFireballLifetime, s.Interval ?? EnemyTuning.DarkWizard.ShotInterval);
            pools.Dying++;
        },
    };

    public static readonly EnemyEntry Knight = new()
    {
        Kind = ObjectKind.DarkKnight, Symbol = 'K', LegendName = "knight", NumberKeys = Patrolling, Missing = NeedsPatrolEnds("knight"),
        Template = EnemyTemplates.Knight, KillCounter = Enemies.KillCounter.DarkKnights,
        Pools = static (s, pools) =>
        {
            pools.Swords += PoolBuilder.InFlight(EnemyProjectileTuning.SwordLifetime, s.Interval ?? EnemyTuning.Knight.ThrowInterval);
            pools.Dying++;
        },
    };

    public static readonly EnemyEntry Mushroom = new()
    {
        Kind = ObjectKind.Mushroom, Symbol = 'M', LegendName = "mushroom", NumberKeys = ["area", "damage", "health"],
        Template = EnemyTemplates.Mushroom, KillCounter = Enemies.KillCounter.Mushrooms, Pools = static (_, pools) => pools.Dying++,
    };

    /// <summary>Placed as its grave: a skeleton climbs out each time the grave comes into view.</summary>
    public static readonly EnemyEntry Skeleton = new()
    {
        Kind = ObjectKind.Skeleton, Symbol = 'X', LegendName = "skeleton", NumberKeys = ["damage", "health", "life"],
        Template = EnemyTemplates.Grave, KillCounter = null, Pools = static (_, pools) => pools.Graves++,
    };

    public static readonly EnemyEntry Chaser = new()
    {
        Kind = ObjectKind.Chaser, Symbol = 'C', LegendName = "chaser", NumberKeys = ["radius", "jump"],
        Template = EnemyTemplates.Chaser, KillCounter = null, Pools = static (_, pools) => pools.Dying++,
    };

    public static readonly EnemyEntry Slime = new()
    {
        Kind = ObjectKind.Slime, Symbol = 'L', LegendName = "slime", NumberKeys = ["left", "right", "damage", "health", "hop"],
        Missing = static has => has("left") && has("right") ? null : "a slime needs its zone 'left' and 'right' in the legend",
        Template = EnemyTemplates.Slime, KillCounter = Enemies.KillCounter.Slimes, Pools = static (_, pools) => pools.Dying++,
    };

    public static readonly EnemyEntry Bat = new()
    {
        Kind = ObjectKind.Bat, Symbol = 'B', LegendName = "bat", NumberKeys = ["left", "right", "up", "down", "speed", "damage", "health"],
        Missing = static has => (has("left") || has("right")) && (has("up") || has("down"))
            ? "a bat flies either sideways ('left' and 'right') or up and down ('up' and 'down'), not both"
            : !(has("left") && has("right")) && !(has("up") && has("down"))
                ? "a bat needs the ends of its flight: 'left' and 'right', or 'up' and 'down'"
                : null,
        Template = EnemyTemplates.Bat, KillCounter = Enemies.KillCounter.Bats, Pools = static (_, pools) => pools.Dying++,
    };

    public static readonly EnemyEntry ShootingPlant = new()
    {
        Kind = ObjectKind.ShootingPlant, Symbol = 'F', LegendName = "plant", NumberKeys = ["delay"],
        Template = EnemyTemplates.Plant, KillCounter = null,
        Pools = static (s, pools) =>
        {
            int seeds = PoolBuilder.InFlight(EnemyProjectileTuning.SeedLifetime, s.Interval ?? EnemyTuning.Plant.SpitInterval);
            pools.Add(EnemyTemplates.SeedOf(s.Shot).Seed, seeds);
        },
    };

    /// <summary>The stone lantern: a homing ball a few seconds after each entry of the wizard into its area.</summary>
    public static readonly EnemyEntry AreaShooter = new()
    {
        Kind = ObjectKind.AreaShooter, Symbol = 'H', LegendName = "shooter", NumberKeys = ["width", "height"],
        Template = EnemyTemplates.Lantern, KillCounter = null,
        Pools = static (_, pools) => pools.HomingBalls += PoolBuilder.InFlight(EnemyProjectileTuning.HomingLifetime, EnemyProjectileTuning.AreaShotSeconds),
    };

    public static readonly IReadOnlyList<EnemyEntry> All = [DarkWizard, Knight, Mushroom, Skeleton, Chaser, Slime, Bat, ShootingPlant, AreaShooter];

    private static readonly Dictionary<ObjectKind, EnemyEntry> ByKind = All.ToDictionary(e => e.Kind);

    /// <summary>The entry of an enemy or shooter kind; null for every other kind of object.</summary>
    public static EnemyEntry? Of(ObjectKind kind) => ByKind.GetValueOrDefault(kind);
}
