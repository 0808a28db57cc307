/*
 * Assembles the demo scene entirely in code. Definition wraps Build in a SceneDefinition, and
 * Build creates the world objects first, then the interface, then the landing zone. The order
 * matters because later objects take references to earlier ones: the light needs the crystal's
 * transform, and the zone needs both the crystal and the status text. Rect and Text lay out the
 * interface elements, while the movement and reactions come from Demo components that Build wires
 * through their public fields.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Demo;

/// <summary>
/// A small scene that shows the host at work: a crystal falls under physics onto the ground with a light over it, a trigger zone
/// changes a text when it arrives, a button plays a click and counts, and a slider shows a gradient fill.
/// </summary>
public static class DemoScene
{
    public const string StatusName = "DemoStatus";
    public const string ButtonName = "SettingsButton";
    public const string CounterName = "DemoClicks";
    public const string SliderName = "DemoSlider";
    public const string PlayButtonName = "PlayButton";
    public const string FirstLevelScene = "Lvl0";
    /// <summary>
    /// Height of the ground's top surface, not of its centre. Tiles, collider, trees and landing
    /// zone are all placed relative to it, so changing it moves them together, but the crystal's
    /// start height is separate.
    /// </summary>
    public const float GroundY = -2f;

    /// <summary>
    /// Passes Build as a delegate, so this call itself creates no objects.
    /// </summary>
    public static SceneDefinition Definition(string name) => new(name, Build);

    private static void Build(Scene scene)
    {
        // Read once per build: the texts chosen from it, including the counter's format and the
        // landing message, do not follow a later language change.
        bool ru = scene.Engine.Services.Language == SystemLanguage.Russian;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 1f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.Background = new Color(46, 62, 110);

        var moon = scene.CreateObject("Moon");
        moon.Transform.Position = new Vector3(5.5f, 4.2f, 0f);
        moon.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var moonRenderer = moon.AddComponent<SpriteRenderer>();
        moonRenderer.Sprite = DemoArt.Moon;
        // Lower than the trees' -5, which keeps the moon behind them.
        moonRenderer.SortingOrder = -10;
        var moonLight = moon.AddComponent<PointLight2D>();
        moonLight.Color = new Color(160, 170, 255);
        moonLight.Intensity = 0.6f;
        moonLight.OuterRadius = 4f;

        for (int i = 0; i < 5; i++)
        {
            var tree = scene.CreateObject("Tree " + i);
            // Spaces the trees 4.3 units apart, at x = -9, -4.7, -0.4, 3.9 and 8.2.
            tree.Transform.Position = new Vector3(-9f + i * 4.3f, GroundY, 0f);
            // A half turn about the vertical axis mirrors trees 1 and 3, so the shared sprite
            // looks less repetitive.
            if (i % 2 == 1) tree.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            var r = tree.AddComponent<SpriteRenderer>();
            r.Sprite = DemoArt.Tree;
            r.SortingOrder = -5;
        }

        // Ground: a row of grass over rows of dirt, one unit per tile, wide enough for very wide windows.
        for (int x = -30; x <= 30; x++)
        {
            for (int row = 0; row < 3; row++)
            {
                var tile = scene.CreateObject(row == 0 ? "Grass" : "Dirt");
                tile.Tag = "platform";
                // Positions are tile centres, hence the extra half unit: the rows sit at y = -2.5,
                // -3.5 and -4.5, and the grass ends exactly at GroundY.
                tile.Transform.Position = new Vector3(x, GroundY - 0.5f - row, 0f);
                tile.AddComponent<SpriteRenderer>().Sprite = row == 0 ? DemoArt.Grass : DemoArt.Dirt;
            }
        }

        // The tiles have no colliders, so this single box carries the crystal. Its size must match
        // the loops above: 61 columns from -30 to 30 and 3 rows, centred at y = -3.5, which puts
        // its top at -2. Change both together.
        var groundBody = scene.CreateObject("Ground Collider");
        groundBody.Tag = "platform";
        groundBody.Transform.Position = new Vector3(0f, GroundY - 1.5f, 0f);
        groundBody.AddComponent<BoxCollider2D>().Size = new Vector2(61f, 3f);

        // The crystal falls under physics onto the ground.
        var crystal = scene.CreateObject("Crystal");
        crystal.Tag = "Crystal";
        crystal.Transform.Position = new Vector3(-1.5f, 5.5f, 0f);
        crystal.AddComponent<SpriteRenderer>().Sprite = DemoArt.Crystal;
        crystal.AddComponent<Rigidbody2D>().FreezeRotation = true;
        crystal.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);

        var glow = scene.CreateObject("Crystal Light");
        var light = glow.AddComponent<PointLight2D>();
        light.Color = new Color(170, 230, 255);
        light.Intensity = 1.3f;
        light.InnerRadius = 1f;
        light.OuterRadius = 4.5f;
        // The light is not a child of the crystal; it gets its position by copying the crystal's
        // in every Update.
        glow.AddComponent<DemoFollow>().Target = crystal.Transform;

        // Interface.
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<RectTransform>();

        var title = Text(scene, canvasObject, "DemoTitle", "Crystals of Light", 56, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900, 80));
        title.Color = new Color(255, 230, 140);

        var status = Text(scene, canvasObject, StatusName, ru ? "Кристалл падает..." : "The crystal is falling...", 32,
            new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(900, 50));

        var buttonRect = Rect(scene, canvasObject, ButtonName, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-200f, 90f), new Vector2(300, 100));
        var buttonImage = buttonRect.Object.AddComponent<UIImage>();
        buttonImage.Sprite = DemoArt.Button;
        var button = buttonRect.Object.AddComponent<UIButton>();
        button.BindKey(Keys.Enter);
        var label = Text(scene, buttonRect.Object, "SettingsLabel", "НАСТРОЙКИ", 34, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
        label.Color = Color.White;

        // Play: the first level, until the main menu's level map exists.
        var playRect = Rect(scene, canvasObject, PlayButtonName, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(320, 100));
        playRect.Object.AddComponent<UIImage>().Sprite = DemoArt.Button;
        var play = playRect.Object.AddComponent<UIButton>();
        play.BindKey(Keys.Space);
        // The scene is loaded on a click, not during the build.
        play.Click += () => scene.Engine.LoadScene(FirstLevelScene);
        Text(scene, playRect.Object, "PlayLabel", ru ? "ИГРАТЬ" : "PLAY", 40, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 100)).Color = new Color(255, 230, 140);

        var counter = Text(scene, canvasObject, CounterName, ru ? "Нажатий: 0" : "Clicks: 0", 28, new Vector2(1f, 0f), new Vector2(-200f, 170f), new Vector2(300, 40));
        var sound = buttonRect.Object.AddComponent<AudioSource>();
        // Must sit on the same object as the UIButton, because its Start looks the button up there
        // and silently skips subscribing if none is found.
        var clicks = buttonRect.Object.AddComponent<DemoClickCounter>();
        clicks.Sound = sound;
        clicks.Clip = DemoArt.Click;
        clicks.Counter = counter;
        // Has to keep the {0} placeholder and the wording of the counter's initial text, which
        // stays visible until the first click replaces it.
        clicks.Format = ru ? "Нажатий: {0}" : "Clicks: {0}";

        // Slider: a dark frame, and the gradient filled from the left up to the value.
        var sliderRect = Rect(scene, canvasObject, SliderName, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(260f, 90f), new Vector2(420, 36));
        sliderRect.Object.AddComponent<UIImage>().Color = new Color(20, 16, 40);
        // The anchors span the whole parent, so the size is a difference from it: -8 on a 420 by
        // 36 frame gives a 412 by 28 fill, leaving a dark border.
        var fillRect = Rect(scene, sliderRect.Object, "Fill", new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-8f, -8f));
        var fill = fillRect.Object.AddComponent<UIImage>();
        fill.Sprite = DemoArt.SliderGradient;
        fill.FillMethod = FillMethod.Horizontal;
        var slider = sliderRect.Object.AddComponent<UISlider>();
        slider.FillImage = fill;
        slider.Value = 0.5f;
        // Overwrites the 0.5 set above from its first Update. With the default period of 4 seconds
        // the value is 0.5 at 1 s, 1 at 2 s and 0.5 again at 3 s.
        sliderRect.Object.AddComponent<DemoSliderWave>().Slider = slider;
        Text(scene, canvasObject, "SliderLabel", ru ? "Энергия" : "Energy", 26, new Vector2(0f, 0f), new Vector2(260f, 135f), new Vector2(420, 40));

        var zone = scene.CreateObject("Landing Zone");
        zone.Transform.Position = new Vector3(0f, GroundY + 0.6f, 0f);
        var trigger = zone.AddComponent<BoxCollider2D>();
        // Spans y from -2 to -0.8 and x from -6 to 6, across the crystal's path at x = -1.5. The
        // crystal's box reaches 0.45 below its centre, so it enters at a centre height of about
        // -0.35, shortly before it touches the ground.
        trigger.Size = new Vector2(12f, 1.2f);
        // As a trigger the box reports the overlap without stopping the fall.
        trigger.IsTrigger = true;
        var landing = zone.AddComponent<DemoLandingZone>();
        // The zone compares against this exact object, so other colliders leave the text alone.
        landing.Watched = crystal;
        landing.Status = status;
        landing.EnteredText = ru ? "Кристалл света упал!" : "The light crystal has landed!";
    }

    /// <summary>
    /// Equal anchors make size the element's own size; where they differ, it is added to the span
    /// between them. Callers reach the new object through the returned transform to add components.
    /// </summary>
    private static RectTransform Rect(Scene scene, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    private static UIText Text(Scene scene, SceneObject parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        // One anchor serves as both minimum and maximum, so box is the real text area and does not
        // stretch with the parent.
        var r = Rect(scene, parent, name, anchor, anchor, position, box);
        var t = r.Object.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        return t;
    }
}
