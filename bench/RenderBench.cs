/*
 * Builds one scene of sprite renderers, two cameras and animation controllers, then measures time
 * and allocation for whole engine ticks, for the visibility pass alone and for animation stepping
 * alone. Each of the three phases runs some unmeasured frames first. All of them call Drive before
 * each frame, which moves the main camera and switches the controllers' speed, so its cost is part
 * of each figure. The frame counter is shared, so the sweep carries on from one phase to the next.
 */
using System.Diagnostics;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Bench;

/// <summary>The drawing model's share of a frame: the visibility pass over ~500 renderers and two cameras, and the
/// stepping of ~100 animation controllers sharing one definition, while a camera sweeps the level.</summary>
public sealed class RenderBench : IBenchmark
{
    private const int Renderers = 500;
    private const int Controllers = 100;
    private const int Frames = 2000;
    private const float Dt = 1f / 60f;

    public string Name => "render-model";

    /// <summary>Counts the visibility callbacks of its object, as an enemy waiting to be seen would.</summary>
    private sealed class SeenCounter : Component
    {
        /// <summary>
        /// Appearing and disappearing both add one, so an object that crosses the view once counts
        /// two.
        /// </summary>
        public int Count;
        protected internal override void OnBecameVisible() => Count++;
        protected internal override void OnBecameInvisible() => Count++;
    }

