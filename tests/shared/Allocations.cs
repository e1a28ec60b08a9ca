namespace Lanebreaker.Testing;

/// <summary>
/// Exact-zero allocation checks that hold on a busy machine. The runtime's own work (a method compiled
/// again at a higher tier part-way through a loop, a stub made on first use) lands in a measured round
/// now and then; code that allocates does so in every round. So a check measures the same work up to
/// <see cref="Rounds"/> times, keeps the fewest bytes, and stops at the first round that made none: the
/// target stays exactly zero, and a red result means the code allocated in every round.
/// </summary>
public static class Allocations
{
    public const int Rounds = 5;

    /// <summary>The fewest bytes this thread allocated in one run of <paramref name="work"/>, of up to <paramref name="rounds"/> runs.</summary>
    public static long Fewest(Action work, int rounds = Rounds)
    {
        long fewest = long.MaxValue;
        for (int round = 0; round < rounds && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    /// <summary>
    /// The same for work that measures itself (it sets up outside its measured part and returns the bytes
    /// of that part): the fewest of up to <paramref name="rounds"/> rounds.
    /// </summary>
    public static long FewestMeasured(Func<long> measuredRound, int rounds = Rounds)
    {
        long fewest = long.MaxValue;
        for (int round = 0; round < rounds && fewest > 0; round++) fewest = Math.Min(fewest, measuredRound());
        return fewest;
    }

    /// <summary>Fails unless one of up to <paramref name="rounds"/> runs of <paramref name="work"/> allocated nothing.</summary>
    public static void AssertNone(Action work, string what = "the work", int rounds = Rounds)
    {
        long bytes = Fewest(work, rounds);
        Xunit.Assert.True(bytes == 0, $"{what} allocated {bytes} bytes in the best of {rounds} rounds");
    }
}
