/*
 * Plays input scripts against the main menu inside the test process and checks in which frame each
 * event arrives and what the menu does with it. Run builds a headless host around a script, and
 * its Runner steps the host session, so script events and engine frames advance together.
 * PointerWatch sits on the settings button and notes each arrival with its frame number, which the
 * tests compare with the script's times. At 60 frames a second an event at 0.1 s belongs to frame
 * 6.
 */
using CrystalsOfLight.Desktop.Scripting;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>A headless run of the main menu inside the test process, driven by a script.</summary>
public class ScriptPlayerTests
{
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The order matters: the log recorder is attached before the session and the scene exist,
        /// so that it catches their messages, and PointerWatch can be added only once the scene
        /// with the settings button is loaded.
        /// </summary>
        public Run(string script, int width = 1280, int height = 720)
        {
            Options = new HostOptions { Headless = true, DataDir = HostProcess.TempFolder(), WindowWidth = width, WindowHeight = height };
            var log = new HostLog(false, TextWriter.Null, TextWriter.Null);
            var services = Bootstrap.CreateServices(Options, log);
            Engine = Bootstrap.CreateEngine(services);
            Log = new LogRecorder(Engine.Log);
            Session = new HostSession(Options, services, Engine, InputScript.Parse(script, "test.txt"));
            // Handing over the session's RunFrame makes each step play the script too; the
            // engine's own frame alone would leave the script unread.
            Runner = new FrameRunner(Engine, Session.RunFrame);
            Engine.LoadSceneNow("1");
            Engine.Input.SetScreen(width, height);
            Engine.Scene().Find(MenuNames.Settings)!.AddComponent<PointerWatch>();
        }

        public HostOptions Options { get; }
        public GameEngine Engine { get; }
        public HostSession Session { get; }
        /// <summary>The shared harness, ticking the host's frame instead of the bare engine's.</summary>
        public FrameRunner Runner { get; }
        public LogRecorder Log { get; }
        /// <summary>
        /// The cast relies on the headless services using the recording output; with another output
        /// it would throw.
        /// </summary>
        public RecordingAudioOutput Audio => (RecordingAudioOutput)Session.Services.Audio;
        public string Text(string name) => Engine.Scene().Find(name)!.GetComponent<UIText>()!.Text;

        public void Frames(int n) => Runner.Frames(n, HeadlessHost.FrameSeconds);

