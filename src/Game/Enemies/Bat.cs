using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The bat: flies back and forth between two points, sideways or up and down, moving its position directly, and
/// hurts the wizard each time it flies into it. Frozen while off-screen.
/// </summary>
public class Bat : Component, IStopsOnDeath
{
    public int Damage = EnemyTuning.Bat.Damage;
    /// <summary>Units per second; for a vertical bat its sign flips at each end.</summary>
    public float Speed = EnemyTuning.Bat.Speed;
    /// <summary>Left and right end of a sideways flight; lower and upper end of a vertical one.</summary>
    public Transform EndOne = null!;
    public Transform EndTwo = null!;
    public Transform? BarFrame;
    public bool Flipped = true;
    public WizardController Wizard = null!;
    public Rigidbody2D Body = null!;
    public SpriteRenderer? Renderer;
    public bool Vertical;

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody2D>()!;
        Renderer = GetComponent<SpriteRenderer>();
    }

    protected override void Start() => Wizard = EnemyRules.WizardIn(Scene)!;

    protected override void OnBecameVisible() => EnemyRules.Wake(this, Body);

    protected override void OnBecameInvisible() => EnemyRules.Doze(this, Body);

    protected override void Update() => Fly();

    /// <summary>One frame of flight.</summary>
    public virtual void Fly()
    {
        var p = Transform.Position;
        Vector3 axis;
        if (Vertical)
        {
            if (p.Y > EndTwo.Position.Y && Flipped) { Flipped = false; Speed = -Speed; }
            if (p.Y < EndOne.Position.Y && !Flipped) { Flipped = true; Speed = -Speed; }
            axis = Transform.Up;
        }
        else
        {
            if (p.X > EndTwo.Position.X && !Flipped) Turn();
            if (p.X < EndOne.Position.X && Flipped) Turn();
            axis = -Transform.Right;
        }
        Transform.Position = p + axis * (Speed * Time.DeltaTime);
        Body.WakeUp();
    }

    private void Turn()
    {
        EnemyRules.Face(Transform, Flipped ? 180f : 0f, BarFrame);
        Flipped = !Flipped;
    }

    /// <summary>Reverses the flight.</summary>
    public void ChangeSpeed()
    {
        Flipped = !Flipped;
        Speed = -Speed;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (EnemyRules.IsWizard(other)) Wizard.TakeDamage(Damage);
    }

    public void StopOnDeath() => Speed = 0f;
}
