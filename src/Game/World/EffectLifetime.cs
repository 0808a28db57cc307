using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.World;

/// <summary>Removes an effect that plays once <see cref="Seconds"/> after each time it is switched on. Made for
/// pooled effects: each reuse starts the count anew, and counting allocates nothing.</summary>
public sealed class EffectLifetime : Component
{
    public float Seconds = 1f;

    protected override void OnEnable() => Invoke(nameof(Expire), Seconds);

    public void Expire() => Destroy(Object);
}
