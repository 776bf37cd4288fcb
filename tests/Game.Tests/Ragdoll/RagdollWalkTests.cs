/*
 * Measures walking in a settled figure: speed and heading for five stick directions, then the
 * memory allocated by frames of walking forward. Both tests first let the figure walk for a while,
 * so that starting up does not count.
 */
using KORVANE.Engine.Core;

namespace Game.Tests.Ragdoll;

public class RagdollWalkTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0f, -1f, 1.5f)]
    [InlineData(1f, 0f, 1.7f)]
    [InlineData(-1f, 0f, 1.7f)]
    [InlineData(1f, 1f, 1.7f)] // diagonally counts as sideways
    public void Walking_moves_the_figure_at_the_authored_speed_divided_by_its_direction(float right, float forward, float divisor)
    {
        using var run = new RagdollRun();
        run.sim.Step(30);
        run.sim.Input.SetAxis("Horizontal", right);
        run.sim.Input.SetAxis("Vertical", forward);
        run.sim.Step(60);
        var start = run.root.position;
        run.sim.RunSeconds(2f);
        var moved = run.root.position - start;
        // Only ground travel counts; the body's rise and fall would add to the length.
        moved.y = 0f;

        // The direction is not normalised, so a diagonal walk is longer by the square root of two.
        var direction = new Vec3(right, 0f, forward);
        // For (1, 1) this is speed / 1.7 * 1.414, about 0.83 of the authored speed, and the range
        // below accepts about 0.67 to 0.92 of it.
        var expected = run.controller.cachedMoveSpeed / divisor * direction.magnitude;
        direction = direction.normalized;
        Assert.InRange(moved.magnitude / 2f, expected * 0.8f, expected * 1.1f);
        Assert.True(Vec3.Dot(moved.normalized, direction) > 0.95f, $"moved along {moved}");
        Assert.True(run.head.position.y - run.root.position.y > 0.6f, "fell over while walking");
        Assert.False(run.controller.ragdollMode);
    }

    [Fact]
    public void Walking_frames_allocate_nothing_once_warm()
    {
        using var run = new RagdollRun();
        run.sim.Input.SetAxis("Vertical", 1f);
        run.sim.RunSeconds(1.5f);

        AllocationMeter.AssertAllocatesNothing(() => run.sim.Step(10));
    }
}
