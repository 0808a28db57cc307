using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.World;

/// <summary>Removes its object after <see cref="delay"/> seconds (effects that play once).</summary>
public sealed class Waiter : Component
{
    public float delay = 1f;

    protected override void Start() => StartSequence(Dely());

    private IEnumerator<Wait> Dely()
    {
        yield return Wait.ForSeconds(delay);
        Destroy(Object);
    }
}
