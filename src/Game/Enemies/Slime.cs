using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The slime: hops about at random inside its zone, pushed back in whenever it has left it, and keeps turning to
/// face the wizard; it hurts on contact. Asleep while off-screen.
/// </summary>
public sealed class Slime : Component
{
    public int Damage = EnemyTuning.Slime.Damage;
    /// <summary>Smallest horizontal hop strength; the largest is <see cref="MinHop"/> × <see cref="HopFactor"/>.</summary>
    public float MinHop = EnemyTuning.Slime.MinHop;
    public float HopFactor = EnemyTuning.Slime.HopFactor;
    /// <summary>Multiplier of the hop impulse.</summary>
    public float Force = EnemyTuning.Slime.Force;
    /// <summary>Range of the vertical hop strength.</summary>
    public float MinLift = EnemyTuning.Slime.MinLift, MaxLift = EnemyTuning.Slime.MaxLift;
    public float GroundCheckRadius = EnemyTuning.Slime.GroundCheckRadius;
    public uint GroundMask;
    public Transform? BarFrame;
    /// <summary>The last hop's (horizontal, vertical) strength.</summary>
    public Vector2 Direction;
    public Transform GroundCheck = null!;
    public Transform ZoneLeft = null!;
    public Transform ZoneRight = null!;
    public Rigidbody2D Body = null!;
    public bool FacingRight = true;
    public bool OnGround;
    public WizardController Wizard = null!;
    public AnimationController Animator = null!;
    public AudioSource Audio = null!;
    public AudioClip? HopSound;
    /// <summary>The hop sound has played during the current time in the air.</summary>
    public bool HopSoundPlayed;

    private Transform _target = null!;

    protected override void Start()
    {
        Wizard = EnemyRules.WizardIn(Scene)!;
        _target = Wizard.Transform;
        Body = GetComponent<Rigidbody2D>()!;
        Animator = GetComponent<AnimationController>()!;
        Audio = GetComponent<AudioSource>()!;
        OnBecameInvisible();
    }

    protected override void OnBecameInvisible()
    {
        EnemyRules.Doze(this, Body);
        Audio.Enabled = false;
    }

    protected override void OnBecameVisible()
    {
        EnemyRules.Wake(this, Body);
        Audio.Enabled = true;
    }

    protected override void FixedUpdate()
    {
        float x = Transform.Position.X, wx = _target.Position.X;
        if (wx <= x && FacingRight) Turn();
        if (wx >= x && !FacingRight) Turn();

        if (OnGround) Hop(x);

        var probe = GroundCheck.Position;
        OnGround = Scene.Physics.CheckCircle(new Vector2(probe.X, probe.Y), GroundCheckRadius, GroundMask);

        if (OnGround)
        {
            Animator.SetBool("jump", false);
            HopSoundPlayed = false;
        }
        else
        {
            Animator.SetBool("jump", true);
            if (LevelSettings.SoundOnIn(Scene) && !HopSoundPlayed)
            {
                Audio.PlayOneShot(HopSound);
                HopSoundPlayed = true;
            }
        }
    }

    private void Turn()
    {
        FacingRight = !FacingRight;
        EnemyRules.TurnAround(Transform, BarFrame);
    }

    private void Hop(float x)
    {
        var random = Engine.Services.Random;
        float h;
        if (x < ZoneLeft.Position.X) h = random.Range(MinHop, MinHop * HopFactor);
        else if (x > ZoneRight.Position.X) h = random.Range(-MinHop, -MinHop * HopFactor);
        else h = random.Value() > 0.5f ? random.Range(MinHop, MinHop * HopFactor) : random.Range(-MinHop, -MinHop * HopFactor);
        float v = random.Range(MinLift, MaxLift);
        Direction = new Vector2(h, v);
        Body.AddImpulse(Force * Direction);
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (EnemyRules.IsWizard(collision)) Wizard.TakeDamage(Damage);
    }
}
