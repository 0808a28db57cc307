using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

/// <summary>What stands behind and below the level: the sky and tree bands over every view the camera can take,
/// and darkness down every pit and under the level.</summary>
public class BackdropAndPitTests
{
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

    private static List<SpriteRenderer> Under(Scene scene, string root)
    {
        var top = scene.Find(root)!.Transform;
        return scene.AllComponents.OfType<SpriteRenderer>().Where(r =>
        {
            for (var t = r.Transform; t != null; t = t.Parent) if (t == top) return true;
            return false;
        }).ToList();
    }

    public static TheoryData<string, int, int> Levels => new()
    {
        { "Lvl0", 1280, 720 }, { "Lvl0", 1024, 768 }, { "Lvl1", 1280, 720 }, { "Lvl1", 1024, 768 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_backdrop_fills_every_view_and_no_tree_band_ends_in_an_edge_above_the_dark(string sceneName, int width, int height)
    {
        var f = LevelFixture.RealLevel(sceneName, screenWidth: width, screenHeight: height);
        f.Frames(2);
        var level = f.Level;
        var camera = Camera.Main(f.Scene)!;
        float halfHeight = camera.OrthographicSize, halfWidth = halfHeight * width / height;
        // The camera keeps the wizard a little below the middle: from a fall into a pit up to above the top row.
        float lowest = -4f + CameraFollower.Current!.Offset.Y - halfHeight, highest = level.Height + 2f + CameraFollower.Current!.Offset.Y + halfHeight;
        var backdrop = Under(f.Scene, "Backdrop");
        var sky = backdrop.Where(r => r.Object.Name == "Sky").ToList();
        var abyss = Under(f.Scene, "PitDarkness").Where(r => r.Object.Name == "Abyss").ToList();
        Assert.NotEmpty(sky);
        Assert.NotEmpty(abyss);

        for (float x = -halfWidth; x <= level.Width + halfWidth; x += 0.5f)
        {
            for (float y = lowest; y <= highest; y += 0.25f)
            {
                var p = new Vector2(x, y);
                Assert.True(sky.Any(r => Covers(r, p)) || abyss.Any(r => Covers(r, p)), $"nothing behind ({x}, {y})");
            }
            foreach (var band in new[] { "FarTrees", "MidTrees" })
            {
                var layer = backdrop.Where(r => r.Object.Name.StartsWith(band, StringComparison.Ordinal)).ToList();
                Assert.NotEmpty(layer);
                // From its trees down to the dark under the level the band is unbroken: no edge hangs over the sky.
                float? bottom = null;
                for (float y = 0.0625f; y <= highest; y += 0.125f)
                {
                    if (layer.Any(r => Covers(r, new Vector2(x, y)))) continue;
                    bottom = y;
                    break;
                }
                Assert.True(bottom == null || bottom > 0.0625f, $"{band} leaves the sky showing at ({x}, {bottom}) right above the dark");
            }
        }
    }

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
        Assert.Equal(5, Under(f.Scene, "PitDarkness").Count(r => r.Object.Name == "Pit"));
    }
}
