using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The dark wizard: patrols between two points and, once the wizard is in its area, stands, faces it and shoots
/// (the very first shot at once, then every <see cref="ShotInterval"/> seconds). Sleeps while off-screen.
/// </summary>
public sealed class DarkWizard : Component, IStopsOnDeath, IShotClock
{
    public int Damage = EnemyTuning.DarkWizard.Damage;
    /// <summary>Patrol speed; its sign is the walking direction, rewritten at every turn.</summary>
    public float Speed = EnemyTuning.DarkWizard.Speed;
    public Transform PatrolLeft = null!;
    public Transform PatrolRight = null!;
    public Template Fireball = null!;
    public Transform? BarFrame;
    /// <summary>True while facing right (rotation 0°).</summary>
    public bool FacingRight = true;
    public bool Detected;
    /// <summary>Game time of the last shot; 0 means never.</summary>
    public float LastShotTime;
    /// <summary>Seconds between shots; 0 until the first shot after the first detection.</summary>
    public float ShotInterval = EnemyTuning.DarkWizard.ShotInterval;
    private float _savedInterval;
    /// <summary>Offset from the enemy's position at which a shot appears (the same for shots to the left).</summary>
    public Vector3 ShotOffset = new(0.5f, 0.8f, 0f);
    public WizardController Wizard = null!;
    public Rigidbody2D Body = null!;
    public AnimationController Animator = null!;
    public AudioSource Audio = null!;
    public AudioClip? AttackSound;

    private Transform _wizardPosition = null!;

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody2D>()!;
        Animator = GetComponent<AnimationController>()!;
        Audio = GetComponent<AudioSource>()!;
    }

    protected override void Start()
    {
        var player = EnemyRules.WizardObjectIn(Scene)!;
        Wizard = player.GetComponent<WizardController>()!;
        _wizardPosition = player.Transform;
        OnBecameInvisible();
    }

    protected override void OnBecameVisible() => EnemyRules.Wake(this, Body);

    protected override void OnBecameInvisible() => EnemyRules.Doze(this, Body);

    public float SecondsToShot => Detected && Enabled ? LastShotTime + ShotInterval - Time.Time : float.PositiveInfinity;

    protected override void FixedUpdate()
    {
        Patrol();
        if (Detected && Time.Time >= LastShotTime + ShotInterval)
        {
            LastShotTime = Time.Time;
            ShotInterval = _savedInterval;
            Fire();
        }
    }

    /// <summary>Walks the patrol, or, while the wizard is detected, only keeps facing it.</summary>
    public void Patrol()
    {
        float x = Transform.Position.X;
        if (x > PatrolRight.Position.X && FacingRight) Turn();
        if (x < PatrolLeft.Position.X && !FacingRight) Turn();
        if (!Detected)
        {
            Body.Velocity = new Vector2(Speed, 0f);
            return;
        }
        float wx = _wizardPosition.Position.X;
        if (wx < x && FacingRight) Turn();
        if (wx > x && !FacingRight) Turn();
    }

    private void Turn() => Speed = EnemyRules.TurnPatrol(Transform, ref FacingRight, Speed, BarFrame);

    /// <summary>One shot at the wizard, turning to face it.</summary>
    public void Fire()
    {
        if (!Detected) return;
        Animator.SetBool("attack", true);
        Animator.SetBool("idle", false);
        Animator.SetBool("run", false);
        Invoke(nameof(EndAttackPose), EnemyTuning.DarkWizard.AttackPoseSeconds);
        Audio.PlayOneShot(AttackSound);
        float x = Transform.Position.X, wx = _wizardPosition.Position.X;
        var at = Transform.Position + ShotOffset;
        if (wx < x)
        {
            Spawn(Fireball, at, new Vector3(0f, 180f, 0f));
            if (FacingRight) Turn();
        }
        else if (wx > x)
        {
            Spawn(Fireball, at, Vector3.Zero);
            if (!FacingRight) Turn();
        }
    }

    public void EndAttackPose()
    {
        Animator.SetBool("idle", true);
        Animator.SetBool("attack", false);
    }

    protected override void OnTriggerEnter(Collider2D other) => Detect(other);

    protected override void OnTriggerStay(Collider2D other) => Detect(other);

    private void Detect(Collider2D other)
    {
        if (!EnemyRules.IsWizard(other) || Detected || Wizard.Invisible) return;
        Animator.SetBool("idle", true);
        Animator.SetBool("run", false);
        Detected = true;
        if (LastShotTime == 0f)
        {
            _savedInterval = ShotInterval;
            ShotInterval = 0f;
        }
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!EnemyRules.IsWizard(other)) return;
        Detected = false;
        Invoke(nameof(WalkAgain), EnemyTuning.DarkWizard.WalkAgainSeconds);
    }

    public void WalkAgain()
    {
        Detected = false;
        Animator.SetBool("attack", false);
        Animator.SetBool("idle", false);
        Animator.SetBool("run", true);
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (EnemyRules.IsWizard(collision)) Wizard.TakeDamage(Damage);
    }

    public void StopOnDeath() => Speed = 0f;
}
