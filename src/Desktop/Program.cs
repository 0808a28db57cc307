using CrystalsOfLight.Desktop.Scripting;
using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Desktop.Sound;
using CrystalsOfLight.Desktop.Window;
using CrystalsOfLight.Engine.Services;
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
            return Run(options, script, log, signals);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"error: cannot open a window: {e.Message}. Run with --headless, or under xvfb-run.");
            return ExitNoDisplay;
        }
    }

    private static int Run(HostOptions options, InputScript? script, HostLog log, ShutdownSignals signals)
    {
        // The data folder is claimed before anything else: a second copy must leave it alone.
        using var claim = DataFolderClaim.Take(DataFolderLocation.Resolve(options.DataDir), log);
        if (claim.InUse) return AlreadyRunning(options, claim.Path, log);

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
            bool saved;
            try
            {
                signals.Attach(session.RequestStop, session.SaveProgress);
                if (signals.Received == null)
                {
                    // Scenes adapt to the screen when they are created: the first one sees the size the window opens at.
                    engine.Input.SetScreen(options.WindowWidth, options.WindowHeight);
                    engine.LoadSceneNow(options.Scene);
                    if (window == null) HeadlessHost.Run(session);
                    else window.RunSession(session);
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
