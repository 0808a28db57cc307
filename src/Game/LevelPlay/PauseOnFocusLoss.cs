using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.LevelPlay;

/// <summary>A level pauses, as its pause button does, when the window loses the focus or is minimised; the pause
/// panel stays open when the focus comes back. A level being left or already finished is left alone.</summary>
public sealed class PauseOnFocusLoss : Component
{
    public PausePanel Panel = null!;
    /// <summary>The end panel: once it shows, the level is over and there is nothing to pause.</summary>
    public SceneObject? EndPanel;

    private bool _started;

    protected override void Update()
    {
        var input = Engine.Input;
        // A level that opens while the window has no focus starts paused.
        bool lost = input.FocusLost || !_started && !input.HasFocus;
        _started = true;
        if (!lost || Panel.Leaving || EndPanel is { ActiveSelf: true }) return;
        Panel.Pause();
    }
}
