/*
 * Cross-checks three lists that must agree: the object kinds, the placed-kind catalogue with its
 * enemy and potion parts, and the README of the level format. The first tests compare the lists
 * with each other and with the parser's lookups. The enemy tests run once per catalogue entry: a
 * small level is written around the entry, run in a fixture, searched for the entry's template and
 * then watched for one kill. The last tests read the README from the output folder and look for
 * each entry's row, keys or potion words.
 */
using System.Text.RegularExpressions;
using CrystalsOfLight.Game.Catalogue;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.World;

namespace CrystalsOfLight.Game.Tests.Catalogue;

/// <summary>The catalogues are the one list of what a level can place: every kind of object has exactly one entry,
/// every enemy entry builds, counts its kills and fills its pools, and the level format's README documents them.</summary>
public class CatalogueTests
{
    /// <summary>The characters placed without legend values, which need no entry.</summary>
    private static readonly Dictionary<char, ObjectKind> Fixed = new()
    {
        ['o'] = ObjectKind.Coin, ['1'] = ObjectKind.Chest, ['*'] = ObjectKind.Crystal, ['P'] = ObjectKind.Portal,
        ['S'] = ObjectKind.WizardStart, ['_'] = ObjectKind.LooseLog,
    };

    /// <summary>
    /// The fixed table above and the catalogue must not overlap, so a new kind goes into exactly
    /// one of them.
    /// </summary>
    [Fact]
    public void Every_kind_of_object_has_one_fixed_character_or_one_catalogue_entry_and_no_two_share_a_name()
    {
        foreach (var kind in Enum.GetValues<ObjectKind>())
        {
            // A kind's catalogue entries and its fixed character must add up to 1. A coin gives 0
            // + 1 and passes; a kind in both places gives 2 and a forgotten one gives 0, and both
            // fail with the counts in the message.
            int entries = PlacedKinds.All.Count(e => e.Kind == kind);
            bool isFixed = Fixed.ContainsValue(kind);
            Assert.True(entries + (isFixed ? 1 : 0) == 1, $"{kind}: {entries} catalogue entries, fixed character: {isFixed}");
        }
        // Removing duplicates leaves the count unchanged only when no two entries share a symbol,
        // and the next line asks the same of the names.
        Assert.Equal(PlacedKinds.All.Count, PlacedKinds.All.Select(e => e.Symbol).Distinct().Count());
        Assert.Equal(PlacedKinds.All.Count, PlacedKinds.All.Select(e => e.LegendName).Distinct().Count());
        foreach (var (c, kind) in Fixed)
            Assert.True(LevelSymbols.TryFixedObject(c, out var parsed) && parsed == kind, $"'{c}' is not {kind}");
    }

    [Fact]
    public void The_parser_reads_each_entry_by_its_character_and_its_legend_name()
    {
        foreach (var entry in PlacedKinds.All)
        {
            Assert.True(LevelSymbols.TryValuedObject(entry.Symbol, out var bySymbol) && bySymbol == entry.Kind, entry.ToString());
            Assert.True(LevelSymbols.TryKindName(entry.LegendName, out var byName) && byName == entry.Kind, entry.ToString());
            Assert.Equal(entry.LegendName, LevelSymbols.KindName(entry.Kind));
            // A symbol that belongs to the catalogue may not be redefined in a level's legend.
            Assert.False(LevelSymbols.IsFreeForLegend(entry.Symbol));
            // CheckValue answers null for an accepted value and a message for a refused one, so
            // "1" must be valid for each number key and an unknown key must be refused.
            foreach (var key in entry.NumberKeys) Assert.Null(LevelSymbols.CheckValue(entry.Kind, key, "1"));
            Assert.NotNull(LevelSymbols.CheckValue(entry.Kind, "nosuchkey", "1"));
        }
    }

    public static TheoryData<string> Enemies => new(EnemyCatalogue.All.Select(e => e.LegendName));

    /// <summary>
    /// Single throws when a legend name is missing or used twice, so a faulty catalogue fails here
    /// instead of testing the wrong enemy.
    /// </summary>
    private static EnemyEntry Entry(string legendName) => EnemyCatalogue.All.Single(e => e.LegendName == legendName);

    /// <summary>The enemy alone on flat ground right of the wizard, with its patrol ends where it needs them.</summary>
    private static string LevelWith(EnemyEntry entry)
    {
        // Asking with an empty set of values shows whether the kind has required ones. If it does,
        // the legend line gets left=1 right=1; otherwise those keys are left out.
        bool needsEnds = LevelSymbols.MissingValues(entry.Kind, new Dictionary<string, string>()) != null;
        return $"""
            level 3
            [grid]
            ..................
            ..................
            .S....e....1.2.3*P
            ##################
            [legend]
            e = {entry.LegendName}{(needsEnds ? " left=1 right=1" : "")}
            """;
    }

