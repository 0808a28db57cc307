using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.World;

/// <summary>Removes its object <see cref="delay"/> seconds after its first frame.</summary>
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
