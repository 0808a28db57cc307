using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Desktop;

/// <summary>The services of one run: preferences, clock, language, random, analytics, review, ads and audio.</summary>
public sealed class HostServices : IDisposable
{
    internal HostServices(HostOptions options, HostLog log, string? dataFolder, IPreferenceStore prefs, IAudioOutput audio)
    {
        Options = options;
        Log = log;
        DataFolder = dataFolder;
        Prefs = prefs;
        Audio = audio;
        var clock = new SystemClock();
        var language = SystemLanguages.FromProcess();
        Toasts = new Toasts();
        Analytics = new LocalAnalytics(dataFolder, clock, log);
        Review = new LocalReviewService(dataFolder, clock, Toasts, language, log);
        Ads = new LocalAdvertisingService(options.GameId, language, log);
        Engine = new EngineServices
        {
            Prefs = prefs,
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

    /// <summary>Writes everything out and waits for it (quitting).</summary>
    public void Dispose()
    {
        try
        {
            if (Prefs is IDisposable store) store.Dispose(); // writes everything and waits
            else Prefs.Flush();
        }
        catch (Exception e) { Log.Warning($"preferences could not be saved: {e.Message}"); }
        Analytics.Dispose();
        Review.Dispose();
        (Audio as IDisposable)?.Dispose();
    }
}

/// <summary>Assembles a run: its services, the engine with its build list, and the starting scene.</summary>
public static class Bootstrap
{
    public static HostServices CreateServices(HostOptions options, HostLog log, IAudioOutput? audioDevice = null)
    {
        string? folder = DataFolderSetup.Prepare(DataFolder.Resolve(options.DataDir), log);
        var prefs = PreferenceStoreFactory.Create(folder, log);
        return new HostServices(options, log, folder, prefs, audioDevice ?? new RecordingAudioOutput());
    }

    public static GameEngine CreateEngine(HostServices services)
    {
        var engine = new GameEngine(services.Engine);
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
