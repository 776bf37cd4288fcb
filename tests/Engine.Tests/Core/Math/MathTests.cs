/*
 * Pins down the conventions of the vector, quaternion and angle helpers with worked values:
 * thresholds, rotation order, angle ranges and clamping. Most results are compared through Near,
 * which allows a small distance between points, and exact equality is kept for cases where landing
 * on the value matters. Rotations are judged by what they do to a vector or by the angle between
 * them, since different Euler angles can describe the same turn.
 */
using KORVANE.Engine.Core;

namespace Engine.Tests.Core;

public class MathTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vec3 expected, Vec3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The limit applies to the length, not to single components: the third row has length 0.000007
    /// × √2, about 0.0000099, and still gives zero. At 0.00002 the result is a full unit vector.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.00001f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -0.000007f, 0.000007f, 0f, 0f, 0f)]
    [InlineData(0.00002f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    public void Normalising_a_vector_of_length_at_most_0_00001_gives_zero(float x, float y, float z, float ex, float ey, float ez)
    {
        Near(new Vec3(ex, ey, ez), new Vec3(x, y, z).normalized, 1e-6f);
        // The Vec2 drops z, so it must be zero exactly when the expected x and y are both zero.
        Assert.Equal(ex == 0f && ey == 0f, new Vec2(x, y).normalized == Vec2.zero);
    }

    /// <summary>
    /// The target (3, 4, 0) is 5 away, so a distance of 1 covers a fifth of it and gives (0.6, 0.8,
    /// 0). In the last row the gap is below the length that normalises to zero, yet the target must
    /// still be reached.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 5f, 3f, 4f, 0f)]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 5.5f, 3f, 4f, 0f)]
    [InlineData(0f, 0f, 0f, 3f, 4f, 0f, 1f, 0.6f, 0.8f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f, 1f, 1f, 1f)]
    [InlineData(0.1f, 0.2f, 0.3f, 0.1000001f, 0.2f, 0.3f, 0.01f, 0.1000001f, 0.2f, 0.3f)]
    public void MoveTowards_lands_exactly_on_the_target_within_reach(float cx, float cy, float cz, float tx, float ty, float tz,
        float distance, float ex, float ey, float ez)
    {
        var moved = Vec3.MoveTowards(new Vec3(cx, cy, cz), new Vec3(tx, ty, tz), distance);
        if (distance >= Vec3.Distance(new Vec3(cx, cy, cz), new Vec3(tx, ty, tz)))
        {
            // Near would accept a point slightly off, so Equals is used to demand the target's own
            // values.
            Assert.True(moved.Equals(new Vec3(tx, ty, tz)), $"{moved} is not exactly the target");
        }

        Near(new Vec3(ex, ey, ez), moved);
        Assert.Equal(2f, Mathf.MoveTowards(1.9f, 2f, 0.5f));
        Assert.Equal(Vec2.one, Vec2.MoveTowards(Vec2.zero, Vec2.one, 2f));
    }

    [Theory]
    // Roll about z first, then pitch about x, then yaw about y.
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    public void Euler_angles_apply_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // In the first row the roll takes x to y and the pitch then takes y to z, giving (0, 0,
        // 1). Pitching first would leave x unchanged and end at (0, 1, 0).
        Near(new Vec3(ex, ey, ez), Quat.Euler(x, y, z) * new Vec3(vx, vy, vz));
    }

    /// <summary>
    /// At a pitch of 90 or 270 degrees, yaw and roll turn about the same line, so the angles read
    /// back may differ from those given. The test therefore compares the rotations, and asks only
    /// that each angle lies between 0 and 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(80f, 120f, 15f)]
    [InlineData(300f, 10f, 170f)]
    [InlineData(90f, 45f, 0f)]
    [InlineData(270f, 30f, 0f)]
    [InlineData(90f, 45f, 30f)]
    [InlineData(-90f, 10f, 70f)]
    [InlineData(89.9f, 100f, 20f)]
    public void Euler_angles_read_back_the_same_rotation(float x, float y, float z)
    {
        var rotation = Quat.Euler(x, y, z);
        var back = rotation.eulerAngles;
        Assert.True(Quat.Angle(rotation, Quat.Euler(back)) < 0.05f, $"{back} is not the rotation ({x}, {y}, {z})");
        foreach (var value in new[] { back.x, back.y, back.z })
        {
            Assert.InRange(value, 0f, 360f);
        }
    }

    /// <summary>
    /// The row (0, 5, 0) looks straight up, parallel to the up axis, so the rotated up ends level
    /// and its dot product is about 0. The small negative allowance below absorbs rounding there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-2f, 1f, -3f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, -1f, 0.0001f)]
    public void LookRotation_points_forward_along_the_direction_with_up_kept_upwards(float x, float y, float z)
    {
        var direction = new Vec3(x, y, z);
        var rotation = Quat.LookRotation(direction);
        Near(direction.normalized, rotation * Vec3.forward);
        var up = rotation * Vec3.up;
        Assert.True(Vec3.Dot(up, Vec3.up) >= -Tolerance, $"up {up} points down");
        Assert.Equal(1f, up.magnitude, 4);
        // A zero direction has nothing to look along and must give the identity.
        Assert.True(Quat.LookRotation(Vec3.zero) == Quat.identity);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    [InlineData(-1f, 0f)]
    public void Slerp_turns_the_given_share_of_the_way_and_clamps(float t, float expectedYaw)
    {
        var turned = Quat.Slerp(Quat.identity, Quat.Euler(0f, 90f, 0f), t);
        Assert.Equal(expectedYaw, Quat.Angle(Quat.identity, turned), 2);
        // Quat.Angle has no sign, so this second check makes sure the turn went towards positive
        // yaw.
        Near(Quat.Euler(0f, expectedYaw, 0f) * Vec3.forward, turned * Vec3.forward);
    }

    /// <summary>
    /// Yaws of 10 and 350 are 20 apart across zero, not 340.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 90f, 0f, 90f)]
    [InlineData(0f, 10f, 0f, 0f, 350f, 0f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 180f, 0f, 180f)]
    [InlineData(45f, 0f, 0f, 0f, 0f, 0f, 45f)]
    public void Quaternion_angle_is_the_smallest_turn_between_two_rotations(float ax, float ay, float az, float bx, float by, float bz,
        float expected)
    {
        Assert.Equal(expected, Quat.Angle(Quat.Euler(ax, ay, az), Quat.Euler(bx, by, bz)), 2);
    }

    /// <summary>
    /// The sign gives the direction: 350 to 10 is +20 and 10 to 350 is -20. Whole turns drop out,
    /// so 720 to 5 is 5, and a half turn from 0 comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(720f, 5f, 5f)]
    public void DeltaAngle_takes_the_short_way_round(float current, float target, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);
    }

    /// <summary>
    /// The settled value is not wrapped to 0..360: from 350 the short way to 10 is 20 upwards, so
    /// the angle ends at 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(0f, 90f, 90f)]
    public void SmoothDampAngle_goes_the_short_way_and_settles_without_overshoot(float start, float target, float settled)
    {
        var current = start;
        // SmoothDampAngle keeps its speed here between calls, so the variable has to outlive the
        // loop body.
        var velocity = 0f;
        var rising = settled > start;
        // 300 steps of 1/60 second make 5 seconds, 25 times the smoothing time of 0.2, which is
        // ample for settling.
        for (var i = 0; i < 300; i++)
        {
            var next = Mathf.SmoothDampAngle(current, target, ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
            Assert.True(rising ? next >= current - 1e-4f : next <= current + 1e-4f, $"turned back at step {i}");
            Assert.True(rising ? next <= settled + 1e-3f : next >= settled - 1e-3f, $"overshot at step {i}: {next}");
            current = next;
        }

        Assert.Equal(settled, current, 1);
    }

    /// <summary>
    /// A zero vector has no direction, and its angle to anything is expected to be 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Vector_angle_is_unsigned_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, Vec3.Angle(new Vec3(ax, ay, az), new Vec3(bx, by, bz)), 3);
    }
}
