using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.TestSupport;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Rendering;

/// <summary>Renderers that stand still sit in the registry's grid of cells; these follow them as they settle, move
/// again, change picture and are drawn.</summary>
public class SettledRendererTests
{
    /// <summary>A camera at the origin (view x −8.9..8.9) and a renderer far to its right, left to settle.</summary>
    private static (TestScene T, SpriteRenderer R, VisibilityProbe Probe) Settled(float x = 40f)
    {
        var t = new TestScene();
        t.Camera("cam", 0, 0);
        var r = t.Renderer("tile", x, 0);
        var probe = r.Object.AddComponent<VisibilityProbe>();
        t.Tick(frames: 60); // well past the steps a transform must stand still to settle
        return (t, r, probe);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_settled_renderer_moved_into_view_is_seen_and_one_moved_out_is_not(bool inPhysicsStep)
    {
        var (t, r, probe) = Settled();
        Assert.Empty(probe.Events);
        if (inPhysicsStep) r.Object.AddComponent(new StepMover { To = new Vector3(2f, 0f, 0f) });
        else r.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        t.Runner.PhysicsSteps(1);
        Assert.Equal(["visible"], probe.Events);
        // Moved by a physics step, it is drawn blended from where it stood; moved between steps, it jumps.
        Assert.Equal(inPhysicsStep ? new Vector3(40f, 0f, 0f) : new Vector3(2f, 0f, 0f), r.Transform.DrawnPosition(0f));
        Assert.Equal(new Vector3(2f, 0f, 0f), r.Transform.DrawnPosition(1f));

        t.Tick(frames: 60);
        r.Transform.LocalPosition = new Vector3(-30f, 0f, 0f);
        t.Tick();
        Assert.Equal(["visible", "invisible"], probe.Events);
    }

    [Fact]
    public void A_settled_renderer_whose_new_picture_reaches_into_view_is_seen()
    {
        var (t, r, probe) = Settled(12f);
        r.Sprite = Sprites.Make("wide", width: 10f); // 7..17: into the view
        t.Tick();
        Assert.Equal(["visible"], probe.Events);
        r.Sprite = Sprites.Make("narrow", width: 1f);
        t.Tick();
        Assert.Equal(["visible", "invisible"], probe.Events);
    }

    [Fact]
    public void A_settled_renderer_under_a_parent_that_moves_follows_it_into_view()
    {
        var t = new TestScene();
        t.Camera("cam", 0, 0);
        var group = t.Object("group", 50f, 0f);
        var r = t.Object("child", 0f, 0f, group).AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Make("child");
        var probe = r.Object.AddComponent<VisibilityProbe>();
        t.Tick(frames: 60);
        group.Transform.LocalPosition = Vector3.Zero;
        t.Tick();
        Assert.Equal(["visible"], probe.Events);
    }

    [Fact]
    public void The_draw_list_holds_settled_and_moving_renderers_in_drawing_order()
    {
        var t = new TestScene();
        t.Camera("cam", 0, 0);
        var back = t.Renderer("back", 1, 0);
        back.SortingOrder = -5;
        var front = t.Renderer("front", -1, 0);
        front.SortingOrder = 5;
        var middle = t.Renderer("middle", 0, 0);
        var far = t.Renderer("far", 500, 0);
        t.Tick(frames: 60);
        middle.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f); // in motion again

        var drawn = new List<SpriteRenderer>();
        var registry = RenderRegistry.Of(t.Scene);
        registry.CollectVisible(registry.MainCamera!.ViewBounds, drawn);
        Assert.Equal([back, middle, front], drawn);
        Assert.DoesNotContain(far, drawn);
    }

    [Fact]
    public void A_whole_layer_of_settled_renderers_starting_to_move_allocates_nothing()
    {
        var t = new TestScene();
        t.Camera("cam", 0, 0);
        // Each round's layer is larger than the one before, so a list grown by one round has no room for the next.
        int[] sizes = [300, 600, 1200];
        var layers = new SceneObject[sizes.Length];
        var firstLayer = new List<SpriteRenderer>();
        for (int k = 0; k < sizes.Length; k++)
        {
            layers[k] = t.Object($"layer{k}", 0f, 20f * (k + 1));
            for (int i = 0; i < sizes[k]; i++)
            {
                var r = t.Object($"tile{k}.{i}", i % 200, i / 200, layers[k]).AddComponent<SpriteRenderer>();
                r.Sprite = Sprites.Make("tile");
                if (k == 0) firstLayer.Add(r);
            }
        }
        t.Tick(frames: 60);

        int round = 0;
        long bytes = Allocations.Least(() =>
        {
            layers[round].Transform.LocalPosition += new Vector3(0.5f, 0f, 0f);
            t.Tick();
            round++;
        }, sizes.Length);
        Assert.Equal(0, bytes);
        Assert.All(firstLayer, r => Assert.False(r.InGrid)); // in motion: looked at every time, out of the grid
    }

