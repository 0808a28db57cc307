/*
 * Checks what a bonus tree leaves behind when the wizard reaches it. A table of draws covers the
 * choice of the second potion in the static BonusTree.SecondDrop, without a scene. Two scene tests
 * place the wizard on a tree, let two frames run and count the potions, dark wizards and sounds
 * that follow. In the grid the ordinary tree stands at column 7 and the dark one at column 15.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.World;

namespace CrystalsOfLight.Game.Tests.World;

public class BonusTreeTests
{
    private const string Grid = """
        level 3
        [grid]
        ..............................
        ..............................
        ..............................
        ........................3.....
        ......................=====...
        ..............................
        ..............................
        .S.....T.......D........1.2*P.
        ##############################
        ##############################
        """;

    /// <summary>
    /// Each row holds the draw, then whether shield, damage, speed and visible potions are already
    /// running, then the expected kind. At 0.5 the flags come on one after another, and the answer
    /// moves from Shield to DamageBonus, Speed, Visible and at last null, no kind at all. The draws
    /// 0 and 1 test both ends of the range.
    /// </summary>
    public static TheoryData<float, bool, bool, bool, bool, PotionKind?> Draws => new()
    {
        { 0f, false, false, false, false, PotionKind.Energy },
        { 0.25f, true, true, true, true, PotionKind.Energy },
        { 0.3f, false, false, false, false, PotionKind.Life },
        { 0.5f, false, false, false, false, PotionKind.Shield },
        { 0.5f, true, false, false, false, PotionKind.DamageBonus },
        { 0.5f, true, true, false, false, PotionKind.Speed },
        { 0.5f, true, true, true, false, PotionKind.Visible },
        { 0.5f, true, true, true, true, null },
        { 0.7f, false, false, false, false, PotionKind.DamageBonus },
        { 0.86f, false, false, false, false, PotionKind.Visible },
        { 1f, false, false, false, true, null },
        { 0.41f, true, true, true, true, null },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_second_drop_takes_the_first_matching_row_and_falls_through_running_kinds(float draw, bool shield, bool damage, bool speed, bool visible, PotionKind? expected)
    {
        var flags = new PotionFlags { Shield = shield, DamageBonus = damage, Speed = speed, Visible = visible };
        Assert.Equal(expected, BonusTree.SecondDrop(draw, flags));
    }

    private static List<Potion> Potions(LevelFixture game) => WorldFixture.All<Potion>(game);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_dark_tree_always_drops_two_potions_and_releases_only_the_first_dark_wizard(int seed)
    {
        var game = new LevelFixture(Grid);
        game.Engine.Services.Random.Reseed(seed);
        game.Frames(2);
        var tree = WorldFixture.All<BonusTree>(game).Single(t => t.Dark);
        Assert.Equal(2, tree.DarkWizards.Length);
        // The marker takes the place of the second dark wizard and builds an object under a name
        // of its own, so a release of index 1 would show as a SpareDarkWizard count above zero.
        var marker = new Template("Spare", s => s.CreateObject("SpareDarkWizard"));
        tree.DarkWizards = [tree.DarkWizards[0], marker];
        int wizards = 0;
        for (int burst = 0; burst < 12; burst++)
        {
            // Dark wizards from earlier bursts are not cleared away, so only the difference to
            // this count belongs to the present burst.
            int before = Potions(game).Count, darkBefore = WorldFixture.Count(game, "DarkWizard");
            game.PlaceWizard(15, 7);
            game.Frames(2);
            Assert.Equal(before + 2, Potions(game).Count);
            wizards += WorldFixture.Count(game, "DarkWizard") - darkBefore;
            Assert.Equal(0, WorldFixture.Count(game, "SpareDarkWizard"));
            // Stand a new dark tree where the last one burst, so one scene serves all the draws.
            game.PlaceWizard(1, 7);
            game.Frames(2);
            foreach (var p in Potions(game)) game.Scene.Destroy(p.Object);
            var again = game.Scene.CreateObject("DarkTree");
            again.Transform.Position = tree.Transform.Position;
            again.AddComponent(new Engine.Physics.BoxCollider2D { Size = new Microsoft.Xna.Framework.Vector2(1.2f, 2f), Offset = new Microsoft.Xna.Framework.Vector2(0, 1f), IsTrigger = true });
            // The new tree takes over the templates, marker included, and then becomes the tree
            // that the next round copies from.
            var copy = again.AddComponent(new BonusTree
            {
                Energy = tree.Energy, Life = tree.Life, Shield = tree.Shield, Visible = tree.Visible, Speed = tree.Speed, DamageBonus = tree.DamageBonus,
                DarkWizards = tree.DarkWizards, Dark = true, Burst = tree.Burst,
            });
            copy.Tree = again;
            tree = copy;
            // A kind marked as running can change which potion is drawn, as the table of draws
            // shows, so each round starts with these four flags off.
            var flags = game.Scene.Registry.Get<PotionFlags>()!;
            flags.Shield = flags.DamageBonus = flags.Speed = flags.Visible = false;
            game.Frames(1);
        }
        // Twelve bursts must bring at least one dark wizard but fewer than twelve, so the release
        // is neither certain nor ruled out. Reseeding makes each of the three runs repeatable.
        Assert.InRange(wizards, 1, 11);
    }

    [Fact]
    public void An_ordinary_tree_bursts_once_with_an_energy_potion_on_its_left()
    {
        var game = new LevelFixture(Grid);
        game.Frames(2);
        var tree = WorldFixture.All<BonusTree>(game).Single(t => !t.Dark);
        float x = tree.Transform.Position.X;
        game.PlaceWizard(7, 7);
        game.Frames(2);
        Assert.True(tree.Object.IsDestroyed);
        Assert.Equal(1, game.Audio.CountOf("tree-burst"));
        var dropped = Potions(game);
        // The energy potion lies exactly one unit left of the tree. This test sets no seed, so it
        // only asks that whatever else dropped lies at one of the two places.
        Assert.Contains(dropped, p => p.Kind == PotionKind.Energy && p.Transform.Position.X == x - 1f);
        Assert.All(dropped, p => Assert.Contains(p.Transform.Position.X, new[] { x - 1f, x + 1f }));
    }
}
