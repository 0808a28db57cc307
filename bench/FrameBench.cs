/*
 * Builds one scene of idle and ticking objects, runs it until its lists have grown, then drives
 * the same engine through two equal passes. The first pass counts allocated bytes and the second
 * takes the time, so the counting stays out of the timed figure. Both continue from the state the
 * warm-up left.
 */
using System.Diagnostics;
using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Bench;

/// <summary>Engine overhead of one frame with 1,000 idle components, with waits and scheduled calls running.</summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "frame";

    private sealed class Idle : Component
    {
        protected internal override void Update() { }
        protected internal override void FixedUpdate() { }
    }

    /// <summary>
    /// Keeps one sequence and one scheduled call pending for the whole run.
    /// </summary>
    private sealed class Ticker : Component
    {
        protected internal override void Start()
        {
            StartSequence(Loop());
            Invoke(nameof(Again), 0.05f);
        }

        private IEnumerator<Wait> Loop()
        {
            // Never ends, so each round passes through all three kinds of wait and no ticker drops
            // out during measurement.
            while (true)
            {
                yield return Wait.ForSeconds(0.1f);
                yield return Wait.NextFrame;
                yield return Wait.NextPhysicsStep;
            }
        }

        /// <summary>
        /// Schedules itself again by name; 0.05 s is three frames at 1/60 s.
        /// </summary>
        public void Again() => Invoke(nameof(Again), 0.05f);
    }

    public void Run()
    {
        var engine = new GameEngine();
        engine.AddScene(new SceneDefinition("bench", scene =>
        {
            for (int i = 0; i < 1000; i++) scene.CreateObject($"idle{i}").AddComponent<Idle>();
            for (int i = 0; i < 100; i++) scene.CreateObject($"ticker{i}").AddComponent<Ticker>();
        }));
        engine.LoadSceneNow("bench");
        const float dt = 1f / 60f;
        for (int i = 0; i < 2000; i++) engine.Tick(dt); // warm up, grow lists to steady size

        const int frames = 20000;
        long bytes = Report.AllocatedBy(() => { for (int i = 0; i < frames; i++) engine.Tick(dt); });

        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Tick(dt);
        sw.Stop();
        // Milliseconds to microseconds, then per frame: 200 ms over 20,000 frames is 10 µs.
        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;

        Report.Figure("frame with 1,000 idle components + 100 sequences and scheduled calls", usPerFrame, "µs", 20);
        Report.Figure("bytes allocated per frame (steady state)", bytes / (double)frames, "B", 0);
    }
}
