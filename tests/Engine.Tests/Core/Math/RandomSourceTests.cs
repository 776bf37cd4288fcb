/*
 * Checks that RandomSource repeats its numbers for a given seed, spreads them evenly and stays in
 * bounds, and that a new World brings a source of its own. The statistical tests count many draws
 * from a fixed seed, so a run gives the same counts as the one before it. WorldRandom draws from
 * the current world, so the last test depends on the order in which its worlds are made.
 */
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_starting_over_repeats_them()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var first = new int[20];
        for (var i = 0; i < first.Length; i++)
        {
            first[i] = a.Range(0, 1000);
            Assert.Equal(first[i], b.Range(0, 1000));
        }

        Assert.NotEqual(first, Draw(new RandomSource(43)));
        // The source is already 20 draws along, so this passes if InitState rewinds the stream as
        // well as setting the seed.
        a.InitState(42);
        Assert.Equal(first, Draw(a));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(-5, 5)]
    public void A_whole_number_range_covers_every_value_from_its_minimum_up_to_but_not_its_maximum_evenly(int min, int max)
    {
        var random = new RandomSource(7);
        // One counter per allowed value: -5 to 5 needs 10, and value - min puts -5 in slot 0.
        var counts = new int[max - min];
        const int draws = 30000;
        for (var i = 0; i < draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            counts[value - min]++;
        }

        // For 0 to 3 this is 10000 per value, so counts from 9300 to 10700 pass.
        var even = draws / (float)counts.Length;
        Assert.All(counts, count => Assert.InRange(count, even * 0.93f, even * 1.07f));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    public void An_empty_range_gives_its_minimum(int min, int max) => Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void Points_inside_the_unit_sphere_stay_inside_and_fill_it_evenly()
    {
        var random = new RandomSource(3);
        var inner = 0;
        var sum = Vec3.zero;
        const int draws = 20000;
        for (var i = 0; i < draws; i++)
        {
            var point = random.insideUnitSphere;
            Assert.True(point.sqrMagnitude <= 1f, $"{point} is outside");
            inner += point.magnitude <= 0.5f ? 1 : 0;
            sum += point;
        }

        // The inner half-radius ball holds an eighth of the volume; the points average out at the centre.
        Assert.InRange(inner / (float)draws, 0.115f, 0.135f);
        Assert.True((sum / draws).magnitude < 0.02f);
    }

    [Fact]
    public void Each_world_draws_from_its_own_seeded_source()
    {
        var one = new World(new WorldOptions { randomSeed = 5 });
        var first = WorldRandom.Range(0, 1_000_000);
        // Making this world also makes it current, so the next draw is the first of its own
        // stream.
        var other = new World(new WorldOptions { randomSeed = 5 });
        Assert.Equal(first, WorldRandom.Range(0, 1_000_000));
        Assert.Same(other.random, World.Current.random);
        Assert.NotSame(one.random, other.random);
    }

    private static int[] Draw(RandomSource random)
    {
        var values = new int[20];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = random.Range(0, 1000);
        }

        return values;
    }
}
