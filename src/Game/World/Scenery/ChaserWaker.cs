using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Enemies;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>Wakes a chaser when a camera sees this object: switches the chaser's controller on. The chaser switches
/// itself off when it leaves the view and has no way back of its own.</summary>
public sealed class ChaserWaker : Component
{
    public Chaser? Chaser;

    protected override void OnBecameVisible()
    {
        if (Chaser != null) Chaser.Enabled = true;
    }
}
