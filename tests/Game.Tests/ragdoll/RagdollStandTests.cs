/*
 * Lets the figure stand without input for 600 frames, ten seconds, and keeps the worst values
 * seen, so that a brief stumble fails the test even if the figure recovers. Height is tracked from
 * the first frame, but drift only between start and end.
 */
namespace Game.Tests.Ragdoll;

public class RagdollStandTests
{
    [Fact]
    public void Standing_still_for_ten_seconds_the_figure_stays_upright_and_calm()
    {
        using var run = new RagdollRun();
        var start = run.root.position;
        var worst = 0f;
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 600; frame++)
        {
            run.sim.Step();
            // The first two seconds are left out of the speed limit, because the figure is still
            // settling after the load.
            if (frame > 120)
            {
                worst = MathF.Max(worst, run.FastestPart());
            }

            lowest = MathF.Min(lowest, run.head.position.y - run.root.position.y);
        }

        Assert.True(lowest > 0.6f, $"head only {lowest} above the pelvis");
        Assert.True(worst < 0.2f, $"a part moved at {worst} m/s");
        Assert.True((run.root.position - start).magnitude < 0.2f, $"drifted from {start} to {run.root.position}");
        Assert.False(run.controller.inAir);
        Assert.False(run.controller.ragdollMode);
    }
}
