using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.LevelPlay;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>A death zone: when the wizard enters it, the camera stays where it is.</summary>
public sealed class DeathZone : Component
{
    public CameraFollower Camera = null!;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.Player)) Camera.FollowRate = 0f;
    }
}
