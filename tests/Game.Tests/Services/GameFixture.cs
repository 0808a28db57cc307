using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Services;

/// <summary>
/// What the level and menu fixtures share: one of the game's own scenes on a headless engine over an in-memory
/// store, recorded sound, advertising and review requests, stepped at 1/60 s through the shared harness, with its
/// log recorded.
/// </summary>
public abstract class GameFixture
{
    public const float Frame = FrameClock.Frame;

    public MemoryPreferenceStore Prefs { get; } = new();
    /// <summary>What the game sees of <see cref="Prefs"/>: every change it makes is noted.</summary>
    public WatchedPrefs Watched { get; }
    public RecordingAudioOutput Audio { get; } = new();
    public RecordingAds Ads { get; } = new();
    public ManualReviewService Review { get; } = new();
    public GameEngine Engine { get; private set; } = null!;
    /// <summary>The shared headless harness these helpers run on.</summary>
    public FrameRunner Runner { get; private set; } = null!;
    public LogRecorder Log { get; private set; } = null!;
    public Scene Scene => Engine.CurrentScene!;

    protected GameFixture() => Watched = new WatchedPrefs(Prefs);

    /// <summary>Starts the engine on <paramref name="services"/> with a screen of that size, lets
    /// <paramref name="configure"/> give it the build list, and loads <paramref name="scene"/> at once.</summary>
    protected void Start(EngineServices services, int screenWidth, int screenHeight, Rectangle? safeArea, Action<GameEngine> configure, string scene)
    {
        Engine = new GameEngine(services);
        Log = new LogRecorder(Engine.Log);
        Runner = new FrameRunner(Engine);
        Engine.Input.SetScreen(screenWidth, screenHeight, safeArea);
        configure(Engine);
        Engine.LoadSceneNow(scene);
    }

    public void Frames(int count) => Runner.Frames(count);

    public void Seconds(float seconds) => Runner.Seconds(seconds);

    public UiEventSystem Ui => Runner.Ui();

    /// <summary>Presses and releases an element by its object name, then lets a frame deliver it.</summary>
    public void Tap(string name) => Runner.TapNamed(name);

    public void AssertNoErrors() => Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
}
