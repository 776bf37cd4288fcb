using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Random numbers a replay can rely on: the same seed draws the same numbers in every world and run.</summary>
public class RandomSourceTests
{
    [Fact]
    public void Worlds_of_one_seed_draw_the_same_numbers_and_a_reseed_starts_over()
    {
        var first = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.GetTempPath(), randomSeed = 42 });
        var firstDraws = new[] { GameRandom.value, GameRandom.Range(-3f, 3f), GameRandom.Range(0, 10), GameRandom.insideUnitSphere.magnitude };
        var second = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.GetTempPath(), randomSeed = 7 });
        second.random.Reseed(42);
        var secondDraws = new[] { GameRandom.value, GameRandom.Range(-3f, 3f), GameRandom.Range(0, 10), GameRandom.insideUnitSphere.magnitude };

        Assert.Equal(firstDraws, secondDraws);
        Assert.InRange(firstDraws[1], -3f, 3f);
        Assert.InRange(firstDraws[3], 0f, 1f);
        Assert.Equal(42, first.random.seed);
    }

    [Theory]
    [InlineData("", unchecked((int)2166136261u))]
    [InlineData("a", unchecked((int)0xE40C292Cu))]
    public void Names_hash_to_the_same_seed_in_every_run(string name, int expected)
    {
        Assert.Equal(expected, StableHash.Of(name));
    }
}
