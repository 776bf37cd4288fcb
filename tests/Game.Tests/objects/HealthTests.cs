/*
 * Checks Health on its own in a bare World: how amounts are clamped, when OnChanged is raised and
 * how the cool-down drops hits. The Fixture creates the component and moves the clock in fixed
 * frames. Because a cool-down also runs from the start of the clock, most tests that deal damage
 * first advance 1.5 s.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public class HealthTests
{
    private const float Frame = 1f / 60f;

    private sealed class Fixture
    {
        public readonly World world = new(new WorldOptions { echoLogToConsole = false });
        public readonly Health health;
        public int changes;

        public Fixture(int initial = 3, int max = 3)
        {
            // Fields are set before the object wakes, as a scene load fills them.
            world.BeginBatch();
            health = new GameObject("health").AddComponent<Health>();
            health.initial = initial;
            health.max = max;
            world.EndBatch();
            // Added after the object has woken, so only changes made by the test are counted.
            health.OnChanged.AddListener(() => changes++);
        }

        public void Advance(float seconds)
        {
            // Rounded, since a plain cast could lose a frame to float error: 0.5 s is 30 frames
            // and 1.1 s is 66.
            var frames = (int)MathF.Round(seconds / Frame);
            for (var i = 0; i < frames; i++)
            {
                world.Tick(Frame);
            }
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so the table names the method to call through this
    /// enum.
    /// </summary>
    public enum Operation
    {
        Set,
        Increase,
        Damage,
        Reset,
    }

    /// <summary>
    /// The columns are initial, max, operation, amount, expected value and expected reports.
    /// Setting 5 on a full 3 is clamped to 3 and reports nothing. The sign of an amount is ignored
    /// by Increase and Damage, even for int.MinValue, which has no positive int counterpart. A hit
    /// that empties the health reports twice, one that leaves some reports once. Reset goes back to
    /// the initial 5 although the maximum is 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3, Operation.Set, 5, 3, 0)]
    [InlineData(3, 3, Operation.Set, -2, 0, 1)]
    [InlineData(0, 3, Operation.Set, 0, 0, 0)]
    [InlineData(0, 3, Operation.Increase, -2, 2, 1)]
    [InlineData(1, 3, Operation.Increase, 5, 3, 1)]
    [InlineData(3, 3, Operation.Increase, int.MaxValue, 3, 0)]
    [InlineData(1, 3, Operation.Increase, int.MinValue, 3, 1)]
    [InlineData(3, 3, Operation.Damage, -1, 2, 1)]
    [InlineData(3, 3, Operation.Damage, 5, 0, 2)]
    [InlineData(3, 3, Operation.Damage, int.MinValue, 0, 2)]
    [InlineData(3, 3, Operation.Damage, 0, 3, 0)]
    [InlineData(5, 3, Operation.Reset, 0, 5, 0)]
    [InlineData(5, 3, Operation.Set, 4, 3, 1)]
    public void Operations_clamp_and_report_each_change(int initial, int max, Operation operation, int amount,
        int expected, int expectedChanges)
    {
        var fixture = new Fixture(initial, max);
        fixture.Advance(1.5f); // past the cool-down that runs from the clock's start

        switch (operation)
        {
            case Operation.Set:
                fixture.health.Set(amount);
                break;
            case Operation.Increase:
                fixture.health.Increase(amount);
                break;
            case Operation.Damage:
                fixture.health.Damage(amount);
                break;
            case Operation.Reset:
                fixture.health.Reset();
                break;
        }

        Assert.Equal(expected, fixture.health.current);
        Assert.Equal(expectedChanges, fixture.changes);
    }

    [Fact]
    public void Created_health_takes_its_initial_value_unclamped()
    {
        // Only later operations apply the maximum, so a start above it stays until one of them
        // runs.
        var fixture = new Fixture(initial: 5, max: 3);

        Assert.Equal(5, fixture.health.current);
        Assert.False(fixture.health.isEmpty);
    }

    [Theory]
    [InlineData(0.5f, 2)] // a hit inside the cool-down is dropped
    [InlineData(1.1f, 1)] // a hit after it lands
    public void Second_hit_counts_only_after_the_cool_down(float gap, int expected)
    {
        var fixture = new Fixture();
        fixture.Advance(1.5f);
        fixture.health.Damage(1);

        fixture.Advance(gap);
        fixture.health.Damage(1);

        Assert.Equal(expected, fixture.health.current);
    }

    [Fact]
    public void Dropped_hits_do_not_extend_the_cool_down()
    {
        var fixture = new Fixture();
        fixture.Advance(1.5f);
        fixture.health.Damage(1);
        fixture.Advance(0.5f);
        fixture.health.Damage(1);
        // Now 1.1 s after the hit that landed but only 0.6 s after the dropped one, so a restarted
        // cool-down would still be running.
        fixture.Advance(0.6f);

        Assert.False(fixture.health.recovering);
        fixture.health.Damage(1);
        Assert.Equal(1, fixture.health.current);
    }

    [Fact]
    public void A_hit_of_zero_starts_a_new_cool_down()
    {
        var fixture = new Fixture();
        fixture.Advance(1.5f);

        // Takes nothing away, yet counts as a hit, so the real one half a second later is dropped
        // and health stays at 3.
        fixture.health.Damage(0);
        fixture.Advance(0.5f);
        fixture.health.Damage(1);

        Assert.Equal(3, fixture.health.current);
        Assert.True(fixture.health.recovering);
    }

    [Fact]
    public void Damage_is_ignored_in_the_first_cool_down_after_the_clock_starts()
    {
        var fixture = new Fixture();
        fixture.Advance(0.5f);
        fixture.health.Damage(1);
        Assert.Equal(3, fixture.health.current);

        // The clock is now at 1.1 s, past the first cool-down, and the ignored hit at 0.5 s has
        // not prolonged it.
        fixture.Advance(0.6f);
        fixture.health.Damage(1);
        Assert.Equal(2, fixture.health.current);
    }
}
