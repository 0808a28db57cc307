using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.LevelPlay;

/// <summary>Quitting the game from a level keeps what going back to the menu would keep. A finished level has kept
/// its coins, chests and counters already (its total includes the chests, which the wizard's coins do not).</summary>
public sealed class SaveOnQuit : Component
{
    public PausePanel Panel = null!;
    public SceneObject? EndPanel;

    protected override void OnApplicationQuit()
    {
        if (EndPanel is { ActiveSelf: true }) return;
        Panel.SaveLeavingProgress();
    }
}
