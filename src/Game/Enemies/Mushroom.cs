/*
 * Chases the wizard through two pieces of shared state: Detected, switched by the trigger
 * callbacks, and the sign of Speed, kept by Flip. Each physics step Run turns them into a
 * horizontal velocity, then lets Flip turn the mushroom for the next step. Awake must have fetched
 * the components before Start looks up the wizard and wakes the body. Sensing goes through trigger
 * events, while damage comes from collisions.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The mushroom: waits, always turned towards the wizard; when the wizard steps into its area it jumps in alarm
/// and then runs along x at the wizard until the wizard leaves (it keeps sliding with its last velocity).
/// Rotation 0° faces left.
/// </summary>
public sealed class Mushroom : Component, IStopsOnDeath
{
    public int Damage = EnemyTuning.Mushroom.Damage;
    public float Speed;
    public Sprite? AlertSprite;
    public Sprite? IdleSprite;
    public AnimationController Animator = null!;
    public Transform? BarFrame;
    public bool Detected;
    public WizardController Wizard = null!;
    public Rigidbody2D Body = null!;
    public BoxCollider2D Box = null!;
    public SpriteRenderer? Renderer;
    public EnemyHealth? Health;
    /// <summary>Its running patter: heard only while it chases.</summary>
    public AudioSource Audio = null!;

    private Transform _wizardPosition = null!;

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody2D>()!;
        Box = GetComponent<BoxCollider2D>()!;
        Animator = GetComponent<AnimationController>()!;
        Audio = GetComponent<AudioSource>()!;
        Speed = -EnemyTuning.Mushroom.RunSpeed;
    }

    protected override void Start()
    {
        Wizard = EnemyRules.WizardIn(Scene)!;
        Health = GetComponent<EnemyHealth>();
        // Without an EnemyHealth this stays null, so the sprite swaps check it first.
        Renderer = Health?.Renderer;
        _wizardPosition = Wizard.Transform;
        OnBecameVisible();
    }

    protected override void OnBecameVisible() => EnemyRules.Wake(this, Body);

    protected override void OnBecameInvisible() => EnemyRules.Doze(this, Body);

    protected override void FixedUpdate() => Run();

    /// <summary>Runs while the wizard is detected, and keeps turned towards it.</summary>
    public void Run()
    {
        // Speed still has the sign from the previous step's Flip, so a turn changes the velocity
        // one physics step later.
        if (Detected) Body.Velocity = new Vector2(Speed, 0f);
        Flip();
    }

    /// <summary>
    /// Within TurnMargin on either side neither branch runs, which keeps the mushroom from
    /// flickering when the wizard is almost level with it. If the margin were 0.5 and the mushroom
    /// at x = 10, a wizard at 9.8 changes nothing, while one at 9.4 gives angle 0 and a negative
    /// Speed.
    /// </summary>
    public void Flip()
    {
        float x = Transform.Position.X, wx = _wizardPosition.Position.X;
        if (wx < x - EnemyTuning.Mushroom.TurnMargin)
        {
            EnemyRules.Face(Transform, 0f, BarFrame);
            Speed = -MathF.Abs(Speed);
        }
        if (wx > x + EnemyTuning.Mushroom.TurnMargin)
        {
            EnemyRules.Face(Transform, 180f, BarFrame);
            Speed = MathF.Abs(Speed);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        // Invisibility only prevents detection; a chase already under way lasts until the wizard
        // leaves the trigger.
        if (!EnemyRules.IsWizard(other) || Wizard.Invisible || Detected) return;
        if (Renderer != null) Renderer.Sprite = AlertSprite;
        Animator.SetBool("jump", true);
        Invoke(nameof(StartRunning), EnemyTuning.Mushroom.AlertSeconds);
        // Movement begins with the next physics step; AlertSeconds delays only the switch to the
        // run animation.
        Detected = true;
        Audio.Mute = false;
    }

    public void StartRunning()
    {
        Animator.SetBool("run", true);
        Animator.SetBool("jump", false);
    }

    /// <summary>
    /// Catches a wizard who entered unseen and turns visible inside the area, where no new enter
    /// event would come. The chase then starts without the alert sprite or jump.
    /// </summary>
    protected override void OnTriggerStay(Collider2D other)
    {
        if (!EnemyRules.IsWizard(other) || Wizard.Invisible || Detected) return;
        Detected = true;
        Audio.Mute = false;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!EnemyRules.IsWizard(other)) return;
        Animator.SetBool("jump", false);
        Animator.SetBool("run", false);
        if (Renderer != null) Renderer.Sprite = IdleSprite;
        Detected = false;
        Audio.Mute = true;
    }

    /// <summary>Makes the mushroom's box solid.</summary>
    public void MakeSolid() => Box.IsTrigger = false;

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (EnemyRules.IsWizard(collision)) Wizard.TakeDamage(Damage);
    }

    /// <summary>
    /// Zero survives Flip, since Math.Abs keeps it zero, so a detected mushroom gets zero velocity
    /// from the next Run.
    /// </summary>
    public void StopOnDeath() => Speed = 0f;
}
