/*
 * Checks the per-scene registry that lists renderers in drawing order, collects those a camera
 * sees, and lists the lights that are on. Tests change a component's state and read the registry
 * straight afterwards without ticking, so its lists must be up to date at each read. The last test
 * checks a light's falloff.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    /// <summary>
    /// Joins the names in list order, so a single string comparison checks both which renderers are
    /// listed and their sequence.
    /// </summary>
    private static string Order(RenderRegistry registry)
    {
        var names = new List<string>();
        for (int i = 0; i < registry.Renderers.Count; i++) names.Add(registry.Renderers[i].Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void Renderers_are_listed_by_sorting_order_then_in_the_order_they_were_made()
    {
        var t = new TestScene();
        var registry = RenderRegistry.Of(t.Scene);
        var a = t.Renderer("a", 0, 0);
        var b = t.Renderer("b", 0, 0);
        var c = t.Renderer("c", 0, 0);
        var d = t.Renderer("d", 0, 0);
        // b moves to the front and d to the end, while a and c share the default order and keep
        // the sequence in which they were made.
        b.SortingOrder = -1;
        d.SortingOrder = 5;
        Assert.Equal("b a c d", Order(registry));

        a.Enabled = false;
        Assert.Equal("b c d", Order(registry));
        a.Enabled = true; // back in its old place among equals
        Assert.Equal("b a c d", Order(registry));

        c.Object.SetActive(false);
        // d now equals b at −1 and follows it because it was made later. The change is made while
        // c is off, and c must still return behind a.
        d.SortingOrder = -1;
        Assert.Equal("b d a", Order(registry));
        c.Object.SetActive(true);
        Assert.Equal("b d a c", Order(registry));
    }

    [Fact]
    public void Renderers_built_with_the_scene_are_listed()
    {
        var engine = EngineParts.AddDefaults(new GameEngine());
        engine.AddScene(new SceneDefinition("s", scene =>
        {
            var o = scene.CreateObject("built");
            o.AddComponent<SpriteRenderer>().Sprite = Sprites.Make("built");
            // Switched off during the build, this renderer must stay out of the list.
            scene.CreateObject("off").AddComponent<SpriteRenderer>().Enabled = false;
        }));
        var s = engine.LoadSceneNow("s");
        Assert.Equal("built", Order(RenderRegistry.Of(s)));
    }

    [Fact]
    public void The_renderers_a_camera_sees_are_collected_in_drawing_order()
    {
        var t = new TestScene();
        var cam = t.Camera("cam", 0, 0);
        // At x 50 this one lies outside the view. The near one is made before the back one but has
        // the higher order, so the expected result differs from creation order.
        t.Renderer("far", 50, 0);
        t.Renderer("near", 1, 0).SortingOrder = 2;
        t.Renderer("back", -1, 0);
        // Stands in the middle of the view, but without a sprite it must not be collected.
        t.Object("no sprite", 0, 0).AddComponent<SpriteRenderer>();

        var seen = new List<SpriteRenderer>();
        RenderRegistry.Of(t.Scene).CollectVisible(cam.ViewBounds, seen);
        Assert.Equal(["back", "near"], seen.ConvertAll(r => r.Name));
    }

    [Fact]
    public void Switched_on_lights_are_listed_with_their_world_position()
    {
        var t = new TestScene();
        var parent = t.Object("wizard", 3, 4);
        // The light's position is relative to its parent: (3, 4) + (1, 0) gives (4, 4).
        var light = t.Object("light", 1, 0, parent).AddComponent<PointLight2D>();
        var registry = RenderRegistry.Of(t.Scene);

        Assert.Same(light, Assert.Single(registry.Lights));
        Assert.Equal(new Vector2(4, 4), light.WorldPosition);
        light.Enabled = false;
        Assert.Empty(registry.Lights);
    }

    /// <summary>
    /// Between the radii the value is (outer − distance) / (outer − inner): at distance 3, (5 − 3)
    /// / (5 − 1) = 0.5. It is 1 up to the inner radius and 0 from the outer one on.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0f, 1f)]
    [InlineData(1f, 5f, 1f, 1f)]
    [InlineData(1f, 5f, 3f, 0.5f)]
    [InlineData(1f, 5f, 5f, 0f)]
    [InlineData(1f, 5f, 9f, 0f)]
    [InlineData(0f, -2f, 0.5f, 0f)] // an outer radius lowered below zero lights nothing
    [InlineData(2f, 1f, 1.5f, 1f)]  // an outer radius inside the inner one: the inner one rules
    public void A_light_fades_linearly_from_its_inner_to_its_outer_radius(float inner, float outer, float distance, float expected)
    {
        var t = new TestScene();
        var light = t.Object("light", 0, 0).AddComponent<PointLight2D>();
        light.InnerRadius = inner;
        light.OuterRadius = outer;
        // With intensity 1 the falloff and the intensity at a point are the same number, so one
        // expected value serves both checks.
        light.Intensity = 1f;
        Assert.Equal(expected, light.Falloff(distance), 4);
        // The light stands at the origin, so this point is exactly the given distance away.
        Assert.Equal(expected, light.IntensityAt(new Vector2(0, distance)), 4);
    }
}
