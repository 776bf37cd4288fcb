using Jitter2.Collision.Shapes;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// The closed-form sweep of a sphere, or of a capsule standing along one of the box's axes, against a box: a ray
/// against the box grown by the radius (and the capsule's half length). It settles the common cases, a clean
/// miss and a hit on the middle of a face, at a fraction of the cost of the general sweep; starts that touch or
/// overlap the box and hits near an edge or corner are left to the general sweep, so those keep its rules.
/// </summary>
internal static class BoxSweep
{
    public enum Outcome
    {
        Undecided,
        Miss,
        Hit,
    }

    /// <summary>How far clear of the box a start must be for this sweep to decide it; closer ones are the general sweep's.</summary>
    private const float Clearance = 2e-3f;

    private const float Parallel = 1e-9f;

    /// <summary>
    /// Sweeps the shape at <paramref name="center"/> along the unit <paramref name="direction"/> for up to
    /// <paramref name="maxDistance"/>. <paramref name="halfLength"/> is the half length of a capsule's segment,
    /// which runs along world up; zero for a sphere. On a hit, gives the distance, the box's outward normal and
    /// the touching point on the box.
    /// </summary>
    public static Outcome Sweep(BoxShape box, Vec3 center, float radius, float halfLength, Vec3 direction,
        float maxDistance, out float distance, out Vec3 normal, out Vec3 point)
    {
        distance = 0f;
        normal = Vec3.zero;
        point = Vec3.zero;
        var body = box.RigidBody;
        var rotation = body.Orientation.ToEngine();
        var boxCenter = body.Position.ToEngine();
        var inverse = Quat.Inverse(rotation);
        var size = box.Size;
        var half = new Vec3(size.X * 0.5f, size.Y * 0.5f, size.Z * 0.5f);
        var grown = half;
        var segmentAxis = -1;
        if (halfLength > 0f)
        {
            // The segment grows the box only along the axis it lies on; a capsule across the box's axes is not ours.
            var up = inverse * Vec3.up;
            segmentAxis = AxisAlong(up);
            if (segmentAxis < 0)
            {
                return Outcome.Undecided;
            }

            grown[segmentAxis] += halfLength;
        }

        var origin = inverse * (center - boxCenter);
        var along = inverse * direction;
        var outside = new Vec3(MathF.Max(MathF.Abs(origin.x) - grown.x, 0f), MathF.Max(MathF.Abs(origin.y) - grown.y, 0f),
            MathF.Max(MathF.Abs(origin.z) - grown.z, 0f));
        if (outside.sqrMagnitude <= (radius + Clearance) * (radius + Clearance))
        {
            return Outcome.Undecided;
        }

        // The ray from the centre against the box grown by the radius on every side.
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var extent = grown[axis] + radius;
            var start = origin[axis];
            var step = along[axis];
            if (MathF.Abs(step) < Parallel)
            {
                if (MathF.Abs(start) > extent)
                {
                    return Outcome.Miss;
                }

                continue;
            }

            var near = (-MathF.Sign(step) * extent - start) / step;
            var far = (MathF.Sign(step) * extent - start) / step;
            if (near > enter)
            {
                enter = near;
                enterAxis = axis;
            }

            exit = MathF.Min(exit, far);
        }

        if (enter > exit || exit < 0f || enter > maxDistance)
        {
            return Outcome.Miss;
        }

        if (enter < 0f)
        {
            // Starts beside an edge or corner, inside the grown box but outside the rounded one.
            return Outcome.Undecided;
        }

        var contact = origin + along * enter;
        for (var axis = 0; axis < 3; axis++)
        {
            if (axis != enterAxis && MathF.Abs(contact[axis]) > grown[axis])
            {
                return Outcome.Undecided;
            }
        }

        var localNormal = Vec3.zero;
        localNormal[enterAxis] = MathF.Sign(contact[enterAxis]);
        var onBox = contact - localNormal * radius;
        if (segmentAxis >= 0)
        {
            onBox[segmentAxis] = Math.Clamp(onBox[segmentAxis], -half[segmentAxis], half[segmentAxis]);
        }

        distance = enter;
        normal = rotation * localNormal;
        point = boxCenter + rotation * onBox;
        return Outcome.Hit;
    }

    private static int AxisAlong(Vec3 unit)
    {
        const float aligned = 1f - 1e-6f;
        if (MathF.Abs(unit.x) >= aligned)
        {
            return 0;
        }

        if (MathF.Abs(unit.y) >= aligned)
        {
            return 1;
        }

        return MathF.Abs(unit.z) >= aligned ? 2 : -1;
    }
}
