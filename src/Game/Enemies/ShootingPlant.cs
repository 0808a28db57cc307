using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The shooting plant: spits a copy of its projectile every <see cref="Interval"/> seconds. A chain of shots
/// starts <see cref="Interval"/> seconds after the plant is made and another each time it comes on-screen; going
/// off-screen stops the running chains.
/// </summary>
public sealed class ShootingPlant : Component
{
    public Template Projectile = null!;
    /// <summary>The projectile's rotation as the template is made (which way it flies).</summary>
    public Vector3 ProjectileAngles;
    /// <summary>Where the projectile appears, relative to the plant.</summary>
    public Vector3 MuzzleOffset;
    public float Interval = 4f;
    public AudioSource Audio = null!;
    public AudioClip? ShootSound;
    /// <summary>Shows the spit ("shoot" is raised at each shot).</summary>
    public AnimationController? Animator;

    protected override void Start()
    {
        Audio = GetComponent<AudioSource>()!;
        Invoke(nameof(StartShooting), Interval);
    }

    public void StartShooting() => StartSequence(Shoot());

    protected override void OnBecameVisible() => StartSequence(Shoot());

    protected override void OnBecameInvisible() => StopAllSequences();

    private IEnumerator<Wait> Shoot()
    {
        Audio.PlayOneShot(ShootSound);
        Animator?.Play("spit");
        Spawn(Projectile, Transform.Position + MuzzleOffset, ProjectileAngles);
        yield return Wait.ForSeconds(Interval);
        StartSequence(Shoot());
    }
}