    [Theory]
    [MemberData(nameof(Enemies))]
    public void Each_enemy_kind_builds_from_its_own_template_and_a_kill_advances_its_own_counter(string legendName)
    {
        var entry = Entry(legendName);
        var game = new LevelFixture(LevelWith(entry));
        // The frames run before the error check, so errors from the first updates are caught as
        // well as those from building.
        game.Frames(3);
        game.AssertNoErrors();
        // The template is built here with default settings only to learn the name that its object
        // should carry in the scene.
        string name = entry.Template(new EnemySettings()).Name;
        var root = game.Scene.Find(name);
        Assert.NotNull(root);
        // It is drawn, and what animates it has its definition.
        var parts = Subtree(root).ToList();
        Assert.Contains(parts, o => o.GetComponent<Engine.Rendering.SpriteRenderer>()?.Sprite != null);
        // A part without an animation controller gives null, which does not match the pattern, so
        // it passes. Only a controller whose definition is null fails.
        Assert.All(parts, o => Assert.True(o.GetComponent<Engine.Animation.AnimationController>() is not { Definition: null }, $"{o.Name} has an empty animator"));
        // No other kind's template stands in for it.
        foreach (var other in EnemyCatalogue.All.Where(o => o != entry))
        {
            string otherName = other.Template(new EnemySettings()).Name;
            // Templates that share a name cannot be told apart by a search, so those pairs are
            // skipped.
            if (otherName != name) Assert.Null(game.Scene.Find(otherName));
        }

        // SingleOrDefault also throws if the level holds more than one living health component,
        // which keeps the kill below unambiguous.
        var health = game.Scene.AllComponents.OfType<EnemyHealth>().SingleOrDefault(h => !h.Object.IsDestroyed);
        if (health == null) return; // shooters and the chaser have no health; a grave's skeleton is not out yet
        // The counts are copied because the array itself could change with the kill, and it would
        // then be compared with itself.
        var before = (int[])game.Hub.KillCounts.Clone();
        // The damage has to exceed the enemy's health, or no kill is counted.
        health.TakeDamage(10000);
        game.Frames(1);
        // With a kill counter of 2, entry 2 must grow by one and the others must stay as they
        // were. A counter that matches no index means that no entry may change.
        for (int i = 0; i < before.Length; i++)
            Assert.Equal(before[i] + (entry.KillCounter == i ? 1 : 0), game.Hub.KillCounts[i]);
    }

    /// <summary>
    /// Yields the object itself first, then each child's whole subtree, depth first.
    /// </summary>
    private static IEnumerable<Engine.SceneObject> Subtree(Engine.SceneObject o)
    {
        yield return o;
        foreach (var child in o.Transform.Children)
            foreach (var d in Subtree(child.Object)) yield return d;
    }

    [Theory]
    [MemberData(nameof(Enemies))]
    public void Each_enemy_kind_asks_the_pools_for_what_it_can_have_alive(string legendName)
    {
        var entry = Entry(legendName);
        var pools = new PoolCounts();
        entry.Pools(new EnemySettings(), pools);
        // The sum over the pools only has to be above zero: it catches an entry that requests
        // nothing, not one that requests too few.
        int asked = pools.DarkFireballs + pools.Swords + pools.HomingBalls + pools.Dying + pools.Graves + pools.Others.Sum(o => o.Value);
        Assert.True(asked > 0, $"{entry} adds nothing to the pools");
    }

    [Fact]
    public void The_level_format_readme_documents_every_placed_kind_with_its_keys()
    {
        var readme = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "level-format", "README.md"));
        foreach (var entry in PlacedKinds.All)
        {
            // A bar would end the cell in a Markdown table, so the README writes that one symbol
            // with a backslash before it.
            string cell = entry.Symbol == '|' ? @"`\|`" : $"`{entry.Symbol}`";
            // A missing row gives null and the message below; two rows for one symbol make
            // SingleOrDefault throw.
            var row = readme.SingleOrDefault(l => l.StartsWith($"| {cell} |", StringComparison.Ordinal));
            Assert.True(row != null, $"README.md has no row for {entry}");
            Assert.Contains($"(`{entry.LegendName}`)", row);
            foreach (var key in entry.NumberKeys.Concat(entry.RequiredKeys))
                Assert.True(Regex.IsMatch(row, $"`{key}`"), $"README.md's row for {entry} does not name `{key}`");
        }
    }

    [Fact]
    public void Every_potion_kind_has_one_entry_in_stored_order_a_picture_and_a_documented_word()
    {
        // This compares element by element, so a potion that is missing, repeated or out of the
        // enum's order fails.
        Assert.Equal(Enum.GetValues<PotionKind>(), PotionCatalogue.All.Select(p => p.Kind));
        Assert.Equal(PotionCatalogue.All.Count, Game.Art.GameArt.Shared.WorldObjects.Potions.Count);
        var readme = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "level-format", "README.md"));
        var row = readme.Single(l => l.StartsWith("| `!` |", StringComparison.Ordinal));
        foreach (var potion in PotionCatalogue.All)
        {
            Assert.Contains(potion.Word, row);
            // The documented word must also be one that the parser accepts as the potion's type.
            Assert.Null(LevelSymbols.CheckValue(ObjectKind.Potion, "type", potion.Word));
        }
    }
}
