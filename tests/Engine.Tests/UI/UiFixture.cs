/*
 * Sets up a headless-style engine for interface tests and gives them short calls to build and
 * drive a UI. A test makes a fixture, builds a canvas, hangs rectangles or buttons under it, then
 * sends pointer or key input and runs frames through the shared runner. Rectangles end up in the
 * one scene the constructor loads. A button comes with a recorder on the same object, so a test
 * can read back the order in which callbacks and events arrived.
 */
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Engine.Tests.UI;

/// <summary>An engine with one empty scene, the interface's event system and helpers to build and poke a UI.</summary>
internal sealed class UiFixture
{
    /// <summary>
    /// The scene is registered as "ui" before it is loaded by that name, and the screen size is set
    /// before either the event system or the scene exists.
    /// </summary>
    public UiFixture(int screenWidth = 1280, int screenHeight = 720)
    {
        Engine = new GameEngine();
        Engine.AddScene(new SceneDefinition("ui", _ => { }));
        Engine.Input.SetScreen(screenWidth, screenHeight);
        Events = UiEventSystem.Install(Engine);
        Scene = Engine.LoadSceneNow("ui");
        Log = new LogRecorder(Engine.Log);
        Runner = new FrameRunner(Engine);
    }

    public GameEngine Engine { get; }
    public FrameRunner Runner { get; }
    public Scene Scene { get; }
    public UiEventSystem Events { get; }
    public LogRecorder Log { get; }

    public SceneObject Canvas(string name, float match = 0.5f, int sortingOrder = 0, Vector2? reference = null)
    {
        var o = Scene.CreateObject(name);
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        // With no reference given, the canvas matches the default 1280 × 720 screen, so one
        // reference unit is one pixel there; a fixture with another screen size gets a scale.
        scaler.ReferenceResolution = reference ?? new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = match;
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>A rectangle with anchors, pivot, anchored position and size delta.</summary>
    public RectTransform Rect(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var o = Scene.CreateObject(name, parent);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = sizeDelta;
        return r;
    }

    /// <summary>A centred, fixed-size rectangle (reference units) at <paramref name="position"/> from the canvas centre.</summary>
    public RectTransform Box(string name, SceneObject parent, Vector2 position, Vector2 size)
        => Rect(name, parent, new(0.5f), new(0.5f), new(0.5f), position, size);

    /// <summary>A button with an image and a recorder of everything it hears.</summary>
    public (UIButton Button, Recorder Recorder) Button(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var rect = Box(name, parent, position, size);
        rect.Object.AddComponent<UIImage>();
        var button = rect.Object.AddComponent<UIButton>();
        var recorder = rect.Object.AddComponent<Recorder>();
        // Without this call the recorder would hear only its own pointer callbacks, not the
        // button's events.
        recorder.Watch(button);
        return (button, recorder);
    }

    public void Frame() => Runner.Frame();

    public void PointerDown(int id, float x, float y) => Runner.PointerDown(id, new Vector2(x, y));
    public void PointerUp(int id, float x, float y) => Runner.PointerUp(id, new Vector2(x, y));
    public void Tap(float x, float y) => Runner.Tap(0, new Vector2(x, y));
    public void Key(Keys key, bool down) => Runner.Key(key, down);
}

/// <summary>Writes down pointer callbacks and button events, in order, as short words.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Holds words from both sources, while Events grows only in the two pointer callbacks, so an
    /// index in one list does not fit the other.
    /// </summary>
    public List<string> Heard { get; } = new();
    public List<PointerEvent> Events { get; } = new();

    public void Watch(UIButton button)
    {
        button.PointerDown += () => Heard.Add("down");
        button.PointerUp += () => Heard.Add("up");
        button.Click += () => Heard.Add("click");
    }

    protected internal override void OnPointerDown(PointerEvent e) { Heard.Add("onDown"); Events.Add(e); }
    protected internal override void OnPointerUp(PointerEvent e) { Heard.Add("onUp"); Events.Add(e); }

    /// <summary>
    /// Joins the words with single spaces, so a test can compare a whole sequence with one string;
    /// it is empty while nothing has been heard.
    /// </summary>
    public string Text => string.Join(" ", Heard);
}
