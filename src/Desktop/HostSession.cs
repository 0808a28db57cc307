using CrystalsOfLight.Desktop.Input;
using CrystalsOfLight.Desktop.Scripting;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Desktop;

/// <summary>
/// One run of the game, shared by the window and the headless host: each frame feeds scripted input, ticks the
/// engine and advances the services; it knows when the run should stop.
/// </summary>
public sealed class HostSession : IDisposable
{
    /// <summary>A headless run with a script and no frame count stops this long after the script's last event.</summary>
    public const double ScriptTailSeconds = 1.0;

    private volatile bool _stopRequested;

    public HostSession(HostOptions options, HostServices services, GameEngine engine, InputScript? script)
    {
        Options = options;
        Services = services;
        Engine = engine;
        Input = new InputRouter(engine, services.Ads, services.Log);
        if (script != null) Script = new ScriptPlayer(script, Input);
    }

    public HostOptions Options { get; }
    public HostServices Services { get; }
    public GameEngine Engine { get; }
    public InputRouter Input { get; }
    public ScriptPlayer? Script { get; }
    public long Frames { get; private set; }
    /// <summary>The errors of the whole run, start-up included (a level file that cannot be used).</summary>
    public int ErrorCount => Services.Log.ErrorCount;
    /// <summary>The first few error lines of the debug log, for the report.</summary>
    public IReadOnlyList<string> FirstErrors => Services.Log.FirstErrors;

    /// <summary>The player's desktop settings (volumes, full screen, controls), kept by the game.</summary>
    public DesktopSettings? Settings => _settings ??= DesktopSettings.Of(Engine);
    private DesktopSettings? _settings;
    private int _appliedSettings = -1;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void RunFrame(float dt)
    {
        double frameTime = Engine.Time.UnscaledTime + dt;
        Script?.Feed(frameTime, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
        Input.Recorder?.Frame(frameTime, dt);
        Engine.Tick(dt);
        // Without the window's focus the services' clocks stop too: an advertising card's countdown waits.
        if (Engine.Input.HasFocus) Services.Update(dt);
        ApplyVolumes();
        Frames++;
    }

    /// <summary>A change of the volumes reaches the mixer's music and effects buses at once.</summary>
    private void ApplyVolumes()
    {
        var s = Settings;
        if (s == null || s.Version == _appliedSettings) return;
        _appliedSettings = s.Version;
        var volumes = Services.Audio.Volumes;
        volumes.Music = s.MusicVolume / 100f;
        volumes.Effects = s.EffectsVolume / 100f;
    }

    /// <summary>Asks the run to stop after the current frame (safe from any thread: a signal calls it).</summary>
    public void RequestStop() => _stopRequested = true;

    public bool ShouldStop
    {
        get
        {
            if (_stopRequested || Engine.QuitRequested || Script?.EndReached == true) return true;
            if (Options.Frames.HasValue) return Frames >= Options.Frames.Value;
            return Options.Headless && Script != null && Script.Finished
                && Engine.Time.UnscaledTime >= Script.LastTime + ScriptTailSeconds;
        }
    }

    /// <summary>Keeps what the game saves when it ends, then writes the store out; false when some progress could
    /// not be saved. Safe from a signal's thread when the loop does not stop in time.</summary>
    public bool SaveProgress()
    {
        try
        {
            GameSetup.SaveBeforeExit(Engine);
        }
        catch (Exception e)
        {
            Services.Log.Error($"the level's progress could not be kept: {e.GetType().Name}: {e.Message}");
        }
        return Services.SaveProgress();
    }

    public void Dispose()
    {
        Services.Dispose();
    }
}
