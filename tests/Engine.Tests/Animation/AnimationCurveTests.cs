/*
 * Evaluates animation curves at points whose values can be worked out by hand. The first tests
 * cover the ready-made shapes and the tangents between two keys; the last ones cover the time
 * order of the keys, whether they are assigned together or added one at a time.
 */
using KORVANE.Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(5f, 2f)]
    public void Linear_runs_straight_and_holds_its_ends(float time, float expected)
    {
        // The slope of 2 gives 0.5 at time 0.25; times -1 and 5 lie outside the keys and take the
        // end values 0 and 2.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_follows_the_smooth_step(float time, float expected)
    {
        // The expected values are 3t² − 2t³: at 0.25 that is 0.1875 − 0.03125 = 0.15625.
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Hermite_segment_uses_the_tangents()
    {
        // Rising out of (0,0) and falling into (1,0): a bump of h10 - h11 = 0.25 at the middle.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 0f, -1f, 0f));

        Assert.Equal(0.25f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Constant_curve_and_empty_curve()
    {
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.4f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_put_in_order()
    {
        // The tangents equal the slope of 10 between the keys, so in time order the curve is a
        // straight line with 5 at its middle.
        var curve = new AnimationCurve { keys = [new Keyframe(1f, 10f, 10f, 10f), new Keyframe(0f, 0f, 10f, 10f)] };

        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
    }

    [Fact]
    public void AddKey_keeps_time_order_and_refuses_a_repeated_time()
    {
        var curve = new AnimationCurve();
        curve.AddKey(1f, 1f);
        curve.AddKey(0f, 0f);

        // Time 1 is already taken, so -1 comes back in place of an index and the curve stays at
        // two keys.
        Assert.Equal(-1, curve.AddKey(1f, 5f));
        Assert.Equal([0f, 1f], curve.keys.Select(k => k.time));
    }
}
