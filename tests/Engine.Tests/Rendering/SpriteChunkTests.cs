using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.TestSupport;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Rendering;

/// <summary>Chunks of still pictures in the draw list: what a chunk draws against the separate renderers it stands
/// for, its culling at its own and its quads' edges, its place among renderers of its sorting order, and switching
/// it off and on.</summary>
public class SpriteChunkTests
{
    /// <summary>Two regions of tiles (x 0..8 and 8..16): a row of ground, a few above it, one mirrored, one tinted, a
    /// plank in the upper half of its tile and a wide piece that reaches over into the second region.</summary>
    private static readonly (float X, float Y, float Width, float Height, Vector2? Pivot, bool Flip, Color Color)[] Tiles =
    [
        .. Enumerable.Range(0, 8).Select(i => (i + 0.5f, 0.5f, 1f, 1f, (Vector2?)null, false, Color.White)),
        (2.5f, 1.5f, 1f, 1f, null, true, Color.White),
        (3.5f, 1.75f, 1f, 0.5f, null, false, new Color(200, 150, 100)),
        (6.5f, 1.5f, 3f, 1f, null, false, Color.White),
        .. Enumerable.Range(8, 8).Select(i => (i + 0.5f, 0.5f, 1f, 1f, (Vector2?)null, i % 3 == 0, new Color(255, 255, 255, 128))),
        (12.5f, 2f, 1f, 2f, new Vector2(0.5f, 0.25f), false, Color.White),
    ];

    private static int RegionOf(int tile) => (int)MathF.Floor(Tiles[tile].X / 8f);

    /// <summary>The fixture's neighbours in the sorting layer and around it, made before, between and after the
    /// ground, over the same place.</summary>
    private static void Neighbours(TestScene t, Action ground)
    {
        t.Renderer("back", 4f, 1f, 20f, 4f).SortingOrder = -1;
        t.Renderer("before", 4f, 1f, 2f, 2f);
        ground();
        t.Renderer("front", 10f, 1f, 2f, 2f).SortingOrder = 1;
        t.Renderer("after", 9f, 0.5f, 2f, 2f);
    }

    private static Sprite SpriteOf(int tile) =>
        Sprites.Make($"t{tile}", Tiles[tile].Width, Tiles[tile].Height, Tiles[tile].Pivot);

    /// <summary>The ground as one renderer per tile, each region's tiles together.</summary>
    private static TestScene Separate()
    {
        var t = new TestScene();
        Neighbours(t, () =>
        {
            foreach (int region in new[] { 0, 1 })
                for (int i = 0; i < Tiles.Length; i++)
                {
                    if (RegionOf(i) != region) continue;
                    var (x, y, _, _, _, flip, color) = Tiles[i];
                    var r = t.Object($"t{i}", x, y).AddComponent<SpriteRenderer>();
                    r.Sprite = SpriteOf(i);
                    r.FlipX = flip;
                    r.Color = color;
                }
        });
        return t;
    }

    /// <summary>The same ground as a chunk per region.</summary>
    private static TestScene Chunked()
    {
        var t = new TestScene();
        Neighbours(t, () =>
        {
            foreach (int region in new[] { 0, 1 })
            {
                var quads = Enumerable.Range(0, Tiles.Length).Where(i => RegionOf(i) == region)
                    .Select(i => new ChunkQuad(SpriteOf(i), new Vector2(Tiles[i].X, Tiles[i].Y), Tiles[i].Flip, Tiles[i].Color));
                t.Object($"chunk{region}").AddComponent(new SpriteChunk(quads));
            }
        });
        return t;
    }

    private static List<DrawItem> Collect(TestScene t, Bounds2D view)
    {
        var items = new List<DrawItem>();
        RenderRegistry.Of(t.Scene).CollectDrawList(view, items);
        return items;
    }

    /// <summary>The draw list as the window reads it: each picture's sprite, place, mirroring and tint.</summary>
    private static List<string> DrawList(TestScene t, Bounds2D view) =>
        Collect(t, view).ConvertAll(item =>
        {
            if (item.Renderer is { } r)
                return $"{r.Sprite!.Name} at {r.Pose.Position}{(r.Pose.Scale.X < 0f ? " mirrored" : "")} {r.Color}";
            var q = item.Chunk!.Quads[item.Quad];
            return $"{q.Sprite.Name} at {q.Position}{(q.FlipX ? " mirrored" : "")} {q.Color}";
        });

    /// <summary>The names of what is drawn: a renderer's object, a quad's sprite.</summary>
    private static string Names(TestScene t, Bounds2D view) =>
        string.Join(" ", Collect(t, view).Select(i => i.Renderer?.Name ?? i.Chunk!.Quads[i.Quad].Sprite.Name));

    private static Bounds2D View(float x0, float x1, float y0 = -1f, float y1 = 3f) => new(new Vector2(x0, y0), new Vector2(x1, y1));

