using CrystalsOfLight.Desktop.Scripting;
using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Desktop.Sound;
using CrystalsOfLight.Desktop.Window;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Text;

namespace CrystalsOfLight.Desktop;

public static class Program
{
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitAlreadyRunning = 4;
    public const int ExitProgressNotSaved = 5;

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Error != null)
        {
            Console.Error.WriteLine("error: " + parsed.Error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitBadArguments;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.RenderSounds != null) return RenderSounds(options.RenderSounds);

        InputScript? script = null;
        if (options.InputScript != null)
        {
            try { script = InputScript.Load(options.InputScript); }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine("error: " + e.Message);
                return ExitBadArguments;
            }
        }

        // A recorded run, and the replay of one, start from the same seed and clock.
        if (options.Record != null || script?.Seed != null || script?.ClockStart != null)
        {
            options = options with
            {
                Seed = options.Seed ?? script?.Seed ?? Random.Shared.Next(),
                ClockStart = options.ClockStart ?? script?.ClockStart ?? TruncateToSecond(DateTime.Now),
            };
        }
        InputRecorder? recorder = null;
        if (options.Record != null)
        {
            try { recorder = InputRecorder.Create(options.Record, options.Seed!.Value, options.ClockStart!.Value); }
            catch (RecordFileException e)
            {
                Console.Error.WriteLine("error: " + e.Message);
                return ExitBadArguments;
            }
        }
        using var record = recorder;

        if (!options.Headless && !DisplayCheck.HasDisplay(out string why))
        {
            Console.Error.WriteLine($"error: cannot open a window: {why}. Run with --headless, or under xvfb-run.");
            return ExitNoDisplay;
        }

        if (!options.Headless) DisplayCheck.HoldSdlToX11();
        var log = new HostLog(options.Verbose);
        using var signals = ShutdownSignals.Register();
        try
        {
            return Run(options, script, recorder, log, signals);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"error: cannot open a window: {e.Message}. Run with --headless, or under xvfb-run.");
            return ExitNoDisplay;
        }
    }

    /// <summary>A recorded run notes the saves it starts from; a replay starts from them when its folder has none
    /// (it never replaces saves that are there).</summary>
    private static void StartingPrefs(DataFolderClaim claim, InputScript? script, InputRecorder? recorder, HostLog log)
    {
        if (claim.Folder == null) return;
        string file = Path.Combine(claim.Folder, Engine.Storage.FilePreferenceStore.FileName);
        if (recorder != null && File.Exists(file))
        {
            try { recorder.StartingPrefs(File.ReadAllText(file)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the store reports an unreadable file */ }
        }
        if (script?.StartPrefs is not { } prefs) return;
        if (File.Exists(file) || File.Exists(file + ".bak"))
        {
            log.Warning($"{script.File}: the data folder has saves of its own; the replay starts from them, not from the recorded ones");
            return;
        }
        try { File.WriteAllText(file, prefs); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"cannot write the recorded saves to {file}: {e.Message}"); }
    }

    private static DateTime TruncateToSecond(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);

    private static int Run(HostOptions options, InputScript? script, InputRecorder? recorder, HostLog log, ShutdownSignals signals)
    {
        // The data folder is claimed before anything else: a second copy must leave it alone.
        using var claim = DataFolderClaim.Take(DataFolderLocation.Resolve(options.DataDir), log);
        if (claim.InUse) return AlreadyRunning(options, claim.Path, log);
        StartingPrefs(claim, script, recorder, log);

        // Art and sounds build on other threads while the window and the sound device open.
        SharedContent.BuildInBackground();
        if (!options.Headless) Drawing.FontFiles.ReadInBackground(options.Font);

        if (options.Headless)
            return Finish(options, recorder, signals, null, Task.FromResult(Start(options, script, recorder, log, claim, signals, Task.FromResult<SoundDeviceOutput?>(null), loadsScene: false)));

        // The services, the engine and the first scene are made on another thread while the window opens and makes
        // its graphics device, and the sound device opens once the window is there; the window waits for them
        // before its first frame.
        var audio = new TaskCompletionSource<SoundDeviceOutput?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var startup = Task.Run(() => Start(options, script, recorder, log, claim, signals, audio.Task, loadsScene: true));
        DesktopGame window;
        try { window = DesktopGame.Open(options, log); }
        catch
        {
            audio.SetResult(null);
            ReleaseWhenMade(startup);
            throw;
        }
        _ = Task.Run(() =>
        {
            try { audio.SetResult(SoundDeviceOutput.TryCreate(log)); }
            catch (Exception e) { audio.SetException(e); }
        });
        return Finish(options, recorder, signals, window, startup);
    }

    /// <summary>Waits for a start the window will not use and releases what it made.</summary>
    private static void ReleaseWhenMade(Task<Startup> startup)
    {
        try
        {
            if (startup.GetAwaiter().GetResult() is { UnknownScene: false } made) made.Session.Dispose();
        }
        catch (Exception)
        {
            // The window's own failure is the one reported.
        }
    }

    /// <summary>Runs the session the start makes (headless, or in <paramref name="window"/>), then saves and reports.</summary>
    private static int Finish(HostOptions options, InputRecorder? recorder, ShutdownSignals signals, DesktopGame? window, Task<Startup> startup)
    {
        Startup? started = null;
        try
        {
            if (window == null)
            {
                started = startup.Result;
                if (started.UnknownScene) return ExitBadArguments;
                if (started.Runs)
                {
                    started.Session.Engine.LoadSceneNow(options.Scene);
                    HeadlessHost.Run(started.Session);
                }
            }
            else
            {
                try { window.RunSession(FirstSession(startup)); }
                finally { started = startup.GetAwaiter().GetResult(); }
                if (started.UnknownScene) return ExitBadArguments;
            }
            var session = started.Session;
            if (started.Runs) recorder?.Finish();
            bool saved = session.SaveProgress();
            signals.Detach();
            if (options.Report != null) RunReport.Write(options.Report, session, window?.Figures, saved);
            if (!saved) return ExitProgressNotSaved;
            return signals.ExitCode ?? window?.ExitCode ?? 0;
        }
        finally
        {
            if (started is { UnknownScene: false }) started.Session.Dispose();
            window?.Dispose();
        }
    }

    /// <summary>What the start made: the session over its services and engine, whether it runs (no stop was asked
    /// for meanwhile), or that the scene asked for does not exist (its services are already released).</summary>
    private sealed record Startup(HostSession Session, bool Runs, bool UnknownScene);

    private static async Task<HostSession?> FirstSession(Task<Startup> startup)
    {
        var started = await startup.ConfigureAwait(false);
        return started.Runs ? started.Session : null;
    }

    private static Startup Start(HostOptions options, InputScript? script, InputRecorder? recorder, HostLog log, DataFolderClaim claim, ShutdownSignals signals, Task<SoundDeviceOutput?> audio, bool loadsScene)
    {
        // The saves are read while the sound device may still be opening.
        HostServices services;
        try { services = Bootstrap.CreateServices(options, log, claim, () => audio.GetAwaiter().GetResult()); }
        catch
        {
            audio.ContinueWith(static t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw;
        }
        HostSession? session = null;
        try
        {
            var engine = Bootstrap.CreateEngine(services);
            if (engine.IndexOf(options.Scene) < 0)
            {
                Console.Error.WriteLine($"error: unknown scene '{options.Scene}' (scenes: {Bootstrap.SceneList(engine)})");
                services.Dispose();
                return new Startup(null!, false, true);
            }
            session = new HostSession(options, services, engine, script);
            session.Input.Recorder = recorder;
            signals.Attach(session.RequestStop, session.SaveProgress);
            bool runs = signals.Received == null;
            // Scenes adapt to the screen when they are created: the first one sees the size the window opens at.
            if (runs) engine.Input.SetScreen(options.WindowWidth, options.WindowHeight);
            if (runs && loadsScene) engine.LoadSceneNow(options.Scene);
            return new Startup(session, runs, false);
        }
        catch
        {
            if (session != null) session.Dispose();
            else services.Dispose();
            throw;
        }
    }

    /// <summary>Writes every sound as a WAV file; needs neither a window, a sound device nor the data folder.</summary>
    private static int RenderSounds(string folder)
    {
        try
        {
            var written = SoundFiles.WriteAll(folder);
            Console.WriteLine($"wrote {written.Count} sounds to {Path.GetFullPath(folder)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the sounds to {folder}: {e.Message}");
            return ExitFailure;
        }
    }

    /// <summary>A second copy on the same data folder says so on the console and in a window, and exits.</summary>
    private static int AlreadyRunning(HostOptions options, string folder, HostLog log)
    {
        Console.Error.WriteLine($"error: Crystals of Light is already running with the data folder {folder}. Only one copy " +
            "at a time can keep your progress; this one exits without touching it.");
        if (!options.Headless)
        {
            NoticeWindow.Show(options, log, GameTexts.AlreadyRunning.In(SystemLanguages.FromProcess() == SystemLanguage.Russian));
        }
        return ExitAlreadyRunning;
    }
}
