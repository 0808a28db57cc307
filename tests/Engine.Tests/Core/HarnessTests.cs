using CrystalsOfLight.Testing;

namespace CrystalsOfLight.Engine.Tests.Core;

/// <summary>The shared headless harness turns seconds into frames and steps physics exactly.</summary>
public class HarnessTests
{
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.45f, 27)]
    [InlineData(0.31f, 19)]   // 18.6 frames: the nearest whole frame
    [InlineData(0.2f, 12)]
    [InlineData(0.005f, 0)]
    [InlineData(2.5f, 150)]
    public void Seconds_run_the_nearest_whole_number_of_sixtieths(float seconds, int frames)
    {
        var f = new Fixture(("s", _ => { }));
        f.Load("s");
        long before = f.Engine.Time.FrameCount;
        f.Seconds(seconds);
        Assert.Equal(frames, f.Engine.Time.FrameCount - before);
        Assert.Equal(frames, f.Runner.FramesRun);
    }

    [Fact]
    public void Physics_steps_run_one_step_a_frame_and_frames_for_steps_stop_at_the_count()
    {
        var f = new Fixture(("s", _ => { }));
        f.Load("s");
        long steps = f.Engine.Time.PhysicsStepCount;
        f.Runner.PhysicsSteps(5);
        Assert.Equal(steps + 5, f.Engine.Time.PhysicsStepCount);
        Assert.Equal(5, f.Runner.FramesRun);

        f.Runner.FramesForPhysicsSteps(5); // five steps of 0.02 s take six frames of 1/60 s
        Assert.Equal(steps + 10, f.Engine.Time.PhysicsStepCount);
        Assert.Equal(11, f.Runner.FramesRun);
    }
}
