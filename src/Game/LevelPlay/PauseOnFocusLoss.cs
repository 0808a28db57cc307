using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.LevelPlay;

/// <summary>A level pauses, as its pause button does, when the window loses the focus or is minimised; the pause
/// panel stays open when the focus comes back. A level being left or already finished is left alone.</summary>
public sealed class PauseOnFocusLoss : Component
{
    public PausePanel Panel = null!;
    /// <summary>The end panel: once it shows, the level is over and there is nothing to pause.</summary>
    public SceneObject? EndPanel;

    protected override void Update()
    {
        if (!Engine.Input.FocusLost || Panel.Leaving || EndPanel is { ActiveSelf: true }) return;
        Panel.Pause();
    }
}
