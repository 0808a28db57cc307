namespace CrystalsOfLight.Engine;

/// <summary>The game's one seedable random source.</summary>
public sealed class GameRandom
{
    private const int Resolution = 1 << 24;
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed.HasValue ? new Random(seed.Value) : new Random();

    internal GameRandom(Random source) => _random = source;

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A real number uniform in [0, 1], both ends included.</summary>
    public float Value() => _random.Next(Resolution + 1) / (float)Resolution;

    /// <summary>A real number uniform between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>); the upper bound is never
    /// drawn. An empty range gives <paramref name="min"/>.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
}
