using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

// Overlap and penetration queries. Sphere and capsule overlaps settle the shapes they can by distance
// (RoundedOverlap) and leave the rest to Jitter2's general test.
internal sealed partial class PhysicsQueries
{
    public int OverlapSphere(Vec3 position, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        var sphere = new SupportPrimitives.Sphere(radius);
        var extents = new Vec3(radius, radius, radius);
        return Overlap(ref sphere, position, JQuaternion.Identity, extents, results, layerMask, triggers, true, position, position,
            radius);
    }

    public int OverlapBox(Vec3 center, Vec3 halfExtents, Quat orientation, Collider[] results, int layerMask,
        QueryTriggerInteraction triggers)
    {
        var box = new SupportPrimitives.Box(Abs(halfExtents).ToJitter());
        var geometry = ShapeGeometry.Box(halfExtents * 2f, Vec3.zero, Vec3.one);
        return Overlap(ref box, center, orientation.ToJitter(), geometry.WorldExtents(orientation), results, layerMask, triggers,
            false, center, center, 0f);
    }

    public int OverlapCapsule(Vec3 point0, Vec3 point1, float radius, Collider[] results, int layerMask,
        QueryTriggerInteraction triggers)
    {
        CapsulePose(point0, point1, out var position, out var orientation, out var halfLength);
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        var extents = Abs(point1 - point0) * 0.5f + new Vec3(radius, radius, radius);
        return Overlap(ref capsule, position.ToEngine(), orientation, extents, results, layerMask, triggers, true, point0, point1,
            radius);
    }

    /// <summary>
    /// How far and along which direction shape A, posed as given, must move to stop overlapping shape B.
    /// False when they do not overlap.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vec3 positionA, Quat rotationA, Collider colliderB,
        Vec3 positionB, Quat rotationB, out Vec3 direction, out float distance)
    {
        direction = Vec3.zero;
        distance = 0f;
        var geometryA = colliderA.ComputeGeometry();
        var geometryB = colliderB.ComputeGeometry();
        colliderA.PoseAt(geometryA, positionA, rotationA, out var shapePositionA, out var shapeRotationA);
        colliderB.PoseAt(geometryB, positionB, rotationB, out var shapePositionB, out var shapeRotationB);
        if (!ShapePenetration.Between(geometryA, shapePositionA.ToJitter(), shapeRotationA.ToJitter(), geometryB,
                shapePositionB.ToJitter(), shapeRotationB.ToJitter(), out var normal, out var depth) || depth <= 0f)
        {
            return false;
        }

        // Jitter2's normal points from A into B; A separates against it.
        direction = (-normal).ToEngine().normalized;
        distance = depth;
        return direction != Vec3.zero;
    }

    /// <summary>
    /// The shapes overlapping the query shape. A rounded query (a sphere or capsule: a segment grown by a radius)
    /// settles the shapes it can in closed form and leaves the rest to the general test.
    /// </summary>
    private int Overlap<T>(ref T support, Vec3 center, JQuaternion orientation, Vec3 extents, Collider[] results,
        int layerMask, QueryTriggerInteraction triggers, bool rounded, Vec3 segmentStart, Vec3 segmentEnd, float radius)
        where T : ISupportMappable
    {
        if (results.Length == 0)
        {
            return 0;
        }

        Begin(layerMask, triggers);
        var position = center.ToJitter();
        var box = new JBoundingBox((center - extents).ToJitter(), (center + extents).ToJitter());
        GatherCandidates(in box);
        var count = 0;
        for (var i = 0; i < m_candidates.count && count < results.Length; i++)
        {
            var proxy = m_candidates[i];
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape)
            {
                continue;
            }

            var outcome = rounded ? RoundedOverlap.Test(shape, segmentStart, segmentEnd, radius) : RoundedOverlap.Outcome.Undecided;
            if (outcome == RoundedOverlap.Outcome.Apart)
            {
                continue;
            }

            var body = shape.RigidBody;
            var bodyOrientation = body.Orientation;
            var bodyPosition = body.Position;
            if (outcome == RoundedOverlap.Outcome.Overlapping ||
                NarrowPhase.Overlap(in support, in shape, in orientation, in bodyOrientation, in position, in bodyPosition))
            {
                results[count++] = ((IColliderShape)shape).owner;
            }
        }

        m_candidates.Clear();
        return count;
    }
}