        public void Dispose() => Session.Dispose();
    }

    /// <summary>Records the frames in which keys and pointers arrive.</summary>
    private sealed class PointerWatch : Component
    {
        /// <summary>
        /// Entries begin with the frame number, as in "3 key Left down", so a test can check the
        /// time and the event in one string.
        /// </summary>
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            // Raw input is noted wherever it lands, while the two handlers below note only
            // pointers that the interface delivers to this object.
            var input = Engine.Input;
            foreach (var k in input.KeyEvents) Seen.Add($"{Time.FrameCount} key {k.Key} {(k.Down ? "down" : "up")}");
            foreach (var p in input.PointerEvents) Seen.Add($"{Time.FrameCount} {p.Kind} {p.PointerId} {p.Position.X:0},{p.Position.Y:0}");
        }
        protected override void OnPointerDown(PointerEvent e) => Seen.Add($"{Time.FrameCount} ui down");
        protected override void OnPointerUp(PointerEvent e) => Seen.Add($"{Time.FrameCount} ui up");
    }

    [Fact]
    public void Tap_ui_presses_menu_buttons_which_click_and_open_and_close_the_settings()
    {
        using var run = new Run("0.1 tap-ui SettingsButton\n0.5 tap-ui SettingsCloseButton\n");
        // 20 frames reach about 0.33 s, after the first tap but before the second at 0.5 s. The 40
        // frames that follow bring the run to 1 s.
        run.Frames(20);
        Assert.True(run.Engine.Scene().FindComponent<MenuButtons>()!.SettingsOpen);
        run.Frames(40);
        Assert.False(run.Engine.Scene().FindComponent<MenuButtons>()!.SettingsOpen);
        Assert.Equal(2, run.Audio.CountOf("click"));
        var watch = run.Engine.Scene().Find(MenuNames.Settings)!.GetComponent<PointerWatch>()!;
        // Down in the frame that reaches 0.1 s, up in the next one.
        Assert.Equal(["6 ui down", "7 ui up"], watch.Seen.Where(s => s.Contains("ui")));
    }

    [Fact]
    public void Keys_arrive_at_their_times_and_a_tap_releases_one_frame_later()
    {
        using var run = new Run("0.05 press Left\n0.1 release Left\n0.2 tap Enter\n");
        run.Frames(20);
        var seen = run.Engine.Scene().Find(MenuNames.Settings)!.GetComponent<PointerWatch>()!.Seen;
        // The frames are the script's times multiplied by 60: 0.05 s gives 3, 0.1 s gives 6 and
        // 0.2 s gives 12, with the release of the tap in 13.
        Assert.Equal(["3 key Left down", "6 key Left up", "12 key Enter down", "13 key Enter up"], seen.Where(s => s.Contains("key")));
        Assert.False(run.Engine.Scene().Find(MenuNames.Start)!.ActiveSelf); // Enter taps start
    }

    /// <summary>The tests' key timeline plays keys in the frames the host's script player does.</summary>
    [Fact]
    public void The_test_harness_key_timeline_delivers_keys_in_the_frames_the_host_does()
    {
        // The empty script leaves the timeline as the only source of keys.
        using var run = new Run("");
        new KeyTimeline().Press(0.05, Keys.Left).Release(0.1, Keys.Left).Tap(0.2, Keys.Enter).Play(run.Runner, 20 * FrameClock.Frame);
        // The session must have counted the same 20 frames, which shows that the timeline stepped
        // the host and not just the engine.
        Assert.Equal(20, run.Session.Frames);
        var seen = run.Engine.Scene().Find(MenuNames.Settings)!.GetComponent<PointerWatch>()!.Seen;
        Assert.Equal(["3 key Left down", "6 key Left up", "12 key Enter down", "13 key Enter up"], seen.Where(s => s.Contains("key")));
    }

    [Fact]
    public void Touches_are_scaled_from_1280x720_to_the_real_screen()
    {
        using var run = new Run("0 touch-down 640 360\n0.02 touch-move 1280 720\n0.04 touch-up 0 0\n", 2560, 1080);
        run.Frames(4);
        var seen = run.Engine.Scene().Find(MenuNames.Settings)!.GetComponent<PointerWatch>()!.Seen;
        // The width doubles and the height grows by 1.5, so 640,360 becomes 1280,540. Time 0 falls
        // in frame 1, 0.02 s (1.2 frames) in frame 2 and 0.04 s (2.4 frames) in frame 3.
        Assert.Equal(["1 Down 0 1280,540", "2 Move 0 2560,1080", "3 Up 0 0,0"], seen.Where(s => !s.Contains("key") && !s.Contains("ui")));
    }

    [Fact]
    public void Tapping_a_missing_element_warns_with_the_script_line_and_goes_on()
    {
        using var run = new Run("0 tap-ui NoSuchButton\n0.1 tap-ui SettingsButton\n");
        run.Frames(30);
        Assert.Contains(run.Log.Lines, l => l.Line.Contains("test.txt:1:") && l.Line.Contains("NoSuchButton"));
        Assert.Equal(1, run.Audio.CountOf("click"));
    }

    [Fact]
    public void A_headless_run_with_a_script_stops_a_second_after_its_last_event()
    {
        using var run = new Run("0.5 tap Space\n");
        HeadlessHost.Run(run.Session);
        // The last event at 0.5 s plus one second gives 1.5 s; the extra 0.05 s allows for three
        // frames of rounding and of the tap's release.
        Assert.InRange(run.Engine.Time.UnscaledTime, 1.5f, 1.55f);
    }
}

internal static class EngineExtensions
{
    /// <summary>
    /// The "!" only quiets the compiler and checks nothing, so a scene has to be loaded before this
    /// is used.
    /// </summary>
    public static Scene Scene(this GameEngine engine) => engine.CurrentScene!;
}
