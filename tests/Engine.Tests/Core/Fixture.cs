/*
 * Gives the core tests an engine to drive and a component that reports what the engine does to it.
 * Fixture registers the named scenes; a test then calls Load and moves time with Frames or
 * Seconds. Probe writes its callbacks to a list shared by the test, so the order of entries shows
 * the order of calls across objects, and AddProbe attaches one with its list and label.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Testing;

namespace CrystalsOfLight.Engine.Tests.Core;

/// <summary>A headless engine with scenes built from code, stepped at 60 frames per second.</summary>
internal sealed class Fixture
{
    public const float Frame = FrameClock.Frame;

    public GameEngine Engine { get; } = new();
    public FrameRunner Runner { get; }
    public LogRecorder Log { get; }
    public List<string> Events { get; } = new();

    public Fixture(params (string Name, Action<Scene> Build)[] scenes)
    {
        Log = new LogRecorder(Engine.Log);
        Runner = new FrameRunner(Engine);
        foreach (var (name, build) in scenes) Engine.AddScene(new SceneDefinition(name, build));
    }

    public Scene Load(string name) => Engine.LoadSceneNow(name);

    public void Frames(int n, float dt = Frame) => Runner.Frames(n, dt);

    public void Seconds(float s) => Runner.Seconds(s);
}

/// <summary>Writes every lifecycle callback it gets to the fixture's event list as "name.Callback".</summary>
internal class Probe : Component
{
    public List<string>? Events;
    public string Label = "";

    public int Pings;
    /// <summary>
    /// Tests schedule this by name through Invoke, so it must keep a form that Invoke can find.
    /// </summary>
    public void Ping() => Pings++;

    private void Note(string what) => Events?.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

internal static class ProbeExtensions
{
    public static Probe AddProbe(this SceneObject o, List<string> events, string label, bool enabled = true)
    {
        var p = new Probe { Events = events, Label = label };
        // Enabled is set before the component joins the object. A probe that starts switched off
        // therefore gets Awake on loading but no OnEnable.
        p.Enabled = enabled;
        return o.AddComponent(p);
    }
}
