/*
 * Builds a scene of nested interface rectangles in memory, drives it with queued taps and key
 * presses, and reports the time and memory one frame takes. Run loads the scene that BuildHud
 * fills through the Rect helper, then calls its local Frame function for three passes: 600 frames
 * of warm-up, 6000 for allocations and 6000 for time. The passes share the frame counter, the two
 * lists and the checksum, so each carries on where the last one stopped.
 */
using System.Diagnostics;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Bench;

/// <summary>A level HUD's interface for a frame: a tap, a key press, layout of every rectangle and the draw list.</summary>
public sealed class UiFrameBenchmark : IBenchmark
{
    public string Name => "ui-frame";

    public void Run()
    {
        var engine = new GameEngine();
        engine.AddScene(new SceneDefinition("hud", BuildHud));
        engine.Input.SetScreen(2340, 1080, new Rectangle(100, 0, 2240, 1020));
        var events = UiEventSystem.Install(engine);
        var scene = engine.LoadSceneNow("hud");

        // Both lists live outside Frame and are handed to every Collect call, so the measured
        // frames do not pay for new lists.
        var canvases = new List<Canvas>();
        var draw = new List<RectTransform>();
        int frame = 0;
        // Results of the hit test and of each rectangle are summed here and printed at the end, so
        // that work has a visible use.
        float checksum = 0;
        void Frame()
        {
            // A finger taps the jump button every other frame, a key holds the fire button in between.
            if (frame % 2 == 0)
            {
                engine.Input.QueuePointer(PointerEventKind.Down, 0, new Vector2(2000, 900));
                engine.Input.QueuePointer(PointerEventKind.Up, 0, new Vector2(2000, 900));
            }
            // F goes down on even frames, together with the tap, and up on odd ones.
            engine.Input.QueueKey(Keys.F, frame % 2 == 0);
            engine.Tick(1f / 60f);
            checksum += events.IsPointerOverUI(new Vector2(1170, 540)) ? 1 : 0;
            UiDrawOrder.Collect(scene, canvases, draw);
            for (int i = 0; i < draw.Count; i++) checksum += draw[i].GetScreenRect().X;
            frame++;
        }

        for (int i = 0; i < 600; i++) Frame();
        const int frames = 6000;
        // Allocations are counted in a pass of their own, apart from the stopwatch.
        long allocated = Report.AllocatedBy(() => { for (int i = 0; i < frames; i++) Frame(); });
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        watch.Stop();

        Console.WriteLine($"rectangles drawn per frame: {draw.Count} (checksum {checksum:0})");
        // Milliseconds times 1000 over the frame count: 600 ms for 6000 frames would be 100 µs,
        // against a goal of 200.
        Report.Figure("interface frame (tick + layout + draw list)", watch.Elapsed.TotalMilliseconds * 1000 / frames, "µs", 200);
        // The cast keeps fractions: 3000 bytes over 6000 frames shows as 0.5, where whole-number
        // division would hide it as 0.
        Report.Figure("allocated per frame", allocated / (double)frames, "bytes", 0);
    }

    private static void BuildHud(Scene scene)
    {
        var canvas = scene.CreateObject("HudCanvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.45f;
        canvas.AddComponent<RectTransform>();

        var safe = Rect(scene, "SafeArea", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Each panel takes a quarter of the width (panel 3 spans 0.75 to 1) and holds twelve
        // buttons spaced a twelfth of the height apart, 48 in all.
        for (int panel = 0; panel < 4; panel++)
        {
            var p = Rect(scene, $"Panel{panel}", safe, new Vector2(panel * 0.25f, 0), new Vector2(panel * 0.25f + 0.25f, 1), Vector2.Zero, Vector2.Zero);
            for (int b = 0; b < 12; b++)
            {
                var button = Rect(scene, $"Button{panel}_{b}", p, new Vector2(0.5f, b / 12f), new Vector2(0.5f, b / 12f), Vector2.Zero, new Vector2(120, 50));
                button.AddComponent<UIImage>();
                var ui = button.AddComponent<UIButton>();
                // Just Button3_1 answers to F, the key Run queues; change both together or the key
                // press reaches no button.
                if (panel == 3 && b == 1) ui.BindKey(Keys.F);
                Rect(scene, "Label", button, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<UIText>().Text = "Go";
            }
        }
        var slider = Rect(scene, "HealthBar", safe, new Vector2(0, 1), new Vector2(0, 1), new Vector2(220, -40), new Vector2(400, 40));
        var fill = Rect(scene, "Fill", slider, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var s = slider.AddComponent<UISlider>();
        s.FillRect = fill.GetComponent<RectTransform>();
        s.MaxValue = 81;
        s.Value = 40;
    }

    /// <summary>
    /// Creates a child of the given parent with its layout set, and returns the object so callers
    /// can add components or nest more under it.
    /// </summary>
    private static SceneObject Rect(Scene scene, string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.AnchoredPosition = position;
        r.SizeDelta = sizeDelta;
        return o;
    }
}
