using System.Diagnostics;
using CrystalsOfLight.Desktop.Drawing;
using CrystalsOfLight.Desktop.Input;
using CrystalsOfLight.Game.Controls;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Window;

/// <summary>
/// The game window: runs the engine's frames at the engine's target frame rate, reads the devices, draws each
/// frame, switches borderless full screen on F11 and follows resizes. It holds no game rule.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    /// <summary>Steady-state figures start after this many frames (start-up and JIT are over).</summary>
    private const int WarmUpFrames = 120;

    private readonly HostOptions options;
    private readonly HostLog log;
    private readonly GraphicsDeviceManager graphics;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private HostSession? session;
    private GalleryTour? gallery;
    private FrameRenderer? renderer;
    private DesktopInput? devices;
    private bool started;
    private bool stopping;
    private bool screenshotTaken;
    private bool resizing;
    private bool f11Down;
    private bool focused = true;
    private Point windowedSize;
    private int frameRate;

    // Figures for --report and the benchmarks.
    private long steadyFrames, steadyAllocatedOurs, steadyAllocatedAll, steadyAllocatedPhysics, frameStartAllocated, updateAllocated, updatePhysicsAllocated;
    private int maxDrawCalls, lastDrawCalls;
    private double firstFrameMs = -1;
    private Task<HostSession?>? starting;
    private bool startFailed;
    private bool loadedScene;
    private int sceneLoadFrames;

    private DesktopGame(HostOptions options, HostLog log)
    {
        this.options = options;
        this.log = log;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            HardwareModeSwitch = false, // F11 gives borderless full screen
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        windowedSize = new Point(options.WindowWidth, options.WindowHeight);
        IsMouseVisible = true;
        Window.Title = "Crystals of Light";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
    }

    public int ExitCode { get; private set; }
    public Dictionary<string, double> Figures { get; } = new();

    /// <summary>Creates the window; a platform that cannot make one gives a <see cref="WindowUnavailableException"/>.</summary>
    public static DesktopGame Open(HostOptions options, HostLog log)
    {
        try { return new DesktopGame(options, log); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new WindowUnavailableException(FirstLine(e.Message), e);
        }
    }

    /// <summary>Runs the window's loop over the session <paramref name="startingSession"/> gives, which may still be
    /// under way on another thread (with its first scene) while the graphics device is made; a start that gives no
    /// session (a stop was asked for meanwhile) closes the window before its first frame.</summary>
    public void RunSession(Task<HostSession?> startingSession)
    {
        starting = startingSession;
        try { Run(); }
        catch (Exception e) when (!started && !startFailed && e is not OutOfMemoryException)
        {
            // Failing before the first frame means the graphics device could not be made.
            throw new WindowUnavailableException(FirstLine(e.Message), e);
        }
    }

    protected override void Initialize()
    {
        ApplyFrameRate();
        WindowSize.LimitWindow(Window.Handle);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        renderer = new FrameRenderer(GraphicsDevice, options, log);
        try { session = starting?.GetAwaiter().GetResult(); } // from here on the engine is the main thread's
        catch { startFailed = true; throw; }
        if (session == null)
        {
            stopping = true;
            Exit();
            return;
        }
        devices = new DesktopInput(session.Input, session.Settings?.Controls ?? new Game.Controls.ControlLayout());
        if (options.Gallery != null)
            gallery = new GalleryTour(options.Gallery, Game.Scenes.GameSetup.LoadLevelFiles(new Engine.DebugLog()), log);
        ReportScreen();
    }

    protected override void Update(GameTime gameTime)
    {
        started = true;
        if (stopping || session is not { } s) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        frameStartAllocated = before;

        // F11 and the settings panel both change the stored setting; the window follows it.
        if (s.Settings is { } settings && settings.FullScreen != graphics.IsFullScreen) ToggleFullScreen();

        if (IsActive != focused)
        {
            focused = IsActive;
            s.Input.Focus(focused);
        }
        devices!.Update(IsActive, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        // The cursor hides while the keyboard or the gamepad plays and shows again when the mouse moves.
        if (IsMouseVisible == devices.KeysInUse) IsMouseVisible = !devices.KeysInUse;
        // What the physics library allocates is told apart from ours (its own step, bodies switched on and off).
        var scene = s.Engine.CurrentScene;
        long physicsBefore = scene?.Physics.AetherAllocatedBytes ?? 0;
        gallery?.BeforeFrame(s);
        s.RunFrame(FrameSeconds(gameTime.ElapsedGameTime, IsFixedTimeStep, frameRate));
        gallery?.AfterUpdate(s);
        if (gallery is { Finished: true }) stopping = true;
        loadedScene = !ReferenceEquals(scene, s.Engine.CurrentScene);
        updatePhysicsAllocated = scene != null && !loadedScene ? scene.Physics.AetherAllocatedBytes - physicsBefore : 0;
        if (s.Engine.TargetFrameRate != frameRate) ApplyFrameRate();
        if (s.ShouldStop) stopping = true;
        updateAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (session is not { } s) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var pp = GraphicsDevice.PresentationParameters;
        renderer!.Draw(s.Engine.CurrentScene, s.Services, pp.BackBufferWidth, pp.BackBufferHeight);
        gallery?.AfterDraw(GraphicsDevice);
        long ours = updateAllocated - updatePhysicsAllocated + GC.GetAllocatedBytesForCurrentThread() - before;

        lastDrawCalls = (int)GraphicsDevice.Metrics.DrawCount;
        // A frame that loads a scene (a restart, the next level) builds it: counted apart from the steady frames.
        if (s.Frames > WarmUpFrames && loadedScene) sceneLoadFrames++;
        else if (s.Frames > WarmUpFrames)
        {
            maxDrawCalls = Math.Max(maxDrawCalls, lastDrawCalls);
            steadyFrames++;
            steadyAllocatedOurs += ours;
            steadyAllocatedAll += GC.GetAllocatedBytesForCurrentThread() - frameStartAllocated;
            steadyAllocatedPhysics += updatePhysicsAllocated;
        }

        if (stopping)
        {
            SaveScreenshot();
            FillFigures();
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (firstFrameMs < 0)
        {
            firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Figures["firstFrameMs"] = firstFrameMs; // a one-frame run filled its figures before this present
            log.Info($"first frame presented {firstFrameMs:0} ms after the process started");
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The window was closed by the player: the screenshot shows the frame they last saw.
        if (!screenshotTaken && options.Screenshot != null && renderer != null && session != null)
        {
            var pp = GraphicsDevice.PresentationParameters;
            renderer.Draw(session.Engine.CurrentScene, session.Services, pp.BackBufferWidth, pp.BackBufferHeight);
            SaveScreenshot();
        }
        if (Figures.Count == 0) FillFigures();
        base.OnExiting(sender, args);
    }

    private void SaveScreenshot()
    {
        if (options.Screenshot == null || screenshotTaken) return;
        screenshotTaken = true;
        if (Screenshot.Save(GraphicsDevice, options.Screenshot, log) != null) ExitCode = Program.ExitFailure;
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == ControlBindings.FullScreenKey)
        {
            if (!f11Down) session?.Input.Key(e.Key, true); // once per press, not per repeat
            f11Down = true;
        }
        else devices?.KeyDown(e.Key);
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == ControlBindings.FullScreenKey)
        {
            if (f11Down) session?.Input.Key(e.Key, false);
            f11Down = false;
        }
        else devices?.KeyUp(e.Key);
    }

    private void ToggleFullScreen()
    {
        if (!graphics.IsFullScreen)
        {
            windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        graphics.ApplyChanges();
        if (!graphics.IsFullScreen)
        {
            // Place the window again, so the platform's idea of where it is matches the screen's (pointer
            // positions are measured from it).
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Window.Position = new Point(Math.Max(0, (mode.Width - windowedSize.X) / 2), Math.Max(0, (mode.Height - windowedSize.Y) / 2));
        }
        ReportScreen();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        // A size past what a back buffer can be is held at the limit (the window is put back to it).
        var size = WindowSize.Clamp(bounds.Width, bounds.Height);
        int w = size.X, h = size.Y;
        if (w != bounds.Width || h != bounds.Height) log.Info($"window size {bounds.Width}x{bounds.Height} held at {w}x{h}");
        if (w == graphics.PreferredBackBufferWidth && h == graphics.PreferredBackBufferHeight && w == bounds.Width && h == bounds.Height) { ReportScreen(); return; }
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = w;
            graphics.PreferredBackBufferHeight = h;
            graphics.ApplyChanges();
        }
        finally { resizing = false; }
        ReportScreen();
    }

    private void ReportScreen()
    {
        if (session == null || GraphicsDevice == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        session.Engine.Input.SetScreen(pp.BackBufferWidth, pp.BackBufferHeight, new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight));
    }

    /// <summary>The game time one frame advances. At a fixed step this is exactly 1 / rate, as in the headless host:
    /// the step's whole-tick TimeSpan (166 666 ticks at 60 fps) is a little short of it, which would move physics
    /// steps into other frames than in a headless run and make scripted input play differently. MonoGame's first
    /// update, before the loop, passes no time and stays at zero.</summary>
    internal static float FrameSeconds(TimeSpan elapsed, bool fixedStep, int rate)
    {
        if (elapsed <= TimeSpan.Zero) return 0f;
        return fixedStep ? 1f / rate : (float)elapsed.TotalSeconds;
    }

    private void ApplyFrameRate()
    {
        frameRate = Math.Clamp(session?.Engine.TargetFrameRate ?? 60, 10, 500);
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / frameRate);
    }

    private void FillFigures()
    {
        Figures["firstFrameMs"] = firstFrameMs;
        Figures["drawCallsLast"] = lastDrawCalls;
        Figures["steadyFrames"] = steadyFrames;
        Figures["sceneLoadFrames"] = sceneLoadFrames;
        // Steady-state figures exist only for a run longer than the warm-up; a short run has none to report.
        if (steadyFrames > 0)
        {
            Figures["drawCallsMax"] = maxDrawCalls;
            Figures["allocatedBytesPerFrameOurs"] = steadyAllocatedOurs / (double)steadyFrames;
            Figures["allocatedBytesPerFrameAll"] = steadyAllocatedAll / (double)steadyFrames;
            Figures["allocatedBytesPerFramePhysics"] = steadyAllocatedPhysics / (double)steadyFrames;
        }
        using (var process = Process.GetCurrentProcess()) Figures["peakWorkingSetMB"] = process.PeakWorkingSet64 / (1024.0 * 1024.0);
        Figures["managedHeapMB"] = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        Figures["atlasPages"] = renderer?.Atlas.PageCount ?? 0;
        Figures["sprites"] = renderer?.World.DrawnCount ?? 0;
        Figures["lights"] = renderer?.Lights.LightCount ?? 0;
        Figures["uiImages"] = renderer?.Interface.DrawnImages ?? 0;
        Figures["uiTexts"] = renderer?.Interface.DrawnTexts ?? 0;
        Figures["wallSeconds"] = clock.Elapsed.TotalSeconds;
        Figures["windowWidth"] = GraphicsDevice?.PresentationParameters.BackBufferWidth ?? 0;
        Figures["windowHeight"] = GraphicsDevice?.PresentationParameters.BackBufferHeight ?? 0;
    }

    private static string FirstLine(string message)
    {
        int nl = message.IndexOf('\n');
        return (nl < 0 ? message : message[..nl]).Trim().TrimEnd('.', '!');
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        renderer = null;
        base.UnloadContent();
    }
}
