using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Level;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

/// <summary>The level's ground art as chunks: every tile that draws has one picture, the plain ground and planks in
/// the chunk of their region of the grid, the tiles the visible zones change with a renderer of their own.</summary>
public class GroundChunkTests
{
    /// <summary>Ground across the chunks' boundary (columns 7 | 8 and 15 | 16), planks, hidden planks and a false
    /// wall on both sides of it, and a pit.</summary>
    private const string Grid = """
        level 3
        [grid]
        ......................
        ...1...2...3..........
        ..====.......+++......
        ......==++=...........
        .S.....&&....*.....P..
        ######..#####&&#######
        ######..##############
        """;

    private record Picture(Sprite Sprite, Vector2 Position, Color Tint, ZoneReveal Reveal, SpriteChunk? Chunk);

    /// <summary>Every picture under the level's terrain: the chunks' quads and the tiles' renderers.</summary>
    private static List<Picture> TerrainPictures(Scene scene)
    {
        var pictures = new List<Picture>();
        foreach (var child in scene.Find("Terrain")!.Transform.Children)
        {
            var o = child.Object;
            if (o.GetComponent<SpriteChunk>() is { } chunk)
                foreach (var q in chunk.Quads) pictures.Add(new Picture(q.Sprite, q.Position, q.Color, ZoneReveal.None, chunk));
            if (o.GetComponent<SpriteRenderer>() is { } r)
                pictures.Add(new Picture(r.Sprite!, new Vector2(r.Transform.Position.X, r.Transform.Position.Y), r.Color, r.Reveal, null));
        }
        return pictures;
    }

    [Fact]
    public void Every_tile_that_draws_has_one_picture_and_only_the_ones_the_zones_change_keep_a_renderer()
    {
        var f = new LevelFixture(Grid);
        var level = f.Level;
        var place = GameArt.Shared.Place(level.Place);
        var pictures = TerrainPictures(f.Scene);
        var byTile = pictures.GroupBy(p => ((int)MathF.Floor(p.Position.X), (int)MathF.Floor(p.Position.Y))).ToDictionary(g => g.Key, g => g.ToList());
        Assert.All(byTile, kv => Assert.Single(kv.Value));

        int inside = 0;
        for (int r = 0; r < level.Height; r++)
            for (int c = 0; c < level.Width; c++)
            {
                var kind = level[c, r];
                var tile = (c, level.Height - 1 - r);
                if (kind is not (TileKind.Ground or TileKind.Platform or TileKind.HiddenPlatform or TileKind.FalseWall))
                {
                    Assert.False(byTile.ContainsKey(tile), $"a picture on {kind} at column {c}, row {r}");
                    continue;
                }
                inside++;
                var p = Assert.Single(byTile[tile]);
                Assert.Equal(HiddenTerrain.RevealOf(kind), p.Reveal);
                Assert.Equal(p.Reveal == ZoneReveal.None, p.Chunk != null);
                // A plank in the upper half of its tile, everything else on the tile's centre.
                float up = kind is TileKind.Platform or TileKind.HiddenPlatform ? LevelWorldBuilder.PlankHeight / 2f : 0f;
                Assert.Equal(level.TileCenter(c, r) + new Vector2(0f, up), p.Position);
                var tint = kind switch { TileKind.Platform => place.PlankTint, TileKind.HiddenPlatform => Color.White, _ => place.GroundTint };
                Assert.Equal(tint, p.Tint);
            }
        Assert.True(inside > level.Width * 2, $"{inside} tiles");
        Assert.Equal(5 + 4, pictures.Count(p => p.Chunk == null)); // the fixture's hidden planks and false walls
        // Beyond the side edges the rock face: chunked ground too.
        Assert.Contains(pictures, p => p.Position.X < 0f && p.Chunk != null);
        Assert.Contains(pictures, p => p.Position.X > level.Width && p.Chunk != null);
    }

    [Fact]
    public void A_chunk_holds_the_tiles_of_one_cell_of_the_drawing_grid()
    {
        var f = new LevelFixture(Grid);
        var chunks = f.Scene.Find("Terrain")!.Transform.Children.Select(t => t.Object.GetComponent<SpriteChunk>()).OfType<SpriteChunk>().ToList();
        Assert.NotEmpty(chunks);
        var regions = new HashSet<(int, int)>();
        foreach (var chunk in chunks)
        {
            var region = ((int)MathF.Floor(chunk.Quads[0].Position.X / LevelWorldBuilder.ChunkTiles), (int)MathF.Floor(chunk.Quads[0].Position.Y / LevelWorldBuilder.ChunkTiles));
            Assert.True(regions.Add(region), $"two chunks for region {region}");
            Assert.Equal(SortOrder.Ground, chunk.SortingOrder);
            foreach (var q in chunk.Quads)
                Assert.Equal(region, ((int)MathF.Floor(q.Position.X / LevelWorldBuilder.ChunkTiles), (int)MathF.Floor(q.Position.Y / LevelWorldBuilder.ChunkTiles)));
        }
        // The ground under the wizard is in the camera's draw list.
        var registry = RenderRegistry.Of(f.Scene);
        var drawn = new List<DrawItem>();
        registry.CollectDrawList(registry.MainCamera!.ViewBounds, drawn);
        var feet = new Vector2(f.WizardPosition.X, f.WizardPosition.Y - 0.5f);
        Assert.Contains(drawn, d => d.Chunk is { } c && c.QuadBounds(d.Quad).Contains(feet));
    }

    [Fact]
    public void A_long_level_makes_few_objects_for_its_ground()
    {
        var f = LevelFixture.RealLevel("Lvl0");
        var terrain = f.Scene.Find("Terrain")!.Transform;
        int quads = RenderRegistry.Of(f.Scene).Chunks.Sum(c => c.Quads.Length);
        Assert.True(quads > 1000, $"{quads} quads");
        Assert.True(terrain.ChildCount * 20 < quads, $"{terrain.ChildCount} objects for {quads} tiles");
        f.AssertNoErrors();
    }
}
