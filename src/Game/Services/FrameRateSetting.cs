using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Services;

/// <summary>Sets the frame rate to 60 before the first frame. The counter fields are scene values that nothing uses.</summary>
public sealed class FrameRateSetting : Component
{
    public const int FrameRate = 60;

    public float UpdateInterval = 0.5f;
    public UIText? CounterText;

    protected override void Start() => Engine.TargetFrameRate = FrameRate;
}
