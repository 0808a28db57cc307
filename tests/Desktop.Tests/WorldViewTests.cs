/*
 * Checks how a camera position becomes a picture: WorldView picks a whole scale factor for the
 * art, a target on the art's pixel grid, and an offset in screen pixels for the remainder. The
 * first tests call WorldView.For with chosen numbers and check coverage, rounding and the limit on
 * shakes. The last runs a real level through LevelEngine, holds the walk button and samples the
 * camera after each tick, the way a display would show it. Together they guard against gaps at the
 * window's edges, uneven art pixels and stuttering scrolling.
 */
using CrystalsOfLight.Desktop.Drawing;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Levels;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The drawing model of the world: the target at the art's own pixels scaled by a whole factor, the camera's fraction and the shake in screen pixels, and the drawn camera
/// of a real level while the wizard walks, at several display rates.</summary>
public class WorldViewTests
{
    /// <summary>
    /// The tiny windows are there for the limits: at 90x60 or 1x1 the ideal scale falls below one,
    /// where the factor has to stop at 1 instead of rounding to zero.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        // window width, height, orthographic size (5 at 16:9, 6.5 on narrow screens)
        { 1280, 720, 5f }, { 1366, 768, 5f }, { 1920, 1080, 5f }, { 2560, 1440, 5f }, { 3840, 2160, 5f },
        { 1024, 768, 6.5f }, { 800, 600, 6.5f }, { 2340, 1080, 5f }, { 640, 200, 5f }, { 90, 60, 5f }, { 1, 1, 5f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_target_is_the_arts_own_grid_scaled_by_the_whole_factor_closest_to_the_games_view(int width, int height, float size)
    {
        var view = WorldView.For(new Vector2(12.3456f, -3.21f), size, width, height);
        // The scale that would show exactly the camera's height. With 16 art pixels per unit, a
        // 720 pixel window at size 5 gives 720 / 160 = 4.5.
        float exact = height / (2f * size * WorldView.ArtPixelsPerUnit);
        Assert.True(view.ScreenScale >= 1);
        // Below one the nearest whole number could be 0, so there only the lower bound of 1 is
        // checked.
        if (exact >= 1f) Assert.InRange(view.ScreenScale, exact - 0.5f, exact + 0.5f);
        Assert.Equal(WorldView.ArtPixelsPerUnit, view.PixelsPerUnit);
        Assert.True(Math.Max(view.TargetWidth, view.TargetHeight) <= WorldView.MaxTargetSide);
        Assert.Equal(0, view.TargetWidth % 2);
        Assert.Equal(0, view.TargetHeight % 2);
        // The scaled target covers the whole window, whatever the camera's fraction.
        var covered = view.ScreenRectangle;
        Assert.True(covered.Left <= 0 && covered.Top <= 0 && covered.Right >= width && covered.Bottom >= height, $"{covered} for {width}x{height}");
        // The view shows what the game's camera sees within half a screen scale of rows (cropped or bordered).
        float shownHalfHeight = height / 2f / (view.ScreenScale * WorldView.ArtPixelsPerUnit);
        // The ratio equals exact / ScreenScale, so this pins the factor to exact rounded with
        // halves going up: 4.5 becomes 5, and the view shows 0.9 of the camera's height.
        if (exact >= 1f) Assert.InRange(shownHalfHeight / size, exact / (MathF.Floor(exact + 0.5f)) - 1e-3f, exact / MathF.Floor(exact + 0.5f) + 1e-3f);
    }

    [Fact]
    public void The_target_sits_on_whole_art_pixels_and_the_camera_fraction_moves_it_in_whole_screen_pixels()
    {
        // The odd step visits about 73 camera positions across one unit, falling at many different
        // fractions of an art pixel; y moves at a third of the speed so that the two axes round at
        // different moments.
        for (float x = 0f; x < 1f; x += 0.0137f)
        {
            var camera = new Vector2(40f + x, 3f + x / 3f);
            var view = WorldView.For(camera, 5f, 1280, 720);
            Assert.InRange(MathF.Abs(view.Centre.X - camera.X), 0f, 1f / WorldView.ArtPixelsPerUnit + 1e-4f);
            foreach (float edge in new[] { 37f, 37f + 1f / 16f, 44.5f })
            {
                var p = view.ToPixels(new Vector2(edge, 2f));
                // World points on the sixteenth grid must land on whole target pixels wherever the
                // camera is, otherwise sprites would shimmer against each other as it moves.
                Assert.Equal(MathF.Round(p.X), p.X, 2);
                Assert.Equal(MathF.Round(p.Y), p.Y, 2);
            }
            // The camera's own point lands on the window's centre, to a screen pixel.
            var centre = view.ToScreen(camera);
            // Rounding to a whole screen pixel may be off by half a pixel; the extra 0.01 absorbs
            // float error.
            Assert.InRange(centre.X, 640f - 0.51f, 640f + 0.51f);
            Assert.InRange(centre.Y, 360f - 0.51f, 360f + 0.51f);
        }
    }

    [Fact]
    public void A_shake_moves_the_drawn_view_by_whole_screen_pixels_within_the_margin_and_never_the_camera()
    {
        var still = WorldView.For(new Vector2(5.3f, 1.1f), 5f, 1920, 1080);
        // A shake of 1000 pixels is far over the limit on purpose, with opposite signs to check
        // clamping in both directions.
        var shaken = WorldView.For(new Vector2(5.3f, 1.1f), 5f, 1920, 1080, new Point(1000, -1000));
        Assert.Equal(still.Centre, shaken.Centre);
        int limit = WorldView.MaxShakeArtPixels * still.ScreenScale;
        // The limit is set in art pixels and multiplied by the scale, so a shake looks equally
        // strong at any window size. Staying within it is what keeps the target covering the
        // window, as checked below.
        Assert.Equal(new Point(still.ScreenOffset.X + limit, still.ScreenOffset.Y - limit), shaken.ScreenOffset);
        var r = shaken.ScreenRectangle;
        Assert.True(r.Left <= 0 && r.Top <= 0 && r.Right >= 1920 && r.Bottom >= 1080);
    }

    /// <summary>
    /// The long flat ground gives the wizard room for the three seconds of walking the test needs,
    /// with nothing on his row to stop him.
    /// </summary>
    private const string LongMeadow = """
        level 1
        name Long Meadow
        [grid]
        ..........................................................1.2.3*..
        ..........................................................=======.
        ..................................................................
        .S...............................................................P
        ##################################################################
        ##################################################################
        """;

    public static TheoryData<int> Rates => new() { 40, 60, 75, 120, 144 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_walking_wizard_is_followed_by_a_camera_that_moves_every_frame_by_near_equal_amounts(int rate)
    {
        var engine = LevelEngine(LongMeadow);
        var ui = engine.GetSystem<UiEventSystem>()!;
        Assert.True(ui.PressByName("WalkRightButton"));
        float dt = 1f / rate;
        for (int i = 0; i < 2 * rate; i++) engine.Tick(dt); // up to speed, the camera caught up

        var camera = Camera.Main(engine.CurrentScene!)!;
        var drawn = new List<float>();
        var onScreen = new List<float>();
        // One sample more than the rate, because the differences between neighbours are compared:
        // rate + 1 positions give rate shifts, one second of motion.
        for (int i = 0; i <= rate; i++)
        {
            engine.Tick(dt);
            // DrawnPosition takes the fraction of a step left over, so the drawn camera can move
            // on frames where the display rate and the engine's steps do not line up.
            drawn.Add(camera.Transform.DrawnPosition(engine.Time.StepFraction).X);
            var view = WorldView.Of(camera, 1280, 720);
            // The drawn camera in screen pixels: the centre scaled up, less the offset that
            // carries its fraction. Both parts are needed, as the centre alone moves in jumps of
            // an art pixel.
            onScreen.Add(view.Centre.X * WorldView.ArtPixelsPerUnit * view.ScreenScale - view.ScreenOffset.X);
        }

        var shifts = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToList();
        float mean = shifts.Average();
        Assert.True(mean > 0.5f / rate, $"the camera should follow the walk, moved {mean * rate} units/s");
        // Evenness is judged against the measured mean, not a fixed speed, so changing the walking
        // speed does not break the test; a frame that stands still and one that jumps double both
        // fall outside the 20 percent.
        Assert.All(shifts, s => Assert.InRange(s, 0.8f * mean, 1.2f * mean));
        Assert.All(onScreen.Zip(onScreen.Skip(1), (a, b) => b - a), s => Assert.True(s > 0f, "a displayed frame repeated the camera"));
    }

    private static GameEngine LevelEngine(string grid)
    {
        // The level goes through the real parser and is loaded at once, so the scene is ready
        // before the first tick.
        var engine = GameEngines.Create(SystemLanguage.English, 1280, 720, [("Lvl0", LevelParser.Parse(grid, "Long.txt"))]);
        engine.LoadSceneNow("Lvl0");
        return engine;
    }
}
