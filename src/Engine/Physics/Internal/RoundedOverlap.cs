/*
 * Decides overlap by comparing the squared distance between cores with the squared sum of radii,
 * which needs no square root. Test reads the pose from the shape's rigid body, picks a distance
 * routine by the shape's type and makes the one comparison at the end. Spheres use
 * ClosestOnSegment, capsules SegmentDistanceSquared and boxes BoxDistanceSquared. Nothing is
 * stored between calls. Undecided is not a miss: the caller has to run another test to get an
 * answer.
 */
using Jitter2.Collision.Shapes;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// Whether a sphere or capsule (a segment grown by a radius) overlaps a sphere, a capsule or a box, in closed form:
/// the distance between the cores against the radii. Boxes are answered when the segment is a point or runs along
/// one of the box's axes; other pairs are left to the general test.
/// </summary>
internal static class RoundedOverlap
{
    public enum Outcome
    {
        Undecided,
        Apart,
        Overlapping,
    }

    /// <summary>
    /// A sphere is passed as a segment whose two ends are equal. The body's position is taken as
    /// the shape's centre.
    /// </summary>
    public static Outcome Test(RigidBodyShape shape, Vec3 segmentStart, Vec3 segmentEnd, float radius)
    {
        var body = shape.RigidBody;
        var position = body.Position.ToEngine();
        float distanceSquared;
        float reach;
        switch (shape)
        {
            case ColliderSphereShape sphere:
                reach = sphere.Radius + radius;
                distanceSquared = (ClosestOnSegment(segmentStart, segmentEnd, position) - position).sqrMagnitude;
                break;
            case ColliderCapsuleShape capsule:
                {
                    reach = capsule.Radius + radius;
                    // Length covers the core segment without the round caps, so a Length of 2 puts
                    // the ends 1 unit either side of the centre along the body's local y.
                    var axis = body.Orientation.ToEngine() * Vec3.up * (capsule.Length * 0.5f);
                    distanceSquared = SegmentDistanceSquared(segmentStart, segmentEnd, position - axis, position + axis);
                    break;
                }
            case ColliderBoxShape box:
                {
                    if (!BoxDistanceSquared(box, position, body.Orientation.ToEngine(), segmentStart, segmentEnd,
                            out distanceSquared))
                    {
                        return Outcome.Undecided;
                    }

                    reach = radius;
                    break;
                }
            default:
                return Outcome.Undecided;
        }

        // Touching counts as overlapping: radii 0.5 and 1 give a reach of 1.5, and a squared
        // distance of exactly 2.25 passes.
        return distanceSquared <= reach * reach ? Outcome.Overlapping : Outcome.Apart;
    }

    /// <summary>The squared distance from a segment lying along one of the box's axes (or a point) to the box.</summary>
    private static bool BoxDistanceSquared(BoxShape box, Vec3 position, Quat rotation, Vec3 segmentStart, Vec3 segmentEnd,
        out float distanceSquared)
    {
        distanceSquared = 0f;
        var inverse = Quat.Inverse(rotation);
        // In the box's own frame the box is axis-aligned and centred on the origin, and distances
        // are unchanged by the move.
        var start = inverse * (segmentStart - position);
        var end = inverse * (segmentEnd - position);
        var size = box.Size;
        var half = new Vec3(size.X * 0.5f, size.Y * 0.5f, size.Z * 0.5f);
        var span = end - start;
        var moving = 0;
        var axisOfSpan = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(span[axis]) > 1e-6f)
            {
                moving++;
                axisOfSpan = axis;
            }
        }

        // A segment that changes along two or three box axes is slanted, and the growing trick
        // below would no longer be exact.
        if (moving > 1)
        {
            return false;
        }

        var middle = (start + end) * 0.5f;
        if (axisOfSpan >= 0)
        {
            // Growing the box by half the segment's length lets the middle point stand for the
            // whole segment. With a half size of 1 and a segment from x = 2 to 4, the middle 3
            // against a grown half size of 2 leaves 1, the true gap.
            half[axisOfSpan] += MathF.Abs(span[axisOfSpan]) * 0.5f;
        }

        // An axis on which the middle lies within the box adds nothing, so a point inside gives a
        // distance of zero.
        var outside = new Vec3(MathF.Max(MathF.Abs(middle.x) - half.x, 0f), MathF.Max(MathF.Abs(middle.y) - half.y, 0f),
            MathF.Max(MathF.Abs(middle.z) - half.z, 0f));
        distanceSquared = outside.sqrMagnitude;
        return true;
    }

    private static Vec3 ClosestOnSegment(Vec3 start, Vec3 end, Vec3 point)
    {
        var span = end - start;
        var lengthSquared = span.sqrMagnitude;
        // A segment of almost no length is treated as a point, which avoids dividing by zero.
        if (lengthSquared < 1e-12f)
        {
            return start;
        }

        var along = Math.Clamp(Vec3.Dot(point - start, span) / lengthSquared, 0f, 1f);
        return start + span * along;
    }

    /// <summary>The squared distance between the closest points of two segments.</summary>
    private static float SegmentDistanceSquared(Vec3 startA, Vec3 endA, Vec3 startB, Vec3 endB)
    {
        var spanA = endA - startA;
        var spanB = endB - startB;
        var between = startA - startB;
        var lengthA = spanA.sqrMagnitude;
        var lengthB = spanB.sqrMagnitude;
        var projectionB = Vec3.Dot(spanB, between);
        float along;
        float alongB;
        if (lengthA < 1e-12f && lengthB < 1e-12f)
        {
            return between.sqrMagnitude;
        }

        if (lengthA < 1e-12f)
        {
            along = 0f;
            alongB = Math.Clamp(projectionB / lengthB, 0f, 1f);
        }
        else
        {
            var projectionA = Vec3.Dot(spanA, between);
            if (lengthB < 1e-12f)
            {
                alongB = 0f;
                along = Math.Clamp(-projectionA / lengthA, 0f, 1f);
            }
            else
            {
                var cross = Vec3.Dot(spanA, spanB);
                var denominator = lengthA * lengthB - cross * cross;
                // The denominator approaches zero when the segments are parallel. The start of A
                // is then taken, and the next line finds its partner on B.
                along = denominator > 1e-12f ? Math.Clamp((cross * projectionB - projectionA * lengthB) / denominator, 0f, 1f) : 0f;
                alongB = (cross * along + projectionB) / lengthB;
                // When the partner falls off an end of B, it is pinned there and the point on A is
                // worked out again for that end. For A from (0,0,0) to (2,0,0) and B from (1,1,0)
                // to (1,3,0), alongB comes to -0.5 and is pinned to 0, along stays 0.5 and the
                // squared distance is 1.
                if (alongB < 0f)
                {
                    alongB = 0f;
                    along = Math.Clamp(-projectionA / lengthA, 0f, 1f);
                }
                else if (alongB > 1f)
                {
                    alongB = 1f;
                    along = Math.Clamp((cross - projectionA) / lengthA, 0f, 1f);
                }
            }
        }

        return (startA + spanA * along - (startB + spanB * alongB)).sqrMagnitude;
    }
}
