namespace CrystalsOfLight.Engine.Physics;

/// <summary>Which of the 32 physics layers collide with which; symmetric, all pairs on by default.</summary>
public sealed class LayerMatrix
{
    private readonly uint[] _masks = new uint[32];

    public LayerMatrix()
    {
        for (int i = 0; i < 32; i++) _masks[i] = uint.MaxValue;
    }

    public event Action? Changed;

    public bool Collides(int a, int b) => (_masks[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if (collide) { _masks[a] |= 1u << b; _masks[b] |= 1u << a; }
        else { _masks[a] &= ~(1u << b); _masks[b] &= ~(1u << a); }
        Changed?.Invoke();
    }

    /// <summary>The layers that layer <paramref name="layer"/> collides with, as a bit mask.</summary>
    public uint MaskOf(int layer) => _masks[layer];
}
