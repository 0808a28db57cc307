using CrystalsOfLight.Desktop.Scripting;
using CrystalsOfLight.Desktop.Sound;
using CrystalsOfLight.Desktop.Window;

namespace CrystalsOfLight.Desktop;

public static class Program
{
    public const int ExitBadArguments = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitFailure = 1;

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
        try
        {
            return Run(options, script, log);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"error: cannot open a window: {e.Message}. Run with --headless, or under xvfb-run.");
            return ExitNoDisplay;
        }
    }

    private static int Run(HostOptions options, InputScript? script, HostLog log)
    {
        // The window comes first: without one there is nothing else worth starting.
        DesktopGame? window = options.Headless ? null : DesktopGame.Open(options, log);
        try
        {
            var audio = options.Headless ? null : SoundEffectOutput.TryCreate(log);
            var services = Bootstrap.CreateServices(options, log, audio);
            var engine = Bootstrap.CreateEngine(services);
            if (engine.IndexOf(options.Scene) < 0)
            {
                Console.Error.WriteLine($"error: unknown scene '{options.Scene}' (scenes: {Bootstrap.SceneList(engine)})");
                services.Dispose();
                return ExitBadArguments;
            }

            using var session = new HostSession(options, services, engine, script);
            // Scenes adapt to the screen when they are created: the first one sees the size the window opens at.
            engine.Input.SetScreen(options.WindowWidth, options.WindowHeight);
            engine.LoadSceneNow(options.Scene);
            if (window == null) HeadlessHost.Run(session);
            else window.RunSession(session);

            if (options.Report != null) RunReport.Write(options.Report, session, window?.Figures);
            return window?.ExitCode ?? 0;
        }
        finally
        {
            window?.Dispose();
        }
    }
}
