using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.World;

/// <summary>Removes its object after <see cref="delay"/> seconds (effects that play once).</summary>
public sealed class Waiter : Component
{
    public float delay = 1f;

    private bool started;

    protected override void Start()
    {
        started = true;
        StartSequence(Dely());
    }

    /// <summary>A pooled effect handed out again waits its delay anew.</summary>
    protected override void OnEnable()
    {
        if (started) StartSequence(Dely());
    }

    private IEnumerator<Wait> Dely()
    {
        yield return Wait.ForSeconds(delay);
        Destroy(Object);
    }
}
