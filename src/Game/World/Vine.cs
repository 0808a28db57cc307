using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World;

/// <summary>A vine that blocks the way until one of the wizard's fireballs burns it; the wizard alone cannot pass.</summary>
public sealed class Vine : Component
{
    public Template? BurnBurst;
    public AudioSource? Audio;
    public AudioClip? BurnSound;

    protected override void OnTriggerEnter(Collider2D other) => Burn(other.Object);

    protected override void OnCollisionEnter(Collision2D collision) => Burn(collision.Other);

    private void Burn(SceneObject other)
    {
        if (!other.CompareTag(Tags.FireBall) || Object.IsDestroyed) return;
        Destroy(other);
        if (BurnBurst != null) Spawn(BurnBurst, Transform.Position, Vector3.Zero);
        Audio?.PlayOneShot(BurnSound);
        Destroy(Object);
    }
}
