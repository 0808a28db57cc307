/*
 * Checks how a camera maps world to screen, which camera counts as the main one, and which sizes
 * it refuses. Each test builds its own TestScene, with a chosen screen size where the numbers
 * depend on it.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Half the width is size × w / h, for example 5 × 1280 / 720 = 8.889. The table rounds it, so
    /// X is compared to fewer decimals than Y.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5f, 8.889f)]
    [InlineData(2048, 1536, 6.5f, 8.667f)]
    [InlineData(100, 100, 5f, 5f)]
    public void The_view_is_the_orthographic_size_high_and_the_screen_aspect_wide(int w, int h, float size, float halfWidth)
    {
        var t = new TestScene(w, h);
        var cam = t.Camera("cam", 3, -1, size);
        var view = cam.ViewBounds;
        Assert.Equal(3 - halfWidth, view.Min.X, 2);
        Assert.Equal(3 + halfWidth, view.Max.X, 2);
        Assert.Equal(-1 - size, view.Min.Y, 3);
        Assert.Equal(-1 + size, view.Max.Y, 3);
    }

    [Fact]
    public void World_and_screen_points_convert_both_ways_with_y_down_on_the_screen()
    {
        var t = new TestScene(1280, 720);
        var cam = t.Camera("cam", 10, 2, 5);

        Assert.Equal(new Vector2(640, 360), cam.WorldToScreen(new Vector3(10, 2, 0)));
        // The view's top left corner: half a width left of x 10 and 5 above y 2.
        var topLeft = cam.WorldToScreen(new Vector3(10 - 5 * 1280f / 720f, 7, 0));
        Assert.Equal(0f, topLeft.X, 2);
        Assert.Equal(0f, topLeft.Y, 2);
        // 720 pixels show 2 × 5 units, which makes 72 pixels per unit.
        Assert.Equal(72f, cam.PixelsPerUnit, 3);

        // 72 pixels right is one unit, to x 11; 144 down is two units, from y 2 to 0.
        var world = cam.ScreenToWorld(new Vector2(640 + 72, 360 + 144));
        Assert.Equal(11f, world.X, 3);
        Assert.Equal(0f, world.Y, 3);
        var back = cam.WorldToScreen(world);
        Assert.Equal(712f, back.X, 2);
        Assert.Equal(504f, back.Y, 2);
    }

    [Fact]
    public void The_main_camera_is_the_first_switched_on_camera_marked_main()
    {
        var t = new TestScene();
        var side = t.Camera("side", 0, 0, main: false);
        var first = t.Camera("first", 0, 0);
        var second = t.Camera("second", 0, 0);

        Assert.Same(first, Camera.Main(t.Scene));
        first.Enabled = false;
        Assert.Same(second, Camera.Main(t.Scene));
        // Deactivating the object rules its camera out just as Enabled does. The side camera is
        // still on but unmarked, so no main camera is left.
        second.Object.SetActive(false);
        Assert.Null(Camera.Main(t.Scene));
        side.IsMain = true;
        Assert.Same(side, Camera.Main(t.Scene));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_orthographic_size_is_ignored(float size)
    {
        var t = new TestScene();
        var cam = t.Camera("cam", 0, 0, 6.5f);
        // The setter keeps the previous size without throwing. NaN needs its own row because
        // comparisons such as size <= 0 are false for it.
        cam.OrthographicSize = size;
        Assert.Equal(6.5f, cam.OrthographicSize);
    }
}