    [Theory]
    [InlineData(0, 16)]
    [InlineData(100, 64)] // the build made more cells than there are spare lists, and a crowded one
    public void Renderers_settling_in_play_in_new_cells_and_full_ones_allocate_nothing_and_are_found_there(int builtCells, int full)
    {
        const int rounds = 5;
        var t = new TestScene();
        t.Camera("cam", 0, 0);
        // Cells 8 units wide: a renderer at 16k + 4 sits alone in the middle of its cell.
        static float Middle(int cell) => cell * 16f + 4f;
        for (int i = 0; i < builtCells; i++) t.Renderer($"built{i}", Middle(100 + i), 0);
        for (int k = 0; k < rounds; k++)
            for (int i = 0; i < full; i++) t.Renderer($"crowd{k}.{i}", Middle(10 + k), 0);
        var toCrowd = new SpriteRenderer[rounds];
        var toNewCell = new SpriteRenderer[rounds];
        for (int k = 0; k < rounds; k++)
        {
            toCrowd[k] = t.Renderer($"toCrowd{k}", -Middle(10 + k), 0);
            toNewCell[k] = t.Renderer($"toNewCell{k}", -Middle(20 + k), 0);
        }
        t.Tick(frames: 60);

        int round = 0;
        long bytes = Allocations.Least(() =>
        {
            // One joins a full cell, one settles where no renderer stood before.
            toCrowd[round].Transform.LocalPosition = new Vector3(Middle(10 + round), 0f, 0f);
            toNewCell[round].Transform.LocalPosition = new Vector3(Middle(30 + round), 0f, 0f);
            t.Tick(frames: 2 * RenderRegistry.StillStepsToSettle);
            round++;
        }, rounds);
        Assert.Equal(0, bytes);

        var registry = RenderRegistry.Of(t.Scene);
        var found = new List<SpriteRenderer>();
        for (int k = 0; k < round; k++)
        {
            Assert.True(toCrowd[k].InGrid && toNewCell[k].InGrid);
            registry.CollectVisible(new Bounds2D(new Vector2(Middle(10 + k) - 1f, -1f), new Vector2(Middle(10 + k) + 1f, 1f)), found);
            Assert.Equal(full + 1, found.Count);
            Assert.Contains(toCrowd[k], found);
            registry.CollectVisible(new Bounds2D(new Vector2(Middle(30 + k) - 1f, -1f), new Vector2(Middle(30 + k) + 1f, 1f)), found);
            Assert.Equal([toNewCell[k]], found);
            // Where it left, nothing is found any more.
            registry.CollectVisible(new Bounds2D(new Vector2(-Middle(10 + k) - 1f, -1f), new Vector2(-Middle(10 + k) + 1f, 1f)), found);
            Assert.Empty(found);
        }
    }
}

/// <summary>Moves its object once, in the next physics step.</summary>
internal sealed class StepMover : Component
{
    public Vector3? To;

    protected internal override void FixedUpdate()
    {
        if (To is not { } p) return;
        Transform.LocalPosition = p;
        To = null;
    }
}

/// <summary>Counts its frame calls; a look that rests while unseen.</summary>
internal sealed class RestingLook : Component
{
    public int Updates;

    public RestingLook() => RestsWhileUnseen = true;

    protected internal override void Update() => Updates++;
}

public class RestingWhileUnseenTests
{
    [Fact]
    public void A_look_that_rests_while_unseen_gets_frame_calls_only_while_a_camera_sees_its_renderer()
    {
        var t = new TestScene();
        var cam = t.Camera("cam", 0, 0);
        var r = t.Renderer("coin", 40, 0);
        var look = r.Object.AddComponent(new RestingLook());
        t.Tick(frames: 10);
        Assert.Equal(0, look.Updates); // started unseen: resting from its start

        cam.Transform.LocalPosition = new Vector3(40f, 0f, 0f);
        t.Tick(frames: 11); // seen at the end of the first of these frames, called in the other ten
        Assert.Equal(10, look.Updates);

        cam.Transform.LocalPosition = Vector3.Zero;
        t.Tick(frames: 10); // called once more in the frame it leaves the view
        Assert.Equal(11, look.Updates);

        look.RestsWhileUnseen = false;
        t.Tick(frames: 5);
        Assert.Equal(16, look.Updates);
    }
}
