using CrystalsOfLight.Desktop.Drawing;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Levels;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The drawing model of the world: the target at whole art pixels, the snapped centre, and the drawn camera
/// of a real level while the wizard walks, at several display rates.</summary>
public class WorldViewTests
{
    public static TheoryData<int, int, float> Windows => new()
    {
        // window width, height, orthographic size (5 at 16:9, 6.5 on narrow screens)
        { 1280, 720, 5f }, { 1366, 768, 5f }, { 1920, 1080, 5f }, { 2560, 1440, 5f }, { 3840, 2160, 5f },
        { 1024, 768, 6.5f }, { 800, 600, 6.5f }, { 2340, 1080, 5f }, { 640, 200, 5f }, { 90, 60, 5f }, { 1, 1, 5f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_target_shows_whole_art_pixels_and_keeps_the_games_view(int width, int height, float size)
    {
        var view = WorldView.For(new Vector2(12.3456f, -3.21f), size, width, height);
        Assert.Equal(WorldView.ArtPixelsPerUnit * view.PixelsPerArtPixel, view.PixelsPerUnit);
        Assert.True(view.PixelsPerArtPixel >= 1);
        Assert.True(Math.Max(view.TargetWidth, view.TargetHeight) <= WorldView.MaxTargetSide);
        Assert.Equal(0, view.TargetWidth % 2);                  // the centre falls on a pixel corner
        Assert.Equal(size, view.HalfSize.Y, 3);                 // the view the game set, to the art pixel
        if (view.TargetHeight < height) Assert.True(2 * view.TargetHeight > WorldView.MaxTargetSide / 2 || view.PixelsPerArtPixel == 1);
        else Assert.True(view.TargetHeight < height + 2 * size * WorldView.ArtPixelsPerUnit); // the smallest multiple at least as tall
        Assert.InRange(view.TargetWidth / (float)view.TargetHeight, width / (float)height - 2f / view.TargetHeight,
            Math.Min(width / (float)height, WorldView.MaxTargetSide / (float)view.TargetHeight) + 2f / view.TargetHeight);
    }

    [Fact]
    public void The_centre_snaps_to_the_target_pixels_so_tile_edges_land_on_whole_pixels()
    {
        for (float x = 0f; x < 1f; x += 0.0137f)
        {
            var view = WorldView.For(new Vector2(40f + x, 3f + x / 3f), 5f, 1280, 720);
            Assert.InRange(MathF.Abs(view.Centre.X - (40f + x)), 0f, 0.5f / view.PixelsPerUnit + 1e-4f);
            foreach (float edge in new[] { 37f, 37f + 1f / 16f, 44.5f })
            {
                var p = view.ToPixels(new Vector2(edge, 2f));
                Assert.Equal(MathF.Round(p.X), p.X, 2);
                Assert.Equal(MathF.Round(p.Y), p.Y, 2);
            }
        }
    }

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
        var snapped = new List<float>();
        for (int i = 0; i <= rate; i++)
        {
            engine.Tick(dt);
            drawn.Add(camera.Transform.DrawnPosition(engine.Time.StepFraction).X);
            snapped.Add(WorldView.Of(camera, 1280, 720).Centre.X);
        }

        var shifts = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToList();
        float mean = shifts.Average();
        Assert.True(mean > 0.5f / rate, $"the camera should follow the walk, moved {mean * rate} units/s");
        Assert.All(shifts, s => Assert.InRange(s, 0.8f * mean, 1.2f * mean));
        Assert.All(snapped.Zip(snapped.Skip(1), (a, b) => b - a), s => Assert.True(s > 0f, "a displayed frame repeated the camera"));
    }

    private static GameEngine LevelEngine(string grid)
    {
        var engine = GameEngines.Create(SystemLanguage.English, 1280, 720, [("Lvl0", LevelParser.Parse(grid, "Long.txt"))]);
        engine.LoadSceneNow("Lvl0");
        return engine;
    }
}
