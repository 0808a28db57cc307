namespace CrystalsOfLight.TestSupport;

/// <summary>What warmed-up code allocates on the test's thread.</summary>
public static class Allocations
{
    /// <summary>The least a round allocates over up to <paramref name="rounds"/> rounds (stopping at the first that
    /// allocates nothing), less what <paramref name="excluded"/> counts as someone else's. A busy machine can finish
    /// the runtime's recompilation during one round; an allocation of the code under test shows in every one.</summary>
    public static long Least(Action round, int rounds = 5, Func<long>? excluded = null)
    {
        long least = long.MaxValue;
        for (int i = 0; i < rounds && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread(), excludedBefore = excluded?.Invoke() ?? 0;
            round();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - ((excluded?.Invoke() ?? 0) - excludedBefore);
            least = Math.Min(least, bytes);
        }
        return least;
    }
}
