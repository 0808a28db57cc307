/*
 * Builds a level with two pits and examines the sprites under its "PitDarkness" object. Under
 * gathers those renderers, the test picks them by object name, and Covers tells whether one of
 * them really paints a given world point. The shafts are compared by exact bounds, the black
 * depths by sample points.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

/// <summary>What stands below the level: darkness down every pit and under the level. (The parallax backdrop
/// over every view the camera can take: BackdropCoverageTests.)</summary>
public class BackdropAndPitTests
{
    /// <summary>
    /// True where the sprite has a pixel that is not fully transparent. The point becomes a
    /// fraction of the bounds and then a pixel of the region, with y flipped because image rows run
    /// downwards: a quarter in from the left and from the top of a 64 x 64 region is pixel (16,
    /// 16).
    /// </summary>
    private static bool Covers(SpriteRenderer r, Vector2 p)
    {
        var b = r.WorldBounds;
        if (p.X < b.Min.X || p.X >= b.Max.X || p.Y < b.Min.Y || p.Y >= b.Max.Y) return false;
        var s = r.Sprite!;
        var region = s.Region;
        int x = Math.Clamp((int)((p.X - b.Min.X) / (b.Max.X - b.Min.X) * region.Width), 0, region.Width - 1);
        int y = Math.Clamp((int)((b.Max.Y - p.Y) / (b.Max.Y - b.Min.Y) * region.Height), 0, region.Height - 1);
        return s.Image[region.X + x, region.Y + y].A > 0;
    }

    /// <summary>
    /// Walks up from each renderer through its parents, so it finds any depth of nesting and
    /// includes a renderer on the root itself.
    /// </summary>
    private static List<SpriteRenderer> Under(Scene scene, string root)
    {
        var top = scene.Find(root)!.Transform;
        return scene.AllComponents.OfType<SpriteRenderer>().Where(r =>
        {
            for (var t = r.Transform; t != null; t = t.Parent) if (t == top) return true;
            return false;
        }).ToList();
    }

    /// <summary>
    /// The last row is y 0 to 1. The pits are columns 10-11 and 18-20, and their '~' rows fill y 0
    /// to 2, which is why both shafts end at y 2.
    /// </summary>
    private const string PitLevel = """
        level 3
        [grid]
        ...........................
        ..1.2.3.*..................
        .=======...................
        ...........................
        .S...####............###..P.
        ##########..######...######
        ##########..######...######
        ##########~~######~~~######
        ##########~~######~~~######
        """;

    [Fact]
    public void Darkness_runs_down_each_pit_from_the_ground_beside_it_and_the_void_has_no_floor()
    {
        var f = new LevelFixture(PitLevel);
        var level = f.Level;
        var shafts = Under(f.Scene, "PitDarkness").Where(r => r.Object.Name == "PitShaft").ToList();
        Assert.Equal(2, shafts.Count);
        // The first pit opens at the ground's top (y 4); the second beside a block one row higher (y 5).
        var first = shafts.Single(r => r.WorldBounds.Min.X < 12f).WorldBounds;
        Assert.Equal(new Vector2(10f, 2f), first.Min);
        Assert.Equal(new Vector2(12f, 4f), first.Max);
        var second = shafts.Single(r => r.WorldBounds.Min.X > 12f).WorldBounds;
        Assert.Equal(new Vector2(18f, 2f), second.Min);
        Assert.Equal(new Vector2(21f, 5f), second.Max);

        // Under the pits' misty top row and everywhere under the level it is black.
        var dark = Under(f.Scene, "PitDarkness").Where(r => r.Object.Name is "PitDepth" or "Abyss").ToList();
        foreach (var p in new[] { new Vector2(10.5f, 0.5f), new Vector2(20.5f, 0.2f), new Vector2(5f, -3f), new Vector2(-5f, -10f), new Vector2(level.Width + 5f, -1f) })
            Assert.True(dark.Any(r => Covers(r, p)), $"no darkness at {p}");
        // Matches the pits' columns, 2 + 3, and not their ten '~' tiles.
        Assert.Equal(5, Under(f.Scene, "PitDarkness").Count(r => r.Object.Name == "Pit"));
    }
}
