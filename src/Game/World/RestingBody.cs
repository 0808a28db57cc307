using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;

namespace CrystalsOfLight.Game.World;

/// <summary>Keeps a physics-driven object asleep while no camera sees it, so only what the player sees costs
/// physics time.</summary>
public sealed class RestingBody : Component
{
    public Rigidbody2D Body = null!;

    protected override void Start()
    {
        Body = GetComponent<Rigidbody2D>()!;
        Body.Sleep();
    }

    protected override void OnBecameInvisible() => Body.Sleep();

    protected override void OnBecameVisible() => Body.WakeUp();
}
