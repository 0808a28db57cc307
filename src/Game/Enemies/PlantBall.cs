using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The shooting plant's seed ball: launched along its own right or up axis (or not at all), it is gone on a
/// platform, on the wizard (hurting it) or after its lifetime, without a burst. Pooled: each launch starts in
/// OnEnable.
/// </summary>
public sealed class PlantBall : Component
{
    public int Damage = EnemyProjectileTuning.SeedDamage;
    public float Speed = EnemyProjectileTuning.SeedSpeed;
    public float Lifetime = EnemyProjectileTuning.SeedLifetime;
    public bool FliesRight;
    public bool FliesUp;
    public Rigidbody2D Body = null!;

    protected override void OnEnable()
    {
        Body = GetComponent<Rigidbody2D>()!;
        if (FliesRight)
        {
            Body.Velocity = EnemyRules.Flat(Transform.Right) * Speed;
        }
        else if (FliesUp)
        {
            Body.Velocity = EnemyRules.Flat(Transform.Up) * Speed;
        }
        Invoke(nameof(Vanish), Lifetime);
    }

    public void Vanish() => Destroy(Object);

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.Platform)) Vanish();
        else if (EnemyRules.IsWizard(other))
        {
            EnemyRules.WizardIn(Scene)?.TakeDamage(Damage);
            Vanish();
        }
    }
}
