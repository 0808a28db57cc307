using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World;

/// <summary>
/// A platform that cracks in stages while the wizard stands on it and gives way after the last one; stepping off
/// halts the crumbling where it is, and a cracked or broken platform grows whole again after a while unless the
/// wizard lands on it first, when crumbling goes on from the stage it had reached.
/// </summary>
public sealed class CrumblingPlatform : Component
{
    /// <summary>Stage pictures; 0 is also the whole platform.</summary>
    public Sprite[] Stages = [];
    /// <summary>Crumbs spawned at every stage.</summary>
    public Template? Crumbs;
    public float StageSeconds = PlatformTuning.CrumbleStageSeconds;
    public float RegrowSeconds = PlatformTuning.RegrowSeconds;
    /// <summary>The next stage to show (0 = whole).</summary>
    public int NextStage;
    public SpriteRenderer Renderer = null!;
    public BoxCollider2D Collider = null!;
    /// <summary>Crumbling has begun since the platform was last whole.</summary>
    public bool Crumbling;
    public AudioSource Audio = null!;
    public AudioClip? CrackSound, GiveWaySound;

    /// <summary>The platform has given way: the wizard falls through it.</summary>
    public bool IsBroken => Collider.IsTrigger;

    protected override void Start()
    {
        Renderer = GetComponent<SpriteRenderer>()!;
        Collider = GetComponent<BoxCollider2D>()!;
        Audio = GetComponent<AudioSource>()!;
    }

    /// <summary>The stage the running crumble shows next.</summary>
    private int _stage;

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (!collision.Other.CompareTag(Tags.Player)) return;
        CancelInvoke();
        Crumbling = true;
        _stage = NextStage;
        Crumble();
    }

    protected override void OnCollisionExit(Collision2D collision)
    {
        if (!collision.Other.CompareTag(Tags.Player)) return;
        CancelInvoke();
        if (Crumbling) Invoke(nameof(Regrow), RegrowSeconds);
    }

    /// <summary>One step of crumbling: the next cracked picture, crumbs and a crack, the next step a stage later;
    /// after the last stage the platform gives way and starts to grow back. Scheduled calls, not a timed sequence,
    /// so a landing allocates nothing.</summary>
    private void Crumble()
    {
        if (_stage <= PlatformTuning.LastStage)
        {
            Renderer.Sprite = Stages[_stage];
            SpawnCrumbs();
            NextStage = _stage + 1;
            Audio.PlayOneShot(CrackSound);
            _stage++;
            Invoke(nameof(Crumble), StageSeconds);
            return;
        }
        Renderer.Sprite = null;
        SpawnCrumbs();
        Audio.PlayOneShot(GiveWaySound);
        Collider.IsTrigger = true;
        Invoke(nameof(Regrow), RegrowSeconds);
    }

    private void Regrow()
    {
        Renderer.Sprite = Stages[0];
        NextStage = 0;
        Collider.IsTrigger = false;
        Crumbling = false;
    }

    private void SpawnCrumbs()
    {
        if (Crumbs == null) return;
        var p = Transform.Position;
        Spawn(Crumbs, new Vector3(p.X, p.Y - PlatformTuning.CrumbsDrop, 0f), Vector3.Zero);
    }
}
