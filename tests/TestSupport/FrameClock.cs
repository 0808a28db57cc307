namespace CrystalsOfLight.Testing;

/// <summary>The frame every headless test runs: 1/60 s, as the headless host runs it.</summary>
public static class FrameClock
{
    public const float Frame = 1f / 60f;

    /// <summary>The whole frames of <paramref name="frame"/> seconds nearest to <paramref name="seconds"/>.</summary>
    public static int FramesIn(double seconds, float frame = Frame) => (int)Math.Round(seconds / frame, MidpointRounding.ToEven);
}
