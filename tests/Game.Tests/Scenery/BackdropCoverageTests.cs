/*
 * Checks on real and default levels that the parallax layers leave no gap in the camera's view and
 * move at the right rate. Each test builds a LevelFixture, runs two frames and then takes the
 * layers from the scene, ordered by Factor. The tests that move the camera first disable its
 * CameraFollower, then set a position and run physics steps so the layers follow before anything
 * is measured. Coverage is judged by the world bounds of renderers on a layer and its child
 * objects, not by pixels.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.Game.World.Scenery;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Scenery;

/// <summary>The real levels' parallax layers, seen through the real camera while it sweeps the level.</summary>
public class BackdropCoverageTests
{
    /// <summary>
    /// Three screen shapes per level: 16:9, 4:3 and a very wide 32:9, whose view is twice as wide
    /// as the first at the same camera size.
    /// </summary>
    public static TheoryData<string, int, int> LevelsAndScreens => new()
    {
        { "Lvl0", 1280, 720 }, { "Lvl0", 1024, 768 }, { "Lvl0", 3840, 1080 },
        { "Lvl1", 1280, 720 }, { "Lvl1", 1024, 768 }, { "Lvl1", 3840, 1080 },
    };

    /// <summary>
    /// Highest Factor first, so index 0 is the layer that moves least on screen; the coverage test
    /// treats it as the sky.
    /// </summary>
    private static List<ParallaxLayer> Layers(LevelFixture f)
        => f.Scene.AllComponents.OfType<ParallaxLayer>().OrderByDescending(l => l.Factor).ToList();

    private static bool Covers(ParallaxLayer layer, Vector2 point)
    {
        var renderers = new List<SpriteRenderer>();
        Collect(layer.Object, renderers);
        foreach (var r in renderers) if (r.WorldBounds.Contains(point)) return true;
        return false;
    }

    /// <summary>
    /// Walks down the transform tree because a layer's copies hang below it as child objects with
    /// renderers of their own.
    /// </summary>
    private static void Collect(SceneObject o, List<SpriteRenderer> into)
    {
        var r = o.GetComponent<SpriteRenderer>();
        if (r != null) into.Add(r);
        foreach (var child in o.Transform.Children) Collect(child.Object, into);
    }

    /// <summary>Top of the layer's own picture (not its copies' fills) in world y.</summary>
    private static float PictureTop(ParallaxLayer layer) => layer.GetComponent<SpriteRenderer>()!.WorldBounds.Max.Y;

    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void Every_layer_fills_the_view_at_every_camera_height_and_place_the_level_allows(string scene, int width, int height)
    {
        var f = LevelFixture.RealLevel(scene, screenWidth: width, screenHeight: height);
        f.Frames(2);
        var layers = Layers(f);
        Assert.True(layers.Count >= 2);
        for (int i = 1; i < layers.Count; i++) Assert.True(layers[i - 1].Factor > layers[i].Factor); // far layers are slower on screen

        var camera = Camera.Main(f.Scene)!;
        // 1024 / 768 = 1.33 expects 6.5, while 1280 / 720 = 1.778 lies just above the limit and
        // expects 5.
        Assert.Equal(width / (float)height < 1.77f ? 6.5f : 5f, camera.OrthographicSize); // narrow screens see more, the backdrop lowered
        camera.Object.GetComponent<CameraFollower>()!.Enabled = false;
        var level = f.Level;
        // From the bottom of the pits (the camera sits above the wizard) to well above the highest row.
        float lowest = -2f, highest = level.Height + 4f;
        foreach (float y in new[] { lowest, level.Height / 2f, highest })
        {
            // The camera jumps back to the level's start: the layers catch up a picture width per step, as after a load.
            camera.Transform.Position = new Vector3(-10f, y, -10f);
            f.PhysicsSteps(20);
            for (float x = -10f; x <= level.Width + 10f; x += 0.25f)
            {
                camera.Transform.Position = new Vector3(x, y, -10f);
                f.PhysicsSteps(1);
                // Checks only every 2 units (x × 4 divides by 8 at −10, −8, −6), but after the
                // physics step, so the layers still follow the camera in moves of 0.25.
                if ((int)(x * 4) % 8 != 0) continue;
                var view = camera.ViewBounds;
                // A grid of 9 by 5 points that includes the view's edges and corners, where a gap
                // would show first.
                for (int sx = 0; sx <= 8; sx++)
                    for (int sy = 0; sy <= 4; sy++)
                    {
                        var p = new Vector2(MathHelper.Lerp(view.Min.X, view.Max.X, sx / 8f), MathHelper.Lerp(view.Min.Y, view.Max.Y, sy / 4f));
                        Assert.True(Covers(layers[0], p), $"{scene}: the sky leaves {p} open with the camera at ({x}, {y})");
                        // Above its own picture a layer may leave the view open; 0.01 keeps
                        // rounding at the top edge out of the result.
                        foreach (var layer in layers)
                            if (p.Y < PictureTop(layer) - 0.01f)
                                Assert.True(Covers(layer, p), $"{scene}: layer {layer.Factor} leaves {p} open with the camera at ({x}, {y})");
                    }
            }
        }
    }

    [Fact]
    public void A_layer_moves_by_half_the_camera_motion_at_factor_one_half_in_a_real_level()
    {
        var f = LevelFixture.RealLevel("Lvl0");
        f.Frames(2);
        var near = Layers(f).Single(l => l.Factor == 0.5f);
        var camera = Camera.Main(f.Scene)!;
        camera.Object.GetComponent<CameraFollower>()!.Enabled = false;
        camera.Transform.Position = new Vector3(20f, 8f, -10f);
        f.PhysicsSteps(1);
        // Read after a step at x = 20, so the difference holds only the move to 30: 10 × 0.5 = 5.
        float before = near.Transform.Position.X;
        camera.Transform.Position = new Vector3(30f, 8f, -10f);
        f.PhysicsSteps(1);
        Assert.Equal(before + 5f, near.Transform.Position.X, 3);
    }

    [Fact]
    public void A_level_that_names_no_layers_gets_a_night_sky_far_pines_and_nearer_trees()
    {
        var f = new LevelFixture();
        f.Frames(2);
        var layers = Layers(f);
        Assert.Equal([0.95f, 0.8f, 0.5f], layers.Select(l => l.Factor));
        Assert.Equal(["Sky", "FarTrees", "MidTrees"], layers.Select(l => l.Object.Name));
    }
}
