using CrystalsOfLight.Desktop.Drawing;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.World;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>Every picture the interface shows, on every screen of the menu and the level, is drawn at the world's
/// pixel, as the window draws it: whole pictures at exactly the world's screen pixels per art pixel and near the size
/// their layout gives them (in a panel shrunk to fit a narrow screen, at a whole scale that shrinks with it), framed
/// ones with their nine-slice border at it, bars in whole columns of it.</summary>
public class InterfacePixelTests
{
    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 720, 1280 }, { 2560, 1080 }, { 800, 600 } };

    /// <summary>How far a whole picture may be drawn from the size of its box: the world's pixel and the interface's
    /// scale follow the screen by different rules, so a box sized at the reference screen's pixel is only roughly
    /// the picture's size elsewhere. On a screen narrower than 16:9 panels shrink to fit its width while their
    /// pictures keep the world's pixel: only the pixel is checked there.</summary>
    private const float SmallestShare = 0.75f, LargestShare = 1.5f;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_interface_picture_is_drawn_at_the_worlds_pixel(int width, int height)
    {
        var engine = GameEngines.Create(SystemLanguage.English, width, height);
        engine.LoadSceneNow(GameSetup.MainMenu);
        var ui = engine.GetSystem<UiEventSystem>()!;
        var runner = new FrameRunner(engine);
        var problems = new List<string>();
        var seen = new HashSet<string>();
        void Tap(string name) { Assert.True(ui.TapByName(name), name); runner.Frame(); }
        void Check(string state) => CheckPictures(engine, state, problems, seen);

        runner.Frames(3);
        Check("title");
        Tap(MenuNames.Start);
        runner.Frames(70);
        Check("daily reward");
        Tap(MenuNames.DailyClaim);
        runner.Frames(300);
        Check("map");
        Tap(MenuNames.Achievements);
        runner.Frames(30);
        Check("achievements");
        Tap(MenuNames.AchievementsClose);
        Tap(MenuNames.Shop);
        runner.Frames(300);
        Check("shop");
        Tap(MenuNames.Info);
        Check("shop information");
        Tap(MenuNames.ShopBack);
        runner.Frames(300);
        Tap(MenuNames.Settings);
        runner.Frames(30);
        Check("settings");
        Tap(MenuNames.DesktopSettings);
        runner.Frames(2);
        runner.TapKey(Microsoft.Xna.Framework.Input.Keys.Down); // the focus ring shows
        Check("screen and controls");

        engine.LoadSceneNow("Lvl0");
        runner.Frames(3);
        Check("level start, the story band");
        foreach (var name in new[] { PowerHudBuilder.GaugeName + "Panel", PowerHudBuilder.CountdownName, LevelHudBuilder.Super, PowerHudBuilder.IndicatorNames[0] })
            engine.CurrentScene!.Find(name)!.SetActive(true);
        runner.Frame();
        Check("HUD with the super power and a potion");
        CheckHudPictures(engine, problems);
        Tap(LevelHudBuilder.Pause);
        runner.Seconds(2f);
        runner.TapKey(Microsoft.Xna.Framework.Input.Keys.Down);
        Check("pause");
        Tap(LevelHudBuilder.Continue);
        runner.Seconds(1f);
        var scene = engine.CurrentScene!;
        scene.Registry.Get<Game.LevelPlay.LevelHub>()!.Controller.HasCrystal = true;
        scene.Registry.Get<LevelFinish>()!.FinishLevel();
        runner.Seconds(4f);
        Check("end panel");

        // The states were reached: their pictures were measured.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        foreach (var name in new[] { "CoinIcon", "EnergyIcon", "StatIcon3", MenuNames.Info, "EndChestSlot1", "EndCoinIcon", "FocusRing", "DayCoin1", "SuperGauge", "StoryCloseButton", "HealthBarFill" })
            Assert.Contains(name, seen);
    }

    /// <summary>The HUD's pictures, as drawn at the world's pixel, that stand side by side.</summary>
    private static readonly string[] HudPictures =
    [
        "HealthBar", "CoinIcon", "EnergyIcon", "CrystalSlot", "ChestSlot1", "ChestSlot2", "ChestSlot3", LevelHudBuilder.Pause,
        PowerHudBuilder.GaugeName, PowerHudBuilder.CountdownName, PowerHudBuilder.IndicatorNames[0],
        LevelHudBuilder.WalkLeft, LevelHudBuilder.WalkRight, LevelHudBuilder.Fire, LevelHudBuilder.Jump,
    ];

    /// <summary>Drawn at the world's pixel, the HUD's pictures stay on the screen and clear of each other. A
    /// portrait screen's world pixel is a fifth larger than its layout allows for: there only staying on the screen
    /// is checked.</summary>
    private static void CheckHudPictures(GameEngine engine, List<string> problems)
    {
        var scene = engine.CurrentScene!;
        int w = engine.Input.ScreenWidth, h = engine.Input.ScreenHeight;
        bool portrait = w < h;
        int pixel = WorldView.For(Vector2.Zero, Camera.Main(scene)!.OrthographicSize, w, h).ScreenScale;
        var drawn = new UiRect[HudPictures.Length];
        for (int i = 0; i < HudPictures.Length; i++)
        {
            var image = scene.Find(HudPictures[i])!.GetComponent<UIImage>()!;
            var rect = image.GetComponent<RectTransform>()!;
            var region = image.Sprite!.Region;
            drawn[i] = UiPixelScale.Snap(rect.GetScreenRect(), region.Width, region.Height, pixel, UiRenderer.ScreenPivot(rect));
            var d = drawn[i];
            if (d.X < 0 || d.Y < 0 || d.Right > w || d.Far > h)
                problems.Add($"HUD: '{HudPictures[i]}' drawn at {d} leaves the {w}x{h} screen");
        }
        // The bar's fill, full, lies exactly inside its frame's border.
        var fill = scene.Find("HealthBarFill")!.GetComponent<UIImage>()!;
        var fillRect = fill.GetComponent<RectTransform>()!;
        UiPixelScale.FillAtPixel(fillRect.GetScreenRect(), fill.Sprite!.Region, 1f, pixel, UiRenderer.ScreenPivot(fillRect), out _, out var shown);
        var frame = drawn[Array.IndexOf(HudPictures, "HealthBar")];
        float border = shown.X - frame.X;
        bool inside = border > 0f && border % pixel == 0f && shown.Y - frame.Y == border
            && frame.Right - shown.Right == border && frame.Far - shown.Far == border;
        if (!inside)
            problems.Add($"HUD: the health bar's fill {shown} is not inside its frame {frame} by a whole border ({w}x{h})");

        for (int i = 0; i < drawn.Length && !portrait; i++)
            for (int j = i + 1; j < drawn.Length; j++)
                if (drawn[i].X < drawn[j].Right && drawn[j].X < drawn[i].Right && drawn[i].Y < drawn[j].Far && drawn[j].Y < drawn[i].Far)
                    problems.Add($"HUD: '{HudPictures[i]}' drawn at {drawn[i]} overlaps '{HudPictures[j]}' at {drawn[j]} ({w}x{h})");
    }

    private static bool InShrunkPanel(UIImage image)
    {
        for (var t = image.Object.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<Game.Ui.FitToCanvasWidth>() is { Scale: < 1f }) return true;
        return false;
    }

    private static void CheckPictures(GameEngine engine, string state, List<string> problems, HashSet<string> seen)
    {
        var scene = engine.CurrentScene!;
        int w = engine.Input.ScreenWidth, h = engine.Input.ScreenHeight;
        int pixel = WorldView.For(Vector2.Zero, Camera.Main(scene)!.OrthographicSize, w, h).ScreenScale;
        Span<UiRect> pieces = stackalloc UiRect[UiNineSlice.MaxPieces];
        Span<Rectangle> sources = stackalloc Rectangle[UiNineSlice.MaxPieces];
        foreach (var image in scene.AllComponents.OfType<UIImage>())
        {
            var sprite = image.Sprite;
            if (!image.IsActiveAndEnabled || sprite == null || sprite.Region.Width <= 1 || image.Color.A == 0) continue;
            var box = image.GetComponent<RectTransform>()!.GetScreenRect();
            if (box.Right <= 0 || box.X >= w || box.Far <= 0 || box.Y >= h) continue; // a panel waiting off the screen
            string name = $"{state}: '{image.Object.Name}' ({sprite.Name}, {sprite.Region.Width}x{sprite.Region.Height}) in {box.Width:0.#}x{box.Height:0.#}";
            seen.Add(image.Object.Name);
            if (image.FillMethod == FillMethod.Horizontal)
            {
                if (UiPixelScale.FillAtPixel(box, sprite.Region, image.FillAmount, pixel, UiRenderer.ScreenPivot(image.GetComponent<RectTransform>()!), out var source, out var shown)
                    && (shown.Width != source.Width * pixel || shown.Height != source.Height * pixel))
                    problems.Add($"{name}: filled at {shown.Width / source.Width:0.##}x{shown.Height / source.Height:0.##}, the world's is {pixel}");
                continue;
            }
            if (image.SliceBorder > 0)
            {
                int n = UiNineSlice.Pieces(box, sprite.Region, image.SliceBorder, pieces, sources, pixel);
                if (n < 9 || pieces[0].Width != sources[0].Width * pixel || pieces[0].Height != sources[0].Height * pixel)
                    problems.Add($"{name}: its frame is not drawn at the world's {pixel}");
                continue;
            }
            var drawn = UiPixelScale.Snap(box, sprite.Region.Width, sprite.Region.Height, pixel, UiRenderer.ScreenPivot(image.GetComponent<RectTransform>()!));
            float sx = drawn.Width / sprite.Region.Width, sy = drawn.Height / sprite.Region.Height;
            if (InShrunkPanel(image))
            {
                // A panel shrunk to fit a narrow screen: its pictures shrink with it, at a whole scale.
                if (sx != sy || sx != MathF.Floor(sx) || sx > pixel || drawn.Width > 1.25f * box.Width || drawn.Height > 1.25f * box.Height)
                    problems.Add($"{name}: in a shrunk panel drawn at {sx:0.##}x{sy:0.##}, {drawn.Width}x{drawn.Height}");
            }
            else if (sx != pixel || sy != pixel)
                problems.Add($"{name}: drawn at {sx:0.##}x{sy:0.##} screen pixels per art pixel, the world's is {pixel}");
            else if (w * 9 >= h * 16 && (drawn.Width < SmallestShare * box.Width || drawn.Width > LargestShare * box.Width || drawn.Height < SmallestShare * box.Height || drawn.Height > LargestShare * box.Height))
                problems.Add($"{name}: drawn {drawn.Width}x{drawn.Height}, far from its box");
        }
    }
}
