using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>Spawns a copy of <see cref="effb"/> at <see cref="effPoint"/> when an object with the watched tag
/// enters the trigger.</summary>
public abstract class TouchEffect : Component
{
    public Transform effPoint = null!;
    public Template effb = null!;

    protected abstract string WatchedTag { get; }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(WatchedTag)) Spawn(effb, effPoint.Position, effPoint.EulerAngles);
    }
}
