namespace LeapKit.Tests;

/// <summary>
/// Measures what a block of frames allocates on the test thread. While a suite runs, the runtime still compiles,
/// tiers up and first-touches code on that thread now and then, and that allocates once; a per-frame leak
/// allocates in every round. So the block runs several rounds and the quietest round is the one that counts.
/// Every round always runs, so the frames a test plays are the same on every run.
/// </summary>
internal static class AllocationMeter
{
    public const int DefaultRounds = 5;

    /// <summary>Bytes allocated on this thread by the quietest of <paramref name="rounds"/> runs of <paramref name="frames"/>.</summary>
    public static long QuietestRound(Action frames, int rounds = DefaultRounds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 2);
        var least = long.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }

    /// <summary>Fails unless the quietest of <paramref name="rounds"/> runs of <paramref name="frames"/> allocates nothing.</summary>
    public static void AssertAllocatesNothing(Action frames, int rounds = DefaultRounds)
    {
        var least = QuietestRound(frames, rounds);
        Assert.True(least == 0, $"the quietest of {rounds} rounds allocated {least} B");
    }
}
