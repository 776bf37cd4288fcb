/*
 * Walks the figure by setting the Horizontal and Vertical axes and checks its speed and heading,
 * the swing of its legs, and that warmed-up frames allocate no memory. Leg motion is measured
 * twice: on the animated skeleton's thigh and on the physical feet, since the animation could play
 * while the body fails to follow. Each test first runs some frames so that start-up and
 * acceleration stay out of the measurement.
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
        // A second of run-up, so the two seconds measured next hold steady walking only.
        run.sim.Step(60);
        var start = run.root.position;
        run.sim.RunSeconds(2f);
        var moved = run.root.position - start;
        moved.y = 0f;

        // The direction is not normalised, so a diagonal walk is longer by the square root of two.
        var direction = new Vec3(right, 0f, forward);
        // For right 1 and forward 1 the divisor is 1.7 and the length 1.414, so the expected speed
        // is about 0.83 of cachedMoveSpeed; straight ahead it is the full value.
        var expected = run.controller.cachedMoveSpeed / divisor * direction.magnitude;
        direction = direction.normalized;
        Assert.InRange(moved.magnitude / 2f, expected * 0.8f, expected * 1.1f);
        // A dot product of 0.95 allows the path to stray about 18 degrees from the direction asked
        // for.
        Assert.True(Vec3.Dot(moved.normalized, direction) > 0.95f, $"moved along {moved}");
        Assert.True(run.head.position.y - run.root.position.y > 0.6f, "fell over while walking");
        Assert.False(run.controller.ragdollMode);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    public void Walking_swings_the_legs_and_stopping_brings_them_to_rest(float right, float forward)
    {
        using var run = new RagdollRun();
        var skeleton = run.controller.animatorPlayer!.transform;
        var thigh = skeleton.Find("Hips/UpperLeg.L")!;
        run.sim.Step(30);
        run.sim.Input.SetAxis("Horizontal", right);
        run.sim.Input.SetAxis("Vertical", forward);
        run.sim.Step(60);

        // Over one cycle: the thigh swings about the axis of the walk, and the feet really move apart and back.
        float lowest = float.MaxValue, highest = float.MinValue, closest = float.MaxValue, widest = float.MinValue;
        for (var frame = 0; frame < 48; frame++)
        {
            run.sim.Step();
            var euler = thigh.localEulerAngles;
            // A side-step swings the thigh about z, a forward walk about x.
            var swing = Signed(right != 0f ? euler.z : euler.x);
            lowest = MathF.Min(lowest, swing);
            highest = MathF.Max(highest, swing);
            var feet = run.Part(3).position - run.Part(6).position;
            // The feet are measured along the walking direction. Only the difference between
            // widest and closest is used, so the sign of the sideways case does not matter.
            var apart = right != 0f ? -Vec3.Dot(feet, run.root.right) : Vec3.Dot(feet, run.root.forward);
            closest = MathF.Min(closest, apart);
            widest = MathF.Max(widest, apart);
        }

        Assert.True(highest - lowest > 12f, $"thigh swung {lowest:F1}..{highest:F1} degrees");
        Assert.True(widest - closest > 0.1f, $"feet {closest:F2}..{widest:F2} m apart");

        run.sim.Input.SetAxis("Horizontal", 0f);
        run.sim.Input.SetAxis("Vertical", 0f);
        run.sim.Step(2);
        // Both axes must return to zero, whichever one the walk used.
        Assert.Equal(0f, Signed(thigh.localEulerAngles.x), 1);
        Assert.Equal(0f, Signed(thigh.localEulerAngles.z), 1);
    }

    /// <summary>
    /// Maps angles from 0 to 360 onto -180 to 180, so 350 becomes -10. Without it a small swing
    /// through zero would read as nearly a full turn.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5f)] // a blend of the side-step, the forward walk and idle
    public void Walking_frames_allocate_nothing_once_warm(float right, float forward)
    {
        using var run = new RagdollRun();
        run.sim.Input.SetAxis("Horizontal", right);
        run.sim.Input.SetAxis("Vertical", forward);
        // Long enough for the walk to be under way, so that one-time allocations fall before the
        // ten frames metered.
        run.sim.RunSeconds(1.5f);

        AllocationMeter.AssertAllocatesNothing(() => run.sim.Step(10));
    }
}
