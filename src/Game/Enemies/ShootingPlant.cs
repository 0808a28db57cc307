using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// The shooting plant: spits a copy of its projectile every <see cref="Interval"/> seconds, in one chain of shots
/// at a time. The chain starts <see cref="Interval"/> seconds after the plant is made (unless coming on-screen has
/// started it already) and starts afresh, with a shot at once, each time the plant comes on-screen; going
/// off-screen stops it.
/// </summary>
public sealed class ShootingPlant : Component, IShotClock
{
    public Template Projectile = null!;
    /// <summary>The projectile's rotation as the template is made (which way it flies).</summary>
    public Vector3 ProjectileAngles;
    /// <summary>Where the projectile appears, relative to the plant.</summary>
    public Vector3 MuzzleOffset;
    public float Interval = EnemyTuning.Plant.SpitInterval;
    public AudioSource Audio = null!;
    public AudioClip? ShootSound;
    /// <summary>Shows the spit ("shoot" is raised at each shot).</summary>
    public AnimationController? Animator;

    private float _nextShot = float.PositiveInfinity;

    protected override void Start()
    {
        Audio = GetComponent<AudioSource>()!;
        Invoke(nameof(StartShooting), Interval);
        _nextShot = Time.Time + Interval;
    }

    public float SecondsToShot => _nextShot - Time.Time;

    /// <summary>The chain scheduled at creation; going off-screen does not cancel this start.</summary>
    public void StartShooting()
    {
        if (!IsInvoking(nameof(Shoot))) Shoot();
    }

    protected override void OnBecameVisible()
    {
        CancelInvoke(nameof(Shoot));
        Shoot();
    }

    /// <summary>Stops the running chain (waiting for its next shot).</summary>
    protected override void OnBecameInvisible()
    {
        CancelInvoke(nameof(Shoot));
        _nextShot = float.PositiveInfinity;
    }

    /// <summary>One link of a chain: a shot now, the next one <see cref="Interval"/> seconds later.</summary>
    public void Shoot()
    {
        Audio.PlayOneShot(ShootSound);
        Animator?.Play("spit");
        Spawn(Projectile, Transform.Position + MuzzleOffset, ProjectileAngles);
        Invoke(nameof(Shoot), Interval);
        _nextShot = Time.Time + Interval;
    }
}
