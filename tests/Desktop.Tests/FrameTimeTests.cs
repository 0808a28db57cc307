using CrystalsOfLight.Desktop.Window;
using CrystalsOfLight.Testing;

namespace CrystalsOfLight.Desktop.Tests;

public class FrameTimeTests
{
    public static TheoryData<long, bool, int, float> Cases => new()
    {
        // elapsed ticks, fixed step, frame rate, game seconds of the frame
        { TimeSpan.FromSeconds(1.0 / 60).Ticks, true, 60, HeadlessHost.FrameSeconds }, // 166 666 ticks: short of 1/60
        { TimeSpan.FromSeconds(1.0 / 144).Ticks, true, 144, 1f / 144f },
        { 0, true, 60, 0f },                                                           // MonoGame's first update
        { 250_000, false, 60, 0.025f },                                                // a variable step keeps its time
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fixed_step_window_frame_advances_the_same_game_time_as_a_headless_frame(long ticks, bool fixedStep, int rate, float expected)
    {
        Assert.Equal(expected, DesktopGame.FrameSeconds(TimeSpan.FromTicks(ticks), fixedStep, rate));
    }

    [Fact]
    public void The_test_harness_runs_the_frame_of_the_headless_host()
    {
        Assert.Equal(1f / 60f, HeadlessHost.FrameSeconds);
        Assert.Equal(HeadlessHost.FrameSeconds, FrameClock.Frame);
    }
}
