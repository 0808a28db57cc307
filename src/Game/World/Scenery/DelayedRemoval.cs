using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>Destroys its object <see cref="Delay"/> seconds after its first frame: spawned clouds and drops, short
/// scenery pieces. The wait is a timed sequence: switching the object off ends it unfinished. Pooled effects that
/// count anew on every reuse have <see cref="EffectLifetime"/> instead.</summary>
public sealed class DelayedRemoval : Component
{
    /// <summary>Seconds of scaled time.</summary>
    public float Delay;

    protected override void Start() => StartSequence(RemoveLater());

    private IEnumerator<Wait> RemoveLater()
    {
        yield return Wait.ForSeconds(Delay);
        Destroy(Object);
    }
}
