using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Testing;

namespace CrystalsOfLight.Game.Tests.Services;

/// <summary>Taps, presses and releases of UI elements by object name for the scene fixtures; each fails the test
/// when no element has the name, then runs one frame to deliver the event.</summary>
public static class UiByName
{
    public static UiEventSystem Ui(this FrameRunner runner) => runner.Engine.GetSystem<UiEventSystem>()!;

    public static void TapNamed(this FrameRunner runner, string name) => Deliver(runner, runner.Ui().TapByName(name), name);

    public static void PressNamed(this FrameRunner runner, string name) => Deliver(runner, runner.Ui().PressByName(name), name);

    public static void ReleaseNamed(this FrameRunner runner, string name) => Deliver(runner, runner.Ui().ReleaseByName(name), name);

    private static void Deliver(FrameRunner runner, bool found, string name)
    {
        Assert.True(found, $"no control named {name}");
        runner.Frames(1);
    }
}
