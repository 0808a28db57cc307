/*
 * Gives the rendering tests a running engine and short ways to fill its scene. The constructor
 * wires the engine and loads the scene, the helper methods create objects in it, and Tick drives
 * frames through the runner. Sprites makes pictures from a size alone, and VisibilityProbe records
 * callbacks for later checks.
 */
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Rendering;

/// <summary>An engine with the default systems, a recording audio output and one loaded, empty scene.</summary>
internal sealed class TestScene
{
    public const float Frame = FrameClock.Frame;

    public TestScene(int screenWidth = 1280, int screenHeight = 720)
    {
        Audio = new RecordingAudioOutput();
        Engine = EngineParts.AddDefaults(new GameEngine(new EngineServices { Audio = Audio }));
        Engine.Input.SetScreen(screenWidth, screenHeight);
        // The scene has to be registered before it can be loaded by name. Its builder adds
        // nothing, so a test meets only the objects it made.
        Engine.AddScene(new SceneDefinition("test", static _ => { }));
        Scene = Engine.LoadSceneNow("test");
        Log = new LogRecorder(Engine.Log);
        Runner = new FrameRunner(Engine);
    }

    public GameEngine Engine { get; }
    public FrameRunner Runner { get; }
    public Scene Scene { get; }
    public RecordingAudioOutput Audio { get; }
    public LogRecorder Log { get; }

    /// <summary>
    /// The length comes first here but second in the runner, so callers that only want more frames
    /// name that argument.
    /// </summary>
    public void Tick(float dt = Frame, int frames = 1) => Runner.Frames(frames, dt);

    /// <summary>
    /// The position is local: with a parent, x and y are an offset from it.
    /// </summary>
    public SceneObject Object(string name, float x = 0f, float y = 0f, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        return o;
    }

    /// <summary>
    /// The size is half the view's height: 5 shows 10 units, and at 1280 × 720 about 8.9 units to
    /// either side.
    /// </summary>
    public Camera Camera(string name, float x, float y, float size = 5f, bool main = true)
    {
        var cam = Object(name, x, y).AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.IsMain = main;
        return cam;
    }

    /// <summary>A renderer showing a sprite of <paramref name="width"/> × <paramref name="height"/> units.</summary>
    public SpriteRenderer Renderer(string name, float x, float y, float width = 1f, float height = 1f, Vector2? pivot = null)
    {
        var r = Object(name, x, y).AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Make(name, width, height, pivot);
        return r;
    }
}

internal static class Sprites
{
    /// <summary>A sprite of the given size in units at 16 pixels per unit.</summary>
    public static Sprite Make(string name, float width = 1f, float height = 1f, Vector2? pivot = null)
    {
        // The cast cuts off part pixels, so a width that is not a multiple of 1/16 unit comes out
        // smaller: 1.03 gives 16 pixels, one unit.
        var image = new ImageData(name, (int)(width * 16), (int)(height * 16));
        return new Sprite(name, image, pixelsPerUnit: 16f, pivot: pivot);
    }
}

/// <summary>Writes down the visibility callbacks its object receives.</summary>
internal sealed class VisibilityProbe : Component
{
    /// <summary>
    /// Both callbacks share one list, so tests can check their order as well as their number.
    /// </summary>
    public List<string> Events { get; } = new();
    protected internal override void OnBecameVisible() => Events.Add("visible");
    protected internal override void OnBecameInvisible() => Events.Add("invisible");
}
