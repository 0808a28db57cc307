namespace CrystalsOfLight.Desktop;

/// <summary>The same engine and game without a window or sound device: frames of 1/60 s as fast as the CPU
/// allows.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static void Run(HostSession session)
    {
        while (!session.ShouldStop) session.RunFrame(FrameSeconds);
    }
}
