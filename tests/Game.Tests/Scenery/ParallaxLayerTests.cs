/*
 * Tests how one ParallaxLayer follows a camera, in a scene that holds only a camera and a layer
 * with a 16 unit picture. Layer builds and loads that scene; each test then takes a first step, in
 * which the layer notes its start and width, before it moves the camera by hand. A jump changes
 * StartPosition in one step and reaches the transform in the next, so several tests step twice
 * before they look at the position.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Tests.Services;
using CrystalsOfLight.Game.World.Scenery;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Scenery;

public class ParallaxLayerTests
{
    /// <summary>A picture 16 units wide (256 pixels at 16 to the unit).</summary>
    private static readonly Sprite Picture = new("picture", new ImageData("picture", 256, 32));

    /// <summary>
    /// The scene callback fills in layer and camera, so both are usable only once Load has run. The
    /// layer's y of 3 and z of 1 let a test see that only x changes.
    /// </summary>
    private static (OneSceneGame Game, ParallaxLayer Layer, Transform Camera) Layer(float factor, float x = 0f)
    {
        ParallaxLayer layer = null!;
        Transform camera = null!;
        var game = new OneSceneGame(scene =>
        {
            camera = scene.CreateObject("camera").AddComponent(new Camera()).Transform;
            var o = scene.CreateObject("layer");
            o.Transform.Position = new Vector3(x, 3f, 1f);
            o.AddComponent(new SpriteRenderer { Sprite = Picture });
            layer = o.AddComponent(new ParallaxLayer { Camera = camera, Factor = factor });
        });
        EngineParts.AddDefaults(game.Engine);
        game.Load();
        return (game, layer, camera);
    }

    /// <summary>
    /// Advances by exactly one physics step, so a test can tell the step that shifts the start from
    /// the one that moves the layer.
    /// </summary>
    private static void Step(OneSceneGame game) => game.Engine.Tick(EngineTime.PhysicsStep);

    [Fact]
    public void Before_its_first_frame_a_layer_takes_its_x_and_its_picture_width()
    {
        var (game, layer, _) = Layer(0.5f, x: 2.5f);
        Step(game);
        Assert.Equal(2.5f, layer.StartPosition);
        Assert.Equal(16f, layer.Length);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(0.8f, 8f)]
    public void When_the_camera_moves_10_units_right_the_layer_moves_by_its_factor(float factor, float moved)
    {
        var (game, layer, camera) = Layer(factor);
        Step(game);
        // Taken after the first step, so only the camera's move counts. Even at factor 0 the
        // camera gains just 10 units on the layer, less than the width of 16, so no jump mixes in.
        float before = layer.Transform.Position.X;
        camera.Position = new Vector3(10f, 0f, -10f);
        Step(game);
        Assert.Equal(before + moved, layer.Transform.Position.X, 4);
        Assert.Equal(new Vector2(3f, 1f), new Vector2(layer.Transform.Position.Y, layer.Transform.Position.Z));
    }

    [Fact]
    public void The_tile_jumps_one_width_when_the_camera_has_gone_more_than_a_width_past_it_either_way()
    {
        var (game, layer, camera) = Layer(0.5f);
        Step(game);
        // the camera's own travel beyond the layer is c × (1 − 0.5): past 16 at c = 32
        camera.Position = new Vector3(31.9f, 0f, -10f);
        Step(game);
        // 31.9 × 0.5 = 15.95 is still within the width of 16; 32.1 × 0.5 = 16.05 is past it and
        // moves the start to 16.
        Assert.Equal(0f, layer.StartPosition);
        camera.Position = new Vector3(32.1f, 0f, -10f);
        Step(game);
        Assert.Equal(16f, layer.StartPosition);
        Step(game);
        Assert.Equal(16f + 32.1f * 0.5f, layer.Transform.Position.X, 4);

        // Going back, the limit is the start less one width, 16 − 16 = 0; −0.1 × 0.5 = −0.05 is
        // just below it.
        camera.Position = new Vector3(-0.1f, 0f, -10f);
        Step(game);
        Assert.Equal(0f, layer.StartPosition);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.85f)]
    [InlineData(0.2f)]
    public void A_layer_stays_within_a_picture_width_of_a_camera_that_walks_far_in_both_directions(float factor)
    {
        var (game, layer, camera) = Layer(factor);
        Step(game);
        for (float c = 0f; c < 400f; c += 0.09f) // a running wizard's pace, step by step
        {
            camera.Position = new Vector3(c, 0f, -10f);
            Step(game);
            // The second step lets a jump found in the first one reach the transform before the
            // distance is measured.
            Step(game);
            Assert.InRange(layer.Transform.Position.X - c, -16f - 0.1f, 16f + 0.1f);
        }
        for (float c = 400f; c > -100f; c -= 0.09f)
        {
            camera.Position = new Vector3(c, 0f, -10f);
            Step(game);
            Step(game);
            Assert.InRange(layer.Transform.Position.X - c, -16f - 0.1f, 16f + 0.1f);
        }
    }

    [Fact]
    public void Drawing_blends_a_layer_between_steps_but_not_across_its_jump_of_a_picture_width()
    {
        var (game, layer, camera) = Layer(0.5f);
        Step(game);
        camera.Position = new Vector3(31.9f, 0f, -10f);
        Step(game);
        camera.Position = new Vector3(32.1f, 0f, -10f); // moves 0.1: blended
        Step(game);
        var t = layer.Transform;
        Assert.Equal(t.Position.X - 0.05f, t.DrawnPosition(0.5f).X, 3);

        Step(game); // the tile jumps a whole width ahead (0 → 16) while standing still on screen
        Assert.Equal(16f + 32.1f * 0.5f, t.Position.X, 3);
        // Blending across the jump would draw the layer near 24.05, halfway between 16.05 and
        // 32.05, and show it sliding through the view.
        Assert.Equal(t.Position, t.DrawnPosition(0.5f));
    }
}
