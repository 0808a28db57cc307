using System.Diagnostics;
using CrystalsOfLight.Desktop;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Game.Menu;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Bench;

/// <summary>
/// The main menu: loading scene "1", and headless frames while the camera travels and while a finger drags the
/// map (logic time and bytes per frame); under Xvfb the whole process's start-up to the first frame of the title
/// (median of 5) and the draw calls and allocations of window frames during the travel.
/// </summary>
public sealed class MenuBench : IBenchmark
{
    public string Name => "menu";

    public void Run()
    {
        Headless();
        Window();
    }

    private static void Headless()
    {
        var dir = Path.Combine(Path.GetTempPath(), "crystals-menu-bench-" + Environment.ProcessId);
        var options = new HostOptions { Headless = true, DataDir = dir, Seed = 1 };
        var log = new HostLog(false, TextWriter.Null, TextWriter.Null);
        var services = Bootstrap.CreateServices(options, log);
        var engine = Bootstrap.CreateEngine(services);
        using var session = new HostSession(options, services, engine, null);
        engine.Input.SetScreen(1280, 720);
        // A reward claimed a moment ago: no panel opens during the measured travel.
        Game.Settings.SessionDate.Write(services.Prefs, DateTime.Now);
        services.Prefs.SetInt(Game.Settings.PreferenceKeys.RewardDay, 1);
        engine.LoadSceneNow("1"); // builds the art and sounds once

        var loads = new double[15];
        for (int i = 0; i < loads.Length; i++)
        {
            var watch = Stopwatch.StartNew();
            engine.LoadSceneNow("1");
            watch.Stop();
            loads[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(loads);
        Report.Figure("loading scene 1 (median)", loads[loads.Length / 2], "ms", 50);

        for (int i = 0; i < 60; i++) session.RunFrame(HeadlessHost.FrameSeconds);
        var buttons = engine.Scene().FindComponent<MenuButtons>()!;
        buttons.TapToStart();
        // The first frames after the tap, where one-off first uses (the map's focus list, the first sprite to
        // leave the view) would show.
        long firstFrames = Report.AllocatedBy(() => { for (int i = 0; i < 5; i++) session.RunFrame(HeadlessHost.FrameSeconds); });
        firstFrames += Measure("camera travel from the title", 150, () => session.RunFrame(HeadlessHost.FrameSeconds));
        Report.Figure("camera travel from the title: allocation in its first 6 frames", firstFrames, "bytes", 0);
        for (int i = 0; i < 400; i++) session.RunFrame(HeadlessHost.FrameSeconds);
        buttons.OpenShop();
        for (int i = 0; i < 400; i++) session.RunFrame(HeadlessHost.FrameSeconds);
        buttons.CloseShop();
        for (int i = 0; i < 5; i++) session.RunFrame(HeadlessHost.FrameSeconds);
        Measure("camera travel from the shop", 250, () => session.RunFrame(HeadlessHost.FrameSeconds));

        for (int i = 0; i < 200; i++) session.RunFrame(HeadlessHost.FrameSeconds);
        for (int i = 0; i < 300; i++) session.RunFrame(HeadlessHost.FrameSeconds);
        float x = 400;
        engine.Input.QueuePointer(PointerEventKind.Down, 0, new Vector2(x, 150));
        session.RunFrame(HeadlessHost.FrameSeconds);
        int step = 0;
        Measure("drag", 1000, () =>
        {
            x += (step++ / 100) % 2 == 0 ? 6 : -6;
            engine.Input.QueuePointer(PointerEventKind.Move, 0, new Vector2(x, 150));
            session.RunFrame(HeadlessHost.FrameSeconds);
        });
    }

    /// <summary>Times and weighs <paramref name="frames"/> frames after one unmeasured frame, whose bytes it returns.</summary>
    private static long Measure(string what, int frames, Action frame)
    {
        long first = Report.AllocatedBy(frame);
        long allocated = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            frame();
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Report.Figure($"{what}: logic per frame", watch.Elapsed.TotalMilliseconds / frames, "ms", 0.2);
        Report.Figure($"{what}: allocation per frame", allocated / (double)frames, "bytes", 0);
        return first;
    }

    private static void Window()
    {
        string? xvfb = HostBench.Which("xvfb-run");
        if (xvfb == null)
        {
            Console.WriteLine("window figures: SKIPPED (xvfb-run is missing; install xvfb and xauth)");
            return;
        }
        string dll = HostBench.GameDll;
        string dir = Path.Combine(Path.GetTempPath(), "crystals-menu-bench-window-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);

        // The whole process, from its start to the title's first presented frame: the median of five runs.
        var times = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            var watch = Stopwatch.StartNew();
            var report = Path.Combine(dir, $"startup{i}.json");
            if (!HostBench.RunWindow(xvfb, dll, ["--frames", "1", "--report", report, "--data-dir", dir])) return;
            times.Add(HostBench.Figure(report, "firstFrameMs"));
        }
        times.Sort();
        Report.Figure("start-up to the first frame of the title (median of 5)", times[2], "ms", HostBench.StartUpGoalMs);

        var script = Path.Combine(dir, "travel.txt");
        File.WriteAllText(script, "0.2 tap-ui StartButton\n");
        var travel = Path.Combine(dir, "travel.json");
        if (!HostBench.RunWindow(xvfb, dll, ["--frames", "300", "--input", script, "--report", travel, "--data-dir", dir])) return;
        Report.Figure("draw calls per frame during the travel (most)", HostBench.Figure(travel, "drawCallsMax"), "calls", 10);
        Report.Figure("allocation per window frame by the host and game", HostBench.Figure(travel, "allocatedBytesPerFrameOurs"), "bytes", 0);
    }
}

internal static class MenuBenchEngine
{
    public static Scene Scene(this GameEngine engine) => engine.CurrentScene!;
}
