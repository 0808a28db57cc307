using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Spells;

/// <summary>
/// One of the wizard's projectiles: flies straight along its own right axis, hurts the first enemy it touches,
/// bursts on platforms and vanishes after its lifetime. Its flags make it a charging shot, a lightning bolt that
/// passes through everything, or the super fireball with fixed damage. Pooled: each launch starts in OnEnable.
/// </summary>
public sealed class Fireball : Component
{
    /// <summary>A hit on an enemy also charges the super power.</summary>
    public bool ChargesSuperPower;
    /// <summary>Passes through enemies and platforms; only its lifetime ends it.</summary>
    public bool Lightning;
    public float Speed = FireballTuning.Speed;
    public float Lifetime = FireballTuning.Lifetime;
    /// <summary>Burst spawned where the projectile hits a platform body.</summary>
    public Template? BurstEffect;
    /// <summary>Sparks spawned where the projectile hits an enemy (a look only).</summary>
    public Template? HitEffect;
    public Rigidbody2D Body = null!;
    /// <summary>Three times the wizard's damage at launch.</summary>
    public int SuperDamage;
    /// <summary>Hits deal <see cref="SuperDamage"/> instead of the wizard's current damage.</summary>
    public bool SuperProjectile;

    protected override void OnEnable()
    {
        Body = GetComponent<Rigidbody2D>()!;
        Body.Velocity = EnemyRules.Flat(Transform.Right) * Speed;
        Invoke(nameof(Expire), Lifetime);
        SuperDamage = FireballTuning.SuperDamageFactor * (Scene.Registry.Get<LevelHub>()?.Controller.Damage ?? 0);
    }

    /// <summary>The end of the projectile's lifetime.</summary>
    public void Expire() => Destroy(Object);

    protected override void OnCollisionEnter(Collision2D collision) => Hit(collision.Other, body: true);

    protected override void OnTriggerEnter(Collider2D other) => Hit(other.Object, body: false);

    private void Hit(SceneObject other, bool body)
    {
        if (other.CompareTag(Tags.Enemy))
        {
            if (!Lightning) Destroy(Object);
            if (HitEffect != null) Spawn(HitEffect, Transform.Position, Vector3.Zero);
            var hub = Scene.Registry.Get<LevelHub>();
            if (ChargesSuperPower) hub?.SuperPower?.AddChargeStep();
            var health = other.GetComponent<EnemyHealth>();
            health?.TakeDamage(SuperProjectile ? SuperDamage : hub?.Controller.Damage ?? 0);
        }
        else if (other.CompareTag(Tags.Platform) && !Lightning)
        {
            if (body && BurstEffect != null) Spawn(BurstEffect, Transform.Position, Vector3.Zero);
            Destroy(Object);
        }
    }
}
