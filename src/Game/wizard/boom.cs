using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>Spawns an effect at a point when one of the wizard's fireballs enters the trigger.</summary>
public sealed class boom : Component
{
    public Transform effPoint = null!;
    public Template effb = null!;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.FireBall)) Spawn(effb, effPoint.Position, effPoint.EulerAngles);
    }
}
