/*
 * Checks how the zone around the wizard changes what is drawn, and that the drawing does not
 * decide what is solid. The first two tests move the wizard or widen his zone and then read a
 * sprite's opacity through AlphaAt. The last one tests the tiles by walking through the wall and
 * landing on the plank.
 */
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.World;

namespace CrystalsOfLight.Game.Tests.World;

public class RevealTests
{
    /// <summary>A hidden plank at columns 4 to 6 and a false wall at column 10 (two tiles high).</summary>
    private const string Grid = """
        level 3
        [grid]
        ..............................
        ..............................
        ..............................
        ........................3.....
        ......................=====...
        ....+++...&...................
        ..........&...................
        .S........&.............1.2*P.
        ##############################
        ##############################
        """;

    /// <summary>
    /// Works out the opacity from the scene's registered renderers and zones, so no picture has to
    /// be drawn. It takes the first sprite of that kind in the column; the wall fills rows 5 to 7
    /// at column 10, so any of its sprites may answer. A missing sprite throws, as a returned 0
    /// would pass for a hidden one.
    /// </summary>
    private static float AlphaAt(LevelFixture game, ZoneReveal kind, int column)
    {
        var zones = RenderRegistry.Of(game.Scene).Zones;
        foreach (var r in RenderRegistry.Of(game.Scene).Renderers)
            if (r.Reveal == kind && (int)r.Transform.Position.X == column) return RevealZone.AlphaOf(r, zones);
        throw new InvalidOperationException($"no {kind} sprite at column {column}");
    }

    [Fact]
    public void Hidden_planks_show_only_near_the_wizard_and_false_walls_turn_see_through()
    {
        var game = new LevelFixture(Grid);
        game.Frames(2);
        game.PlaceWizard(20, 7);
        game.Frames(2);
        Assert.Equal(0f, AlphaAt(game, ZoneReveal.Hidden, 5));
        Assert.Equal(1f, AlphaAt(game, ZoneReveal.SeeThrough, 10));
        game.PlaceWizard(5, 7);
        game.Frames(2);
        Assert.Equal(1f, AlphaAt(game, ZoneReveal.Hidden, 5));
        game.PlaceWizard(9, 7);
        game.Frames(2);
        Assert.Equal(RevealZone.SeeThroughAlpha, AlphaAt(game, ZoneReveal.SeeThrough, 10), 3);
    }

    [Fact]
    public void A_visible_potion_widens_what_the_zone_reveals()
    {
        var game = new LevelFixture(Grid);
        game.Frames(2);
        // From column 11 the plank at column 4 lies seven columns away, outside the normal zone
        // but within the widened one.
        game.PlaceWizard(11, 7);
        game.Frames(2);
        Assert.Equal(0f, AlphaAt(game, ZoneReveal.Hidden, 4));
        var potion = game.Scene.Spawn(new Scenes.Level.PotionTemplates(Game.Art.GameArt.Shared, Game.Sound.GameSounds.Shared, null!).Of(PotionKind.Visible),
            new Microsoft.Xna.Framework.Vector3(25f, 5f, 0f)).GetComponent<Potion>()!;
        game.Frames(1);
        potion.TakeEffect();
        game.Seconds(0.6f);
        Assert.True(AlphaAt(game, ZoneReveal.Hidden, 4) > 0.5f);
    }

    [Fact]
    public void The_wizard_walks_through_a_false_wall_and_stands_on_a_hidden_plank()
    {
        var game = new LevelFixture(Grid);
        game.Frames(2);
        game.PlaceWizard(8, 7);
        game.Press(Scenes.Level.LevelHudBuilder.WalkRight);
        game.Seconds(1.2f);
        game.Release(Scenes.Level.LevelHudBuilder.WalkRight);
        Assert.True(game.WizardPosition.X > 11f, "through the false wall");
        // Row 4 is the one above the plank. The wizard may sink at most 0.6 below its centre;
        // without a solid plank he would drop on towards the ground at row 8.
        var p = game.Level.TileCenter(5, 4);
        game.Wizard.Transform.Position = new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0f);
        game.Seconds(1f);
        Assert.InRange(game.WizardPosition.Y, p.Y - 0.6f, p.Y);
        Assert.Equal(TileKind.HiddenPlatform, game.Level[5, 5]);
    }
}
