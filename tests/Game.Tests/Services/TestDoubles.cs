using System.Reflection;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Services;

/// <summary>An engine with one scene built by the test; frames run at 1/60 s.</summary>
public sealed class OneSceneGame
{
    public const float Frame = FrameClock.Frame;

    public OneSceneGame(Action<Scene> build, EngineServices? services = null, string sceneName = "1")
    {
        Engine = new GameEngine(services ?? new EngineServices());
        Log = new LogRecorder(Engine.Log);
        Runner = new FrameRunner(Engine);
        Engine.AddScene(new SceneDefinition(sceneName, build));
    }

    public GameEngine Engine { get; }
    public FrameRunner Runner { get; }
    public LogRecorder Log { get; }
    public Scene Scene => Engine.CurrentScene ?? throw new InvalidOperationException("No scene loaded.");
    public IPreferenceStore Prefs => Engine.Services.Prefs;

    /// <summary>Loads the scene: every component's creation step runs, no frame yet.</summary>
    public Scene Load() => Engine.LoadSceneNow(0);

    public void Frames(int count) => Runner.Frames(count);

    public void Seconds(float seconds) => Runner.Seconds(seconds);

    /// <summary>No exception was logged by any component.</summary>
    public void AssertNoErrors() => Assert.Equal(0, Log.Count(LogLevel.Error));
}

/// <summary>Presses a component the way the UI delivers a pointer to the element under it.</summary>
public static class Pointer
{
    private static readonly MethodInfo DownMethod = typeof(Component).GetMethod("OnPointerDown", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo UpMethod = typeof(Component).GetMethod("OnPointerUp", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static void Down(Component c) => DownMethod.Invoke(c, [new PointerEvent(0, Vector2.Zero)]);
    public static void Up(Component c) => UpMethod.Invoke(c, [new PointerEvent(0, Vector2.Zero)]);
}

/// <summary>Records every event sent, with a copy of its parameters.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(string Name, Dictionary<string, object>? Parameters)> Events { get; } = new();

    public void CustomEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        Dictionary<string, object>? copy = parameters.IsEmpty ? null : new();
        foreach (var p in parameters) copy![p.Key] = p.Value;
        Events.Add((name, copy));
    }
}

/// <summary>A review service whose answers the test gives by hand.</summary>
public sealed class ManualReviewService : IReviewService
{
    public List<Action<object?>> PendingRequests { get; } = new();
    public List<(object Ticket, Action Completed)> Launches { get; } = new();

    public void RequestReviewFlow(Action<object?> completed) => PendingRequests.Add(completed);
    public void LaunchReviewFlow(object ticket, Action completed) => Launches.Add((ticket, completed));
}

/// <summary>An advertising service with readiness set by the test; records what was asked of it.</summary>
public sealed class RecordingAds : IAdvertisingService
{
    public HashSet<string> Ready { get; } = new();
    public List<(string GameId, bool TestMode)> Initialized { get; } = new();
    public List<string> Shown { get; } = new();

    public void Initialize(string gameId, bool testMode) => Initialized.Add((gameId, testMode));
    public bool IsReady(string placementId) => Ready.Contains(placementId);
    public void Show(string placementId) => Shown.Add(placementId);
    public void AddListener(IAdListener listener) { }
    public void RemoveListener(IAdListener listener) { }
}

/// <summary>The store the game sees in the fixtures: every change it makes goes through to the fixture's memory
/// store and is noted with whether it came inside a batch.</summary>
public sealed class WatchedPrefs(IPreferenceStore inner) : IPreferenceStore
{
    private int _depth;
    public List<(string Key, bool InBatch)> Changes { get; } = new();

    public int GetInt(string key) => inner.GetInt(key);
    public string GetString(string key) => inner.GetString(key);
    public void SetInt(string key, int value) { Note(key); inner.SetInt(key, value); }
    public void SetString(string key, string value) { Note(key); inner.SetString(key, value); }
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) { Note(key); inner.DeleteKey(key); }
    public void Flush() => inner.Flush();

    public void Batch(Action changes)
    {
        _depth++;
        try { inner.Batch(changes); }
        finally { _depth--; }
    }

    private void Note(string key) => Changes.Add((key, _depth > 0));
}

/// <summary>A memory store that also records the order of deletions.</summary>
public sealed class RecordingPrefs : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();
    public List<string> Deleted { get; } = new();

    public int GetInt(string key) => _inner.GetInt(key);
    public string GetString(string key) => _inner.GetString(key);
    public void SetInt(string key, int value) => _inner.SetInt(key, value);
    public void SetString(string key, string value) => _inner.SetString(key, value);
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) { Deleted.Add(key); _inner.DeleteKey(key); }
    public void Batch(Action changes) => _inner.Batch(changes);
    public void Flush() { }
}
