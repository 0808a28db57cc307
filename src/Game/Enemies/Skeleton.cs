using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The skeleton: short-lived; stands for a second, then walks straight at the wizard (frozen while the wizard is
/// invisible) and jumps after it when it is higher up; crumbles after <see cref="Lifetime"/> seconds or in a
/// death zone. Its death counts no kill.
/// </summary>
public sealed class Skeleton : Component, IStopsOnDeath
{
    public int Damage = EnemyTuning.Skeleton.Damage;
    /// <summary>How much higher than the skeleton the wizard must be to make it jump.</summary>
    public float JumpHeight = EnemyTuning.Skeleton.JumpHeight;
    /// <summary>Distance walked per physics step.</summary>
    public float Speed;
    public float JumpForce = EnemyTuning.Skeleton.JumpForce;
    public float Lifetime = EnemyTuning.Skeleton.Lifetime;
    public Transform? BarFrame;
    public Rigidbody2D Body = null!;
    /// <summary>True while facing right (rotation 0°).</summary>
    public bool FacingRight = true;
    public bool OnPlatform;
    public WizardController Wizard = null!;
    public AnimationController Animator = null!;
    public Template? VanishEffect;

    private Transform _target = null!;

    protected override void Start()
    {
        Speed = 0f;
        Wizard = EnemyRules.WizardIn(Scene)!;
        _target = Wizard.Transform;
        Body = GetComponent<Rigidbody2D>()!;
        Animator = GetComponent<AnimationController>()!;
        Invoke(nameof(Crumble), Lifetime);
        Invoke(nameof(Wake), EnemyTuning.Skeleton.WakeSeconds);
        EnemyRules.Face(Transform, 0f, null);
    }

    public void Wake()
    {
        Enabled = true;
        Speed = EnemyTuning.Skeleton.Step;
    }

    protected override void OnBecameVisible() => Enabled = true;

    protected override void OnBecameInvisible() => Enabled = false;

    protected override void FixedUpdate()
    {
        var own = EnemyRules.Flat(Transform.Position);
        var target = EnemyRules.Flat(_target.Position);
        if (target.X <= own.X && FacingRight) Turn();
        if (target.X >= own.X && !FacingRight) Turn();
        if (Wizard.Invisible)
        {
            Animator.Speed = 0f;
            return;
        }
        Animator.Speed = 1f;
        var next = EnemyRules.MoveTowards(own, target, Speed);
        Transform.Position = new Vector3(next, 0f);
        Body.WakeUp();
        if (target.Y >= next.Y + JumpHeight && OnPlatform)
        {
            Body.Velocity = new Vector2(0f, JumpForce);
            Log.Info("jump");
        }
    }

    private void Turn()
    {
        EnemyRules.Face(Transform, FacingRight ? 180f : 0f, BarFrame);
        FacingRight = !FacingRight;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Object.CompareTag(Tags.Platform))
        {
            OnPlatform = true;
            Log.Info("platform");
            Body.AddImpulse(new Vector2(0f, JumpForce));
        }
        if (other.Object.CompareTag(Tags.DeathZone)) Crumble();
    }

    protected override void OnTriggerExit(Collider2D other) => OnPlatform = false;

    /// <summary>The skeleton falls apart: its effect stays, the skeleton goes.</summary>
    public void Crumble()
    {
        if (VanishEffect != null) Spawn(VanishEffect, Transform.Position, Vector3.Zero);
        Destroy(Object);
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (EnemyRules.IsWizard(collision)) Wizard.TakeDamage(Damage);
    }

    public void StopOnDeath() => Speed = 0f;
}
