/*
 * Exercises replay through whole worlds: one world's seed is read back and given to a second world
 * that began with another. WorldRandom follows the newest world, so the second set of draws comes
 * from the reseeded source.
 */
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Random numbers a replay can rely on: a restarted stream repeats, and seeds from names are the same in every run.</summary>
public class RandomSourceTests
{
    [Fact]
    public void A_stream_started_over_from_a_recorded_seed_draws_the_same_numbers()
    {
        var first = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.GetTempPath(), randomSeed = 42 });
        // The order and kinds of draw must match the second set, since each draw moves the stream
        // on.
        var firstDraws = new[] { WorldRandom.value, WorldRandom.Range(-3f, 3f), WorldRandom.Range(0, 10) };
        var second = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.GetTempPath(), randomSeed = 7 });
        second.random.InitState(first.random.seed);

        Assert.Equal(firstDraws, new[] { WorldRandom.value, WorldRandom.Range(-3f, 3f), WorldRandom.Range(0, 10) });
        Assert.Equal(42, second.random.seed);
    }

    /// <summary>
    /// These constants exceed int.MaxValue, so the casts need unchecked to compile.
    /// </summary>
    [Theory]
    [InlineData("", unchecked((int)2166136261u))]
    [InlineData("a", unchecked((int)0xE40C292Cu))]
    public void Names_hash_to_the_same_seed_in_every_run(string name, int expected)
    {
        Assert.Equal(expected, StableHash.Of(name));
    }
}
