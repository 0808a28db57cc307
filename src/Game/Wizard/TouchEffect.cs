using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>Spawns a copy of <see cref="Effect"/> at <see cref="SpawnPoint"/> when an object with the watched tag
/// enters the trigger.</summary>
public abstract class TouchEffect : Component
{
    public Transform SpawnPoint = null!;
    public Template Effect = null!;

    protected abstract string WatchedTag { get; }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(WatchedTag)) Spawn(Effect, SpawnPoint.Position, SpawnPoint.EulerAngles);
    }
}