    public void Run()
    {
        var engine = EngineParts.AddDefaults(new GameEngine());
        engine.Input.SetScreen(1280, 720);
        var controllers = new List<AnimationController>();
        var counters = new List<SeenCounter>();
        Camera? main = null;
        engine.AddScene(new SceneDefinition("bench", scene =>
        {
            main = scene.CreateObject("main camera").AddComponent<Camera>();
            var side = scene.CreateObject("side camera").AddComponent<Camera>();
            side.IsMain = false;
            // Stays at x = 200 while the main camera sweeps, so the pass has a fixed view to test
            // beside a moving one.
            side.Transform.LocalPosition = new Vector3(200, 0, 0);

            var definition = Definition();
            var frame = new Sprite("tile", new ImageData("tile", 16, 16));
            for (int i = 0; i < Renderers; i++)
            {
                var o = scene.CreateObject($"r{i}");
                // Spreads the objects over x from 0 to 249.5 and y from -3 to 3, far wider than
                // they would be if stacked in one view.
                o.Transform.LocalPosition = new Vector3(i * 0.5f, (i % 7) - 3, 0);
                if (i % 2 == 1) o.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = frame;
                r.SortingOrder = i % 5;
                counters.Add(o.AddComponent<SeenCounter>());
                // 500 / 100 = 5, so objects 0, 5, 10 and so on to 495 get a controller, 100 in
                // all. Changing either constant changes this spacing.
                if (i % (Renderers / Controllers) == 0)
                {
                    var anim = o.AddComponent<AnimationController>();
                    anim.Definition = definition;
                    // True for objects 0, 20, 40 and so on to 480: 25 of the 100 controllers.
                    anim.UnscaledTime = i % 20 == 0;
                    controllers.Add(anim);
                }
            }
        }));
        // Loading runs the builder above, which sets main and fills both lists; Drive relies on
        // that and must not be called earlier.
        var scene = engine.LoadSceneNow("bench");
        var visibility = engine.GetSystem<VisibilitySystem>()!;

        int frameNo = 0;
        void Drive()
        {
            frameNo++;
            // At 0.2 a frame the camera takes 1300 frames to reach 260, just past the last object,
            // then jumps back to 0. The jump changes many objects' visibility at once.
            main!.Transform.LocalPosition = new Vector3((frameNo * 0.2f) % 260f, 0, 0);
            // Every 30 frames a third of the controllers get speed 0 and the rest 4, and the third
            // moves on each time: at frame 30 controller 2 gets 0, at frame 60 controller 1. This
            // keeps transitions happening during the measurement.
            if (frameNo % 30 == 0)
                for (int i = 0; i < controllers.Count; i++)
                    controllers[i].SetFloat("speed", (frameNo / 30 + i) % 3 == 0 ? 0f : 4f);
        }

        // Whole frames (everything the engine does for this scene).
        for (int i = 0; i < 600; i++) { Drive(); engine.Tick(Dt); }
        var sw = Stopwatch.StartNew();
        long bytes = Report.AllocatedBy(() => { for (int i = 0; i < Frames; i++) { Drive(); engine.Tick(Dt); } });
        sw.Stop();
        Report.Figure("whole frame, allocated", bytes / (double)Frames, "bytes/frame", 0);
        Report.Figure("whole frame, time", sw.Elapsed.TotalMilliseconds * 1000 / Frames, "µs/frame", 1000);

        // The visibility pass alone.
        void VisibilityFrames(int n) { for (int i = 0; i < n; i++) { Drive(); visibility.Visibility(scene); } }
        // No engine tick runs here: only Drive and the pass itself.
        VisibilityFrames(300);
        sw.Restart();
        bytes = Report.AllocatedBy(() => VisibilityFrames(Frames));
        sw.Stop();
        Report.Figure("visibility pass, allocated", bytes / (double)Frames, "bytes/frame", 0);
        Report.Figure("visibility pass, time", sw.Elapsed.TotalMilliseconds * 1000 / Frames, "µs/frame", 150);

        // Animation stepping alone.
        void AnimationFrames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Drive();
                for (int c = 0; c < controllers.Count; c++) controllers[c].Step(Dt);
            }
        }
        // Steps each controller directly with Dt, whatever its UnscaledTime says, so the time
        // below is for all 100 controllers in a frame.
        AnimationFrames(300);
        sw.Restart();
        bytes = Report.AllocatedBy(() => AnimationFrames(Frames));
        sw.Stop();
        Report.Figure("animation stepping, allocated", bytes / (double)Frames, "bytes/frame", 0);
        Report.Figure("animation stepping, time", sw.Elapsed.TotalMilliseconds * 1000 / Frames, "µs/frame", 150);

        // Totals the callbacks of all phases, warm-up included. A zero would mean the sweep never
        // exercised visibility changes.
        long seen = 0;
        for (int i = 0; i < counters.Count; i++) seen += counters[i].Count;
        Console.WriteLine($"visibility changes seen: {seen}; controllers: {controllers.Count}; renderers: {Renderers}");
    }

    /// <summary>Idle and run states with sprite frames, a bobbing position and a fading colour, blended on change.</summary>
    private static AnimatorDefinition Definition()
    {
        var image = new ImageData("frames", 64, 16);
        var frames = new Sprite[4];
        // Cuts the 64 by 16 image into four 16 by 16 frames at x = 0, 16, 32 and 48.
        for (int i = 0; i < frames.Length; i++) frames[i] = new Sprite($"f{i}", image, new Rectangle(i * 16, 0, 16, 16));
        // Both clips' tracks end on the value they start with, so the loop has no jump.
        var idle = new AnimationClip("idle", loop: true)
            .WithFrames(4f, frames[0], frames[1])
            .Track(AnimationProperties.SpriteColor, (0f, Color.White), (0.5f, new Color(200, 200, 255)), (1f, Color.White));
        var run = new AnimationClip("run", loop: true)
            .WithFrames(12f, frames)
            .Track(AnimationProperties.LocalScale, (0f, Vector3.One), (0.25f, new Vector3(1.1f, 0.9f, 1f)), (0.5f, Vector3.One));
        // Drive's speeds of 4 and 0 lie on either side of the 0.1 threshold, so each switch
        // triggers a transition.
        return new AnimatorDefinition("bench walker")
            .Float("speed")
            .State("idle", idle)
            .State("run", run)
            .Transition("idle", "run", 0.1f, AnimatorCondition.Greater("speed", 0.1f))
            .Transition("run", "idle", 0.1f, AnimatorCondition.Less("speed", 0.1f));
    }
}
