namespace CrystalsOfLight.Game.Art;

/// <summary>Position-keyed hash noise: the same seed and coordinates always give the same value, so art is
/// reproducible and tile variants can be chosen from a tile's position.</summary>
public static class ArtNoise
{
    public static uint Hash(int seed, int a, int b = 0, int c = 0)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)a * 0x85EBCA77u; h = (h << 13) | (h >> 19); h *= 0xC2B2AE3Du;
            h ^= (uint)b * 0x27D4EB2Fu; h = (h << 11) | (h >> 21); h *= 0x165667B1u;
            h ^= (uint)c * 0x9E3779B9u;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A value in [0, 1).</summary>
    public static float Value(int seed, int a, int b = 0, int c = 0) => (Hash(seed, a, b, c) >> 8) / 16777216f;

    /// <summary>An integer in [0, count).</summary>
    public static int Pick(int count, int seed, int a, int b = 0, int c = 0) => (int)(Hash(seed, a, b, c) % (uint)count);
}
