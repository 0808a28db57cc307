using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The chaser: a shade without health. When the wizard touches its area it hops up and from then on follows the
/// wizard while it is within <see cref="ChaseRadius"/>; one fireball removes it. It hurts nobody itself.
/// Off-screen it is switched off, and only a visibility switch of the scenery switches it on again.
/// </summary>
public sealed class Chaser : Component
{
    public Rigidbody2D Body = null!;
    public SceneObject? Player;
    public float Speed;
    public bool Noticed;
    public int ChaseRadius = EnemyTuning.Chaser.ChaseRadius;
    public float HopImpulse = EnemyTuning.Chaser.HopImpulse;

    protected override void Start()
    {
        Player = Scene.FindWithTag(Tags.Player);
        Body = GetComponent<Rigidbody2D>()!;
    }

    protected override void Update()
    {
        if (Player == null) return;
        var own = EnemyRules.Flat(Transform.Position);
        var target = EnemyRules.Flat(Player.Transform.Position);
        if (Vector2.Distance(own, target) > ChaseRadius)
        {
            Speed = 0f;
            return;
        }
        if (!Noticed) return;
        Speed = EnemyTuning.Chaser.Speed;
        var next = EnemyRules.MoveTowards(own, target, EnemyTuning.Chaser.Speed * Time.DeltaTime);
        Transform.Position = new Vector3(next, 0f);
        Body.WakeUp();
    }

    protected override void OnBecameInvisible() => Enabled = false;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (EnemyRules.IsWizard(other))
        {
            Log.Info("yes");
            HopUp();
            Noticed = true;
        }
        if (other.Object.CompareTag(Tags.FireBall)) Extinguish(other.Object);
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (collision.Other.CompareTag(Tags.FireBall)) Extinguish(collision.Other);
    }

    public void HopUp() => Body.AddImpulse(new Vector2(0f, HopImpulse));

    private void Extinguish(SceneObject fireball)
    {
        Destroy(fireball);
        Invoke(nameof(Vanish), EnemyTuning.Chaser.VanishSeconds);
    }

    public void Vanish() => Destroy(Object);
}
