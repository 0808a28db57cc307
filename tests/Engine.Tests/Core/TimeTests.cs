/*
 * Checks how simulated time drives physics steps, waits and scheduled calls under different frame
 * lengths and time scales. Clocked counts its callbacks, and the tests compare physics and frame
 * counts with values read beforehand, because Make has already run a frame. StepTimer instead
 * reads the clock from inside FixedUpdate, where it must show the step's time and not the frame's.
 */
using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Clocked : Component
    {
        public int FixedSteps, Frames, Waited, Scheduled, NextFrames;

        protected internal override void FixedUpdate() => FixedSteps++;
        protected internal override void Update() => Frames++;
        public void Ring() => Scheduled++;

        /// <summary>
        /// Counts after the wait, so starting the sequence adds nothing; it has no end of its own.
        /// </summary>
        public IEnumerator<Wait> EveryHalfSecond()
        {
            while (true) { yield return Wait.ForSeconds(0.5f); Waited++; }
        }

        public IEnumerator<Wait> EveryFrame()
        {
            while (true) { yield return Wait.NextFrame; NextFrames++; }
        }
    }

    private static (Fixture, Clocked) Make()
    {
        Clocked? c = null;
        var f = new Fixture(("s", scene => c = scene.CreateObject("clock").AddComponent<Clocked>()));
        f.Load("s");
        f.Frames(1);
        return (f, c!);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 50 steps of 0.02 s in one second
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(1f / 144f, 144, 50)]
    [InlineData(1f, 3, 15)]          // a one-second hitch runs at most 5 steps; the rest is dropped
    public void Physics_steps_run_on_a_fixed_step_of_scaled_time(float dt, int frames, int expected)
    {
        var (f, c) = Make();
        int before = c.FixedSteps;
        f.Frames(frames, dt);
        // One step either way is allowed, since time carried over between frames can push a step
        // across the edge of the measured span.
        Assert.InRange(c.FixedSteps - before, expected - 1, expected + 1);
    }

    [Fact]
    public void Time_scale_0_freezes_physics_waits_and_scheduled_calls_but_not_unscaled_time()
    {
        var (f, c) = Make();
        c.StartSequence(c.EveryHalfSecond());
        c.StartSequence(c.EveryFrame());
        c.Invoke(nameof(Clocked.Ring), 0.3f);
        f.Engine.Time.TimeScale = 0f;
        // Read after the scale is set and the sequences have started, so whatever changes from
        // here on happened in frozen time.
        float scaled = f.Engine.Time.Time, unscaled = f.Engine.Time.UnscaledTime;
        int steps = c.FixedSteps, frames = c.Frames, next = c.NextFrames;

        f.Seconds(2f);
        Assert.Equal(steps, c.FixedSteps);
        Assert.Equal(0, c.Waited);
        Assert.Equal(0, c.Scheduled);
        Assert.Equal(scaled, f.Engine.Time.Time);
        Assert.Equal(unscaled + 2f, f.Engine.Time.UnscaledTime, 3);
        Assert.Equal(frames + 120, c.Frames);       // frame callbacks still run
        Assert.Equal(next + 120, c.NextFrames);     // so do next-frame waits

        f.Engine.Time.TimeScale = 1f;
        // The frozen 2 s must not count towards any delay: 0.31 s just passes the call's 0.3 s,
        // and 0.51 s in total passes the wait's 0.5 s. That total holds 25.5 steps of 0.02 s,
        // hence 25 or 26.
        f.Seconds(0.31f);
        Assert.Equal(1, c.Scheduled);
        f.Seconds(0.2f);
        Assert.Equal(1, c.Waited);
        Assert.InRange(c.FixedSteps - steps, 25, 26);
    }

    [Fact]
    public void Time_scale_survives_a_scene_load()
    {
        var f = new Fixture(("a", _ => { }), ("b", _ => { }));
        f.Load("a");
        f.Engine.Time.TimeScale = 0f;
        f.Engine.LoadScene("b");
        // The scale is 0 here, so the pending load must complete with the frame and not wait for
        // scaled time to pass.
        f.Frames(1);
        Assert.Equal("b", f.Engine.CurrentScene!.Name);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Time_inside_a_physics_step_is_the_step_time()
    {
        var times = new List<float>();
        var f = new Fixture(("s", scene => scene.CreateObject("o").AddComponent(new StepTimer { Times = times })));
        f.Load("s");
        f.Frames(6);
        for (int i = 1; i < times.Count; i++) Assert.Equal(0.02f, times[i] - times[i - 1], 4);
    }

    private sealed class StepTimer : Component
    {
        public List<float> Times = null!;
        protected internal override void FixedUpdate()
        {
            Times.Add(Time.Time);
            Assert.Equal(0.02f, Time.DeltaTime);
        }
    }
}
