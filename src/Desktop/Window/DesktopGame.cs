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

    private readonly HostOptions _options;
    private readonly HostLog _log;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private HostSession? _session;
    private GalleryTour? _gallery;
    private FrameRenderer? _renderer;
    private DesktopInput? _devices;
    private bool _started;
    private bool _stopping;
    private bool _screenshotTaken;
    private bool _resizing;
    private bool _f11Down;
    private bool _focused = true;
    private Point _windowedSize;
    private int _frameRate;

    // Figures for --report and the benchmarks.
    private long _steadyFrames, _steadyAllocatedOurs, _steadyAllocatedAll, _steadyAllocatedPhysics;
    private int _maxDrawCalls, _lastDrawCalls;
    private double _firstFrameMs = -1;
    private Task<HostSession?>? _starting;
    private bool _startFailed;
    private bool _loadedScene;
    private long _sceneLoadFrames;
    private DrawnFrames _sinceDraw;
    // The steady frames of the current scene since it started, and the least a frame of ours allocated over the
    // scenes that ran to a load (the arena again after a death): a one-off of the runtime shows in one run only.
    private long _runFrames, _runAllocatedOurs;
    private int _completedRuns;
    private double _leastRunOurs = double.MaxValue;

    private DesktopGame(HostOptions options, HostLog log)
    {
        this._options = options;
        this._log = log;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            HardwareModeSwitch = false, // F11 gives borderless full screen
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        _windowedSize = new Point(options.WindowWidth, options.WindowHeight);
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
        _starting = startingSession;
        try { Run(); }
        catch (Exception e) when (!_started && !_startFailed && e is not OutOfMemoryException)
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
        _renderer = new FrameRenderer(GraphicsDevice, _options, _log);
        try { _session = _starting?.GetAwaiter().GetResult(); } // from here on the engine is the main thread's
        catch { _startFailed = true; throw; }
        if (_session == null)
        {
            _stopping = true;
            Exit();
            return;
        }
        _devices = new DesktopInput(_session.Input, _session.Settings?.Controls ?? new Game.Controls.ControlLayout());
        if (_options.Gallery != null)
            _gallery = new GalleryTour(_options.Gallery, Game.Scenes.GameSetup.LoadLevelFiles(new Engine.DebugLog()), _log);
        ReportScreen();
    }

    protected override void Update(GameTime gameTime)
    {
        _started = true;
        if (_stopping || _session is not { } s) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (_sinceDraw.Frames == 0) _sinceDraw.StartAllocated = before;

        // F11 and the settings panel both change the stored setting; the window follows it.
        if (s.Settings is { } settings && settings.FullScreen != _graphics.IsFullScreen) ToggleFullScreen();

        if (IsActive != _focused)
        {
            _focused = IsActive;
            s.Input.Focus(_focused);
        }
        _devices!.Update(IsActive, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        // The cursor hides while the keyboard or the gamepad plays and shows again when the mouse moves.
        if (IsMouseVisible == _devices.KeysInUse) IsMouseVisible = !_devices.KeysInUse;
        // What the physics library allocates is told apart from ours (its own step, bodies switched on and off).
        var scene = s.Engine.CurrentScene;
        long physicsBefore = scene?.Physics.AetherAllocatedBytes ?? 0;
        _gallery?.BeforeFrame(s);
        s.RunFrame(FrameSeconds(gameTime.ElapsedGameTime, IsFixedTimeStep, _frameRate));
        _gallery?.AfterUpdate(s);
        if (_gallery is { Finished: true }) _stopping = true;
        // A frame that loads a scene (a restart, the next level) builds it, and the next starts its objects.
        bool startedScene = _loadedScene;
        _loadedScene = !ReferenceEquals(scene, s.Engine.CurrentScene);
        // The scene just left is garbage now (a restart after a death, the next level): a background collection
        // gives its memory back before the new scene's garbage piles on top of it.
        if (_loadedScene && scene != null) GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        long physics = scene != null && !_loadedScene ? scene.Physics.AetherAllocatedBytes - physicsBefore : 0;
        if (s.Engine.TargetFrameRate != _frameRate) ApplyFrameRate();
        if (s.ShouldStop) _stopping = true;
        _sinceDraw.Add(GC.GetAllocatedBytesForCurrentThread() - before, physics, s.Frames <= WarmUpFrames, _loadedScene || startedScene);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_session is not { } s) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var pp = GraphicsDevice.PresentationParameters;
        _renderer!.Draw(s.Engine.CurrentScene, s.Services, pp.BackBufferWidth, pp.BackBufferHeight);
        _gallery?.AfterDraw(GraphicsDevice);
        long after = GC.GetAllocatedBytesForCurrentThread();
        _lastDrawCalls = (int)GraphicsDevice.Metrics.DrawCount;
        CountDrawnFrames(after - before, after);

        if (_stopping)
        {
            SaveScreenshot();
            FillFigures();
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>The frames run since the last draw (more than one when the fixed step catches up) share this draw:
    /// all of them count as steady, with the draw's bytes, or, when one of them loaded or started a scene, all are
    /// counted apart, the first draw of the new scene with them. Frames of the warm-up count as neither.</summary>
    private void CountDrawnFrames(long drawAllocated, long now)
    {
        var frames = _sinceDraw;
        _sinceDraw = default;
        if (frames.Frames == 0 || frames.WarmingUp) return;
        if (frames.LoadingScene)
        {
            _sceneLoadFrames += frames.Frames;
            if (_runFrames > 0)
            {
                _completedRuns++;
                _leastRunOurs = Math.Min(_leastRunOurs, _runAllocatedOurs / (double)_runFrames);
            }
            _runFrames = _runAllocatedOurs = 0;
            return;
        }
        long ours = frames.Allocated - frames.PhysicsAllocated + drawAllocated;
        _maxDrawCalls = Math.Max(_maxDrawCalls, _lastDrawCalls);
        _steadyFrames += frames.Frames;
        _steadyAllocatedOurs += ours;
        _runFrames += frames.Frames;
        _runAllocatedOurs += ours;
        _steadyAllocatedAll += now - frames.StartAllocated;
        _steadyAllocatedPhysics += frames.PhysicsAllocated;
    }

    /// <summary>What the frames since the last draw allocated: all of it, and the physics library's part.</summary>
    private struct DrawnFrames
    {
        public int Frames;
        public long StartAllocated, Allocated, PhysicsAllocated;
        public bool WarmingUp, LoadingScene;

        public void Add(long allocated, long physics, bool warmingUp, bool loadingScene)
        {
            Frames++;
            Allocated += allocated;
            PhysicsAllocated += physics;
            WarmingUp |= warmingUp;
            LoadingScene |= loadingScene;
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_firstFrameMs < 0)
        {
            _firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Figures["firstFrameMs"] = _firstFrameMs; // a one-frame run filled its figures before this present
            _log.Info($"first frame presented {_firstFrameMs:0} ms after the process started");
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The window was closed by the player: the screenshot shows the frame they last saw.
        if (!_screenshotTaken && _options.Screenshot != null && _renderer != null && _session != null)
        {
            var pp = GraphicsDevice.PresentationParameters;
            _renderer.Draw(_session.Engine.CurrentScene, _session.Services, pp.BackBufferWidth, pp.BackBufferHeight);
            SaveScreenshot();
        }
        if (Figures.Count == 0) FillFigures();
        base.OnExiting(sender, args);
    }

    private void SaveScreenshot()
    {
        if (_options.Screenshot == null || _screenshotTaken) return;
        _screenshotTaken = true;
        if (Screenshot.Save(GraphicsDevice, _options.Screenshot, _log) != null) ExitCode = Program.ExitFailure;
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == ControlBindings.FullScreenKey)
        {
            if (!_f11Down) _session?.Input.Key(e.Key, true); // once per press, not per repeat
            _f11Down = true;
        }
        else _devices?.KeyDown(e.Key);
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == ControlBindings.FullScreenKey)
        {
            if (_f11Down) _session?.Input.Key(e.Key, false);
            _f11Down = false;
        }
        else _devices?.KeyUp(e.Key);
    }

    private void ToggleFullScreen()
    {
        if (!_graphics.IsFullScreen)
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        _graphics.ApplyChanges();
        if (!_graphics.IsFullScreen)
        {
            // Place the window again, so the platform's idea of where it is matches the screen's (pointer
            // positions are measured from it).
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Window.Position = new Point(Math.Max(0, (mode.Width - _windowedSize.X) / 2), Math.Max(0, (mode.Height - _windowedSize.Y) / 2));
        }
        ReportScreen();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        // A size past what a back buffer can be is held at the limit (the window is put back to it).
        var size = WindowSize.Clamp(bounds.Width, bounds.Height);
        int w = size.X, h = size.Y;
        if (w != bounds.Width || h != bounds.Height) _log.Info($"window size {bounds.Width}x{bounds.Height} held at {w}x{h}");
        if (w == _graphics.PreferredBackBufferWidth && h == _graphics.PreferredBackBufferHeight && w == bounds.Width && h == bounds.Height) { ReportScreen(); return; }
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
        ReportScreen();
    }

    private void ReportScreen()
    {
        if (_session == null || GraphicsDevice == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        _session.Engine.Input.SetScreen(pp.BackBufferWidth, pp.BackBufferHeight, new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight));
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
        _frameRate = Math.Clamp(_session?.Engine.TargetFrameRate ?? 60, 10, 500);
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / _frameRate);
    }

    private void FillFigures()
    {
        Figures["firstFrameMs"] = _firstFrameMs;
        Figures["drawCallsLast"] = _lastDrawCalls;
        Figures["steadyFrames"] = _steadyFrames;
        Figures["sceneLoadFrames"] = _sceneLoadFrames;
        Figures["completedSceneRuns"] = _completedRuns;
        if (_completedRuns > 0) Figures["allocatedBytesPerFrameOursLeastRun"] = _leastRunOurs;
        // Steady-state figures exist only for a run longer than the warm-up; a short run has none to report.
        if (_steadyFrames > 0)
        {
            Figures["drawCallsMax"] = _maxDrawCalls;
            Figures["allocatedBytesPerFrameOurs"] = _steadyAllocatedOurs / (double)_steadyFrames;
            Figures["allocatedBytesPerFrameAll"] = _steadyAllocatedAll / (double)_steadyFrames;
            Figures["allocatedBytesPerFramePhysics"] = _steadyAllocatedPhysics / (double)_steadyFrames;
        }
        using (var process = Process.GetCurrentProcess()) Figures["peakWorkingSetMB"] = process.PeakWorkingSet64 / (1024.0 * 1024.0);
        Figures["managedHeapMB"] = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        Figures["atlasPages"] = _renderer?.Atlas.PageCount ?? 0;
        Figures["sprites"] = _renderer?.World.DrawnCount ?? 0;
        Figures["lights"] = _renderer?.Lights.LightCount ?? 0;
        Figures["uiImages"] = _renderer?.Interface.DrawnImages ?? 0;
        Figures["uiTexts"] = _renderer?.Interface.DrawnTexts ?? 0;
        Figures["wallSeconds"] = _clock.Elapsed.TotalSeconds;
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
        _renderer?.Dispose();
        _renderer = null;
        base.UnloadContent();
    }
}