    [Fact]
    public void A_chunk_draws_what_its_tiles_drew_as_renderers_in_every_view()
    {
        var separate = Separate();
        var chunked = Chunked();
        var views = new List<Bounds2D> { View(-100f, 100f, -100f, 100f), View(0f, 0f), View(2f, 2.5f, 1.9f, 2.1f), View(3f, 4f, 2f, 2.1f) };
        foreach (float width in new[] { 0.5f, 1f, 3f, 6.5f, 17f })
            for (float x = -3f; x <= 17f; x += 0.25f) views.Add(View(x, x + width));
        foreach (var view in views)
            Assert.Equal(DrawList(separate, view), DrawList(chunked, view));
        // The fixture shows what it should: every neighbour and tile in the widest view, in layer order.
        var all = DrawList(chunked, views[0]);
        Assert.Equal(Tiles.Length + 4, all.Count);
        Assert.StartsWith("back ", all[0]);
        Assert.StartsWith("before ", all[1]);
        Assert.StartsWith("after ", all[^2]);
        Assert.StartsWith("front ", all[^1]);
    }

    private static (TestScene T, SpriteChunk Chunk) Row(params (float X, float Width)[] quads)
    {
        var t = new TestScene();
        var chunk = t.Object("chunk").AddComponent(new SpriteChunk(quads.Select((q, i) =>
            new ChunkQuad(Sprites.Make($"q{i}", q.Width), new Vector2(q.X, 0.5f), false, Color.White))));
        return (t, chunk);
    }

    public static TheoryData<float, float, string> EdgeViews => new()
    {
        { -2f, 0f, "" },                        // touching the chunk's left edge
        { -2f, 0.01f, "q0" },                   // just over it
        { 8f, 8.5f, "q7" },                     // only the wide piece's overhang, in the next cell
        { 7f, 7.5f, "q7" },                     // its left half, not the tile before it
        { 6.99f, 7.01f, "q6 q7" },
        { 9.5f, 12f, "" },                      // beyond the overhang
        { 3.2f, 4.8f, "q3 q4" },
        { -1f, 10f, "q0 q1 q2 q3 q4 q5 q6 q7" }, // the whole chunk, in its order
    };

    [Theory]
    [MemberData(nameof(EdgeViews))]
    public void A_chunk_draws_the_quads_that_meet_the_view(float x0, float x1, string expected)
    {
        // Tiles 0..7 of one region, the last a piece three units wide reaching into the next cell (6..9).
        var (t, _) = Row([.. Enumerable.Range(0, 7).Select(i => (i + 0.5f, 1f)), (7.5f, 3f)]);
        Assert.Equal(expected, Names(t, View(x0, x1)));
    }

    [Fact]
    public void A_chunk_over_more_cells_than_the_grid_bins_is_still_drawn_where_its_quads_are()
    {
        var (t, chunk) = Row((0.5f, 1f), (400.5f, 1f));
        Assert.Equal("q1", Names(t, View(399f, 402f)));
        Assert.Equal("q0", Names(t, View(-1f, 2f)));
        Assert.Equal("", Names(t, View(100f, 200f)));
        chunk.Enabled = false;
        Assert.Equal("", Names(t, View(-1f, 402f)));
    }

    [Fact]
    public void A_chunk_switched_off_is_not_drawn_and_switched_on_again_keeps_its_place_among_equals()
    {
        var t = new TestScene();
        var first = t.Object("first").AddComponent(new SpriteChunk([new ChunkQuad(Sprites.Make("a"), new Vector2(0.5f, 0.5f), false, Color.White)]));
        t.Renderer("middle", 0.5f, 0.5f);
        var last = t.Object("last").AddComponent(new SpriteChunk([new ChunkQuad(Sprites.Make("b"), new Vector2(0.5f, 0.5f), false, Color.White)]));
        string Drawn() => Names(t, View(-5f, 5f));
        Assert.Equal("a middle b", Drawn());
        first.Object.SetActive(false);
        Assert.Equal("middle b", Drawn());
        Assert.DoesNotContain(first, RenderRegistry.Of(t.Scene).Chunks);
        first.Object.SetActive(true);
        Assert.Equal("a middle b", Drawn());
        t.Scene.Destroy(last.Object);
        t.Tick();
        Assert.Equal("a middle", Drawn());
        Assert.Single(RenderRegistry.Of(t.Scene).Chunks);

        // A chunk without quads draws nothing and is in nobody's way.
        t.Object("empty").AddComponent(new SpriteChunk([]));
        Assert.Equal("a middle", Drawn());
    }

    [Fact]
    public void Collecting_the_draw_list_with_chunks_allocates_nothing()
    {
        var t = Chunked();
        var registry = RenderRegistry.Of(t.Scene);
        var items = new List<DrawItem>(64);
        for (int i = 0; i < 3; i++) registry.CollectDrawList(View(-3f, 20f), items);
        float x = 0f;
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++, x = (x + 0.37f) % 12f) registry.CollectDrawList(View(x, x + 5f), items);
        }));
        Assert.NotEmpty(items);
    }
}
