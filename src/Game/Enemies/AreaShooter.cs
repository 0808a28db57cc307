using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The area shooter: each time the wizard steps into its area it fires one shot three seconds later, unless the
/// wizard has left the area meanwhile (leaving cancels every waiting shot).
/// </summary>
public sealed class AreaShooter : Component
{
    public Transform FirePoint = null!;
    public Template Shot = null!;
    /// <summary>The wizard has been in the area.</summary>
    public bool Armed;
    public AnimationController? Animator;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!EnemyRules.IsWizard(other)) return;
        Armed = true;
        Repeat();
    }

    /// <summary>Starts one more delayed shot (once the wizard has been in the area).</summary>
    public void Repeat()
    {
        if (Armed) Invoke(nameof(Shoot), EnemyProjectileTuning.AreaShotSeconds);
    }

    public void Shoot()
    {
        Animator?.SetBool("attack", true);
        Spawn(Shot, FirePoint.Position, FirePoint.EulerAngles);
    }

    /// <summary>The wizard leaves: the flare dies down and every shot still waiting is called off.</summary>
    protected override void OnTriggerExit(Collider2D other)
    {
        if (!EnemyRules.IsWizard(other)) return;
        Animator?.SetBool("attack", false);
        CancelInvoke(nameof(Shoot));
    }
}
