using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Seeds taken from names are the same in every run, unlike the runtime's string hash.</summary>
public class StableHashTests
{
    [Theory]
    [InlineData("", unchecked((int)2166136261u))]
    [InlineData("a", unchecked((int)0xE40C292Cu))]
    public void Names_hash_to_the_same_seed_in_every_run(string name, int expected)
    {
        Assert.Equal(expected, StableHash.Of(name));
    }

    [Fact]
    public void A_stream_started_over_from_its_recorded_seed_repeats()
    {
        var source = new RandomSource(42);
        var first = source.Range(0, 1_000_000);
        var replayed = new RandomSource(7);
        replayed.InitState(source.seed);

        Assert.Equal(42, replayed.seed);
        Assert.Equal(first, replayed.Range(0, 1_000_000));
    }
}
