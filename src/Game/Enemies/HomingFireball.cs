using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The homing fireball: hangs where it was made for a second, then flies along its own up axis and turns towards
/// the wizard at up to <see cref="TurnRate"/> degrees per second; it bursts on the wizard or at the end of its
/// lifetime and passes through platforms. Pooled: each launch starts in OnEnable.
/// </summary>
public sealed class HomingFireball : Component
{
    public int Damage = EnemyProjectileTuning.HomingDamage;
    public Transform? Target;
    public float Speed = EnemyProjectileTuning.HomingSpeed;
    /// <summary>Turning rate in degrees per second at full deflection.</summary>
    public float TurnRate = EnemyProjectileTuning.HomingTurnRate;
    public float Lifetime = EnemyProjectileTuning.HomingLifetime;
    public Rigidbody2D Body = null!;
    public Template? BurstEffect;
    /// <summary>Homing has begun.</summary>
    public bool Homing;

    protected override void OnEnable()
    {
        Body = GetComponent<Rigidbody2D>()!;
        Target = EnemyRules.WizardObjectIn(Scene)?.Transform;
        Homing = false;
        Invoke(nameof(Burst), Lifetime);
        Invoke(nameof(StartHoming), EnemyProjectileTuning.HomingStartSeconds);
    }

    public void StartHoming() => Homing = true;

    protected override void FixedUpdate()
    {
        if (!Homing || Target == null) return;
        var to = EnemyRules.Flat(Target.Position) - Body.Position;
        if (to != Vector2.Zero) to.Normalize();
        var up = Transform.Up;
        float cross = to.X * up.Y - to.Y * up.X;
        Body.AngularVelocity = -cross * TurnRate;
        Body.Velocity = new Vector2(up.X, up.Y) * Speed;
    }

    public void Burst()
    {
        if (BurstEffect != null) Spawn(BurstEffect, Transform.Position, Vector3.Zero);
        Destroy(Object);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!EnemyRules.IsWizard(other)) return;
        EnemyRules.WizardIn(Scene)?.TakeDamage(Damage);
        Burst();
    }
}
