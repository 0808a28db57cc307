using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The dark knight: patrols between two points; the moment the wizard steps into its area it stops, faces it and
/// throws its first sword, then one every <see cref="ThrowInterval"/> seconds. Off-screen it is switched off but
/// its body stays awake.
/// </summary>
public sealed class DarkKnight : Component, IStopsOnDeath, IShotClock
{
    public int Damage = EnemyTuning.Knight.Damage;
    public float Speed = EnemyTuning.Knight.Speed;
    public float ThrowInterval = EnemyTuning.Knight.ThrowInterval;
    public Transform PatrolLeft = null!;
    public Transform PatrolRight = null!;
    public Template Sword = null!;
    public Transform? BarFrame;
    /// <summary>True while facing right (rotation 0°).</summary>
    public bool FacingRight = true;
    public bool Detected;
    public AnimationController Animator = null!;
    public WizardController Wizard = null!;
    /// <summary>Game time of the last throw; 0 means never.</summary>
    public float LastThrowTime;
    public AudioSource Audio = null!;
    public AudioClip? AttackSound;
    public Rigidbody2D Body = null!;

    private Transform _wizardPosition = null!;

    protected override void Start()
    {
        Animator = GetComponent<AnimationController>()!;
        var player = EnemyRules.WizardObjectIn(Scene)!;
        Wizard = player.GetComponent<WizardController>()!;
        Body = GetComponent<Rigidbody2D>()!;
        _wizardPosition = player.Transform;
        Audio = GetComponent<AudioSource>()!;
        Enabled = false;
    }

    protected override void OnBecameVisible() => Enabled = true;

    protected override void OnBecameInvisible() => Enabled = false;

    public float SecondsToShot => Detected && Enabled ? LastThrowTime + ThrowInterval - Time.Time : float.PositiveInfinity;

    protected override void FixedUpdate()
    {
        Patrol();
        if (Detected && Time.Time >= LastThrowTime + ThrowInterval)
        {
            LastThrowTime = Time.Time;
            Fire();
        }
    }

    /// <summary>Walks the patrol; while the wizard is detected it only keeps facing it.</summary>
    public void Patrol()
    {
        float x = Transform.Position.X;
        if (Detected)
        {
            FaceWizard(x, _wizardPosition.Position.X);
            return;
        }
        if (x > PatrolRight.Position.X && FacingRight) Turn();
        if (x < PatrolLeft.Position.X && !FacingRight) Turn();
        Body.Velocity = new Vector2(Speed, 0f);
    }

    private void FaceWizard(float x, float wx)
    {
        if (wx < x && FacingRight) Turn();
        if (wx > x && !FacingRight) Turn();
    }

    private void Turn() => Speed = EnemyRules.TurnPatrol(Transform, ref FacingRight, Speed, BarFrame);

    /// <summary>Throws one sword at the wizard from the knight's own position.</summary>
    public void Fire()
    {
        if (!Detected) return;
        Audio.PlayOneShot(AttackSound);
        float x = Transform.Position.X, wx = _wizardPosition.Position.X;
        Spawn(Sword, Transform.Position, wx < x ? new Vector3(0f, 180f, 0f) : Vector3.Zero);
        FaceWizard(x, wx);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!EnemyRules.IsWizard(other) || Wizard.Invisible) return;
        Animator.SetBool("attack", true);
        Detected = true;
        if (LastThrowTime == 0f)
        {
            LastThrowTime = Time.Time;
            Fire();
        }
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!EnemyRules.IsWizard(other)) return;
        Animator.SetBool("attack", false);
        Detected = false;
        Log.Info("no detected");
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (EnemyRules.IsWizard(collision)) Wizard.TakeDamage(Damage);
    }

    public void StopOnDeath() => Speed = 0f;
}
