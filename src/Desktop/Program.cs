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

        // Then the window: without one there is nothing else worth starting.
        DesktopGame? window = options.Headless ? null : DesktopGame.Open(options, log);
        try
        {
            var audio = options.Headless ? null : SoundDeviceOutput.TryCreate(log);
            var services = Bootstrap.CreateServices(options, log, claim, audio);
            var engine = Bootstrap.CreateEngine(services);
            if (engine.IndexOf(options.Scene) < 0)
            {
                Console.Error.WriteLine($"error: unknown scene '{options.Scene}' (scenes: {Bootstrap.SceneList(engine)})");
                services.Dispose();
                return ExitBadArguments;
            }

            var session = new HostSession(options, services, engine, script);
            session.Input.Recorder = recorder;
            bool saved;
            try
            {
                signals.Attach(session.RequestStop, session.SaveProgress);
                if (signals.Received == null)
                {
                    // Scenes adapt to the screen when they are created: the first one sees the size the window opens at.
                    engine.Input.SetScreen(options.WindowWidth, options.WindowHeight);
                    if (window == null)
                    {
                        engine.LoadSceneNow(options.Scene);
                        HeadlessHost.Run(session);
                    }
                    else
                    {
                        // The first scene builds while the window makes its graphics device; the window waits
                        // for it before it touches the engine.
                        var firstScene = Task.Run(() => engine.LoadSceneNow(options.Scene));
                        window.RunSession(session, firstScene);
                    }
                    recorder?.Finish();
                }
                saved = session.SaveProgress();
                signals.Detach();
                if (options.Report != null) RunReport.Write(options.Report, session, window?.Figures, saved);
            }
            finally
            {
                session.Dispose();
            }

            if (!saved) return ExitProgressNotSaved;
            return signals.ExitCode ?? window?.ExitCode ?? 0;
        }
        finally
        {
            window?.Dispose();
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
