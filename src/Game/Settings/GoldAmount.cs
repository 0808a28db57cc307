namespace CrystalsOfLight.Game.Settings;

/// <summary>Arithmetic of "gold": coins are never negative and never wrap past the largest int.</summary>
public static class GoldAmount
{
    /// <summary><paramref name="total"/> plus <paramref name="amount"/>, held within 0 … int.MaxValue.</summary>
    public static int Add(int total, int amount)
    {
        long sum = (long)total + amount;
        return (int)Math.Clamp(sum, 0L, int.MaxValue);
    }
}
