using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Desktop;

/// <summary>The services of one run: preferences, clock, language, random, analytics, review, ads and audio.</summary>
public sealed class HostServices : IDisposable
{
    private readonly DataFolderClaim? _ownedClaim;
    private readonly object _saveGate = new();
    private bool _saved;

    internal HostServices(HostOptions options, HostLog log, DataFolderClaim claim, bool ownsClaim, FilePreferenceStore store, IAudioOutput audio)
    {
        Options = options;
        Log = log;
        string? dataFolder = claim.Folder;
        DataFolder = dataFolder;
        if (ownsClaim) _ownedClaim = claim;
        Store = store;
        Prefs = store;
        Audio = audio;
        IClock clock = options.ClockStart is { } start ? new RunClock(start) : new SystemClock();
        var language = SystemLanguages.FromProcess();
        Toasts = new Toasts();
        Analytics = new LocalAnalytics(dataFolder, clock, log);
        Review = new LocalReviewService(dataFolder, clock, Toasts, language, log);
        Ads = new LocalAdvertisingService(options.GameId, language, log);
        Engine = new EngineServices
        {
            Prefs = store,
            Clock = clock,
            Language = language,
            Random = options.Seed.HasValue ? new GameRandom(options.Seed.Value) : new GameRandom(),
            Analytics = Analytics,
            Review = Review,
            Ads = Ads,
            Audio = audio,
            GameId = options.GameId,
        };
    }

    public HostOptions Options { get; }
    public HostLog Log { get; }
    /// <summary>Null when the folder could not be made: nothing is written to disk in this run.</summary>
    public string? DataFolder { get; }
    public IPreferenceStore Prefs { get; }
    public FilePreferenceStore Store { get; }
    public IAudioOutput Audio { get; }
    public Toasts Toasts { get; }
    public LocalAnalytics Analytics { get; }
    public LocalReviewService Review { get; }
    public LocalAdvertisingService Ads { get; }
    public EngineServices Engine { get; }

    /// <summary>Advances the services by a frame of real time; their notifications reach the game here.</summary>
    public void Update(float realSeconds)
    {
        Ads.Update(realSeconds);
        Review.Update(realSeconds);
        Toasts.Update(realSeconds);
    }

    /// <summary>Quitting: saves the progress and waits, retrying a failing disk for a moment. False, with an error
    /// in the log, when some progress of this run could not be saved.</summary>
    public bool SaveProgress()
    {
        lock (_saveGate) // the main thread, or a signal's when the loop does not stop in time
        {
            if (!_saved)
            {
                _saved = true;
                try { Store.Dispose(); }
                catch (Exception e) { Log.Error($"progress could not be saved: {e.GetType().Name}: {e.Message}"); return false; }
                if (Store.HasUnsavedChanges) Log.Error($"progress of this run could not be saved to {Store.FilePath}: {Store.SaveProblem}");
            }
            else Store.Flush();
            return !Store.HasUnsavedChanges;
        }
    }

    /// <summary>Saves everything, closes the files and releases the data folder.</summary>
    public void Dispose()
    {
        SaveProgress();
        Analytics.Dispose();
        Review.Dispose();
        (Audio as IDisposable)?.Dispose();
        _ownedClaim?.Dispose();
    }
}

/// <summary>Assembles a run: its services, the engine with its build list, and the starting scene.</summary>
public static class Bootstrap
{
    /// <summary>The services on the run's data folder, which it claims and releases when disposed.
    /// Throws <see cref="DataFolderInUseException"/> when another copy of the game holds the folder.</summary>
    public static HostServices CreateServices(HostOptions options, HostLog log, IAudioOutput? audioDevice = null)
    {
        var claim = DataFolderClaim.Take(DataFolderLocation.Resolve(options.DataDir), log);
        if (claim.InUse)
        {
            claim.Dispose();
            throw new DataFolderInUseException(claim.Path);
        }
        return Create(options, log, claim, ownsClaim: true, audioDevice);
    }

    /// <summary>The services on a data folder the caller has claimed (and releases).</summary>
    public static HostServices CreateServices(HostOptions options, HostLog log, DataFolderClaim claim, IAudioOutput? audioDevice = null)
    {
        if (claim.InUse) throw new DataFolderInUseException(claim.Path);
        return Create(options, log, claim, ownsClaim: false, audioDevice);
    }

    /// <summary>The services on a data folder the caller has claimed, asking <paramref name="audioDevice"/> for the
    /// sound device once the saves are read (so a device opening on another thread meanwhile is waited for last).</summary>
    public static HostServices CreateServices(HostOptions options, HostLog log, DataFolderClaim claim, Func<IAudioOutput?> audioDevice)
    {
        if (claim.InUse) throw new DataFolderInUseException(claim.Path);
        return Create(options, log, claim, ownsClaim: false, audioDevice);
    }

    private static HostServices Create(HostOptions options, HostLog log, DataFolderClaim claim, bool ownsClaim, IAudioOutput? audioDevice) =>
        Create(options, log, claim, ownsClaim, () => audioDevice);

    private static HostServices Create(HostOptions options, HostLog log, DataFolderClaim claim, bool ownsClaim, Func<IAudioOutput?> audioDevice)
    {
        var store = PreferenceStoreFactory.Create(claim.Path, log);
        return new HostServices(options, log, claim, ownsClaim, store, audioDevice() ?? new RecordingAudioOutput());
    }

    public static GameEngine CreateEngine(HostServices services)
    {
        var engine = new GameEngine(services.Engine);
        if (services.Engine.Clock is RunClock clock) clock.Elapsed = () => engine.Time.UnscaledTime;
        services.Log.Attach(engine.Log);
        EngineParts.AddDefaults(engine);
        HostScenes.Register(engine);
        return engine;
    }

    /// <summary>The scene names of the build list, for messages.</summary>
    public static string SceneList(GameEngine engine)
    {
        var names = new string[engine.BuildList.Count];
        for (int i = 0; i < names.Length; i++) names[i] = engine.BuildList[i].Name;
        return string.Join(", ", names);
    }
}

/// <summary>Another copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder) : Exception($"the data folder {folder} is in use by another copy of the game")
{
    public string Folder { get; } = folder;
}
