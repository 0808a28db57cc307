using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// A straight enemy projectile (the dark wizard's fireball, the knight's thrown sword): flies along its own right
/// axis, hurts the wizard it enters and is gone; on a platform or after its lifetime it bursts, unless it is a
/// sword. Pooled: each launch starts in OnEnable.
/// </summary>
public sealed class EnemyShot : Component
{
    public int Damage = EnemyProjectileTuning.DarkFireballDamage;
    /// <summary>Seconds until the shot bursts by itself.</summary>
    public float Lifetime = EnemyProjectileTuning.DarkFireballLifetime;
    public float Speed = EnemyProjectileTuning.DarkFireballSpeed;
    public Rigidbody2D Body = null!;
    public Template? BurstEffect;
    /// <summary>A thrown sword leaves no burst.</summary>
    public bool IsSword;

    protected override void OnEnable()
    {
        Body = GetComponent<Rigidbody2D>()!;
        Body.Velocity = EnemyRules.Flat(Transform.Right) * Speed;
        Invoke(nameof(Burst), Lifetime);
    }

    /// <summary>The shot's end: a burst where it is (none for a sword), and it is gone.</summary>
    public void Burst()
    {
        if (!IsSword && BurstEffect != null) Spawn(BurstEffect, Transform.Position, Vector3.Zero);
        Destroy(Object);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (EnemyRules.IsWizard(other))
        {
            EnemyRules.WizardIn(Scene)?.TakeDamage(Damage);
            Destroy(Object);
        }
        else if (other.Object.CompareTag(Tags.Platform)) Burst();
    }
}
