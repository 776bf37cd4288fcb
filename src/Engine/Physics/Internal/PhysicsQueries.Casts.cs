/*
 * Answers ray, sphere and capsule casts against the Jitter2 tree, as one hit or as many. Each cast
 * normalises its direction, gives an empty answer for a zero direction or a distance that is not
 * positive, and calls Begin with the layer mask and trigger setting before any proxy is filtered.
 * Single-hit casts leave the search to the tree, or to SweepCandidates for short sphere casts.
 * Multi-hit casts collect proxies in m_candidates, test them one by one and pass the hits to
 * Insert. That list is shared with the other queries, so one query must be done with it before the
 * next begins.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

// Rays and shape casts, single-hit and multi-hit. Short single-hit casts take the shortcuts of
// PhysicsQueries.SweepShortcuts.cs; the multi-hit casts always use the general sweep on every candidate.
internal sealed partial class PhysicsQueries
{
    /// <summary>Multi-hit casts with no distance limit stop here, since their candidates come from a box around the path.</summary>
    private const float LongestSweep = 10000f;

    /// <summary>
    /// Works with a unit direction so that lambda is a distance in world units, whatever length the
    /// caller's direction has: from z = 1 along (0, 0, 10), a lambda of 2.5 gives a hit at z = 3.5.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        hit = default;
        var unit = direction.normalized;
        if (unit == Vec3.zero || maxDistance <= 0f)
        {
            return false;
        }

        Begin(layerMask, triggers);
        var from = origin.ToJitter();
        var along = unit.ToJitter();
        // An unlimited ray takes the overload without a distance. The out variables are declared
        // in the first branch and reused in the second, so both fill the same ones.
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(from, along, m_acceptProxy, m_acceptRay, out var proxy, out var normal, out var lambda)
            : tree.RayCast(from, along, maxDistance, m_acceptProxy, m_acceptRay, out proxy, out normal, out lambda);
        // A proxy that carries no collider counts as a miss, as there would be nothing to put in
        // the hit.
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit
        {
            point = origin + unit * lambda,
            normal = normal.ToEngine(),
            distance = lambda,
            collider = shape.owner,
        };
        return true;
    }

    /// <summary>
    /// Tests the ray against every accepted shape the tree yields and returns how many entries of
    /// results are filled.
    /// </summary>
    public int RaycastAll(Vec3 origin, Vec3 direction, RaycastHit[] results, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        var unit = direction.normalized;
        if (unit == Vec3.zero || maxDistance <= 0f || results.Length == 0)
        {
            return 0;
        }

        Begin(layerMask, triggers);
        var from = origin.ToJitter();
        var along = unit.ToJitter();
        m_candidates.Clear();
        var sink = new ProxySink(m_candidates);
        // This query is given no distance, so shapes beyond maxDistance can be among the
        // candidates; the lambda check below drops them.
        tree.Query(ref sink, in from, in along);
        var count = 0;
        for (var i = 0; i < m_candidates.count; i++)
        {
            var proxy = m_candidates[i];
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape)
            {
                continue;
            }

            // A hit at exactly maxDistance is kept. One at distance 0 or less is dropped, unlike
            // in SweepAll, which reports a start inside a shape as a hit at distance 0.
            if (!shape.RayCast(in from, in along, out var normal, out var lambda) || lambda <= 0f || lambda > maxDistance)
            {
                continue;
            }

            // The cast to IColliderShape relies on AcceptProxy having turned away shapes without a
            // collider; it would throw on one.
            Insert(results, ref count, new RaycastHit
            {
                point = origin + unit * lambda,
                normal = normal.ToEngine(),
                distance = lambda,
                collider = ((IColliderShape)shape).owner,
            });
        }

        m_candidates.Clear();
        return count;
    }

    /// <summary>
    /// Sweeps a sphere and returns a single hit, found by one of two searches depending on the
    /// distance and then offered to TakeBoxHit. BeginSweep has to run before either search, as it
    /// receives the cast's start, radius, direction and length for the steps that follow.
    /// </summary>
    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        hit = default;
        var unit = direction.normalized;
        if (unit == Vec3.zero || maxDistance <= 0f)
        {
            return false;
        }

        Begin(layerMask, triggers);
        BeginSweep(origin, radius, 0f, unit, maxDistance);
        var position = origin.ToJitter();
        var along = unit.ToJitter();
        IDynamicTreeProxy? proxy;
        JVector pointB;
        JVector normal;
        float lambda;
        bool found;
        // Both branches must leave lambda as a distance along the unit direction, because
        // MakeSweepHit copies it into the hit unscaled.
        if (maxDistance <= ShortSweep)
        {
            var sphere = new SupportPrimitives.Sphere(radius);
            found = SweepCandidates(in sphere, new Vec3(radius, radius, radius), m_acceptSphereProxy, false, out proxy, out pointB,
                out normal, out lambda);
        }
        else
        {
            found = float.IsPositiveInfinity(maxDistance)
                ? tree.SweepCastSphere(radius, in position, in along, m_acceptSphereProxy, m_acceptSweep, out proxy,
                    out _, out pointB, out normal, out lambda)
                : tree.SweepCastSphere(radius, in position, in along, maxDistance, m_acceptSphereProxy, m_acceptSweep,
                    out proxy, out _, out pointB, out normal, out lambda);
        }

        // TakeBoxHit sees the search's result and lambda, and when it returns true its own hit is
        // the answer in place of the one found by the search.
        if (TakeBoxHit(found, lambda, out hit))
        {
            return true;
        }

        return found && MakeSweepHit(proxy, pointB, normal, lambda, out hit);
    }

    /// <summary>
    /// CapsulePose turns the two end points into the centre, rotation and half length that Jitter2
    /// sweeps. Unlike SphereCast, this goes through the tree at every distance.
    /// </summary>
    public bool CapsuleCast(Vec3 point1, Vec3 point2, float radius, Vec3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var unit = direction.normalized;
        if (unit == Vec3.zero || maxDistance <= 0f)
        {
            return false;
        }

        Begin(layerMask, triggers);
        CapsulePose(point1, point2, out var position, out var orientation, out var halfLength);
        var along = unit.ToJitter();
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastCapsule(radius, halfLength, in orientation, in position, in along, m_acceptSweepProxy,
                m_acceptSweep, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : tree.SweepCastCapsule(radius, halfLength, in orientation, in position, in along, maxDistance,
                m_acceptSweepProxy, m_acceptSweep, out proxy, out _, out pointB, out normal, out lambda);
        return found && MakeSweepHit(proxy, pointB, normal, lambda, out hit);
    }

    public int SphereCastAll(Vec3 origin, float radius, Vec3 direction, RaycastHit[] results, float maxDistance,
        int layerMask, QueryTriggerInteraction triggers)
    {
        var sphere = new SupportPrimitives.Sphere(radius);
        var extents = new Vec3(radius, radius, radius);
        // A sphere looks the same however it is turned, so the identity rotation serves.
        return SweepAll(ref sphere, origin, JQuaternion.Identity, extents, direction, results, maxDistance, layerMask, triggers);
    }

    public int CapsuleCastAll(Vec3 point1, Vec3 point2, float radius, Vec3 direction, RaycastHit[] results,
        float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CapsulePose(point1, point2, out var position, out var orientation, out var halfLength);
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        // Half the capsule's size on each axis, measured from its centre: end points (0, 0, 0) and
        // (0, 2, 0) with radius 0.5 give (0.5, 1.5, 0.5). SweepAll pads its candidate box by this,
        // so too small a value would lose hits.
        var extents = Vec3.Max(Abs(point2 - point1) * 0.5f, Vec3.zero) + new Vec3(radius, radius, radius);
        return SweepAll(ref capsule, position.ToEngine(), orientation, extents, direction, results, maxDistance, layerMask,
            triggers);
    }

    /// <summary>
    /// Expects lambda to be a distance already. The sweep's normal is negated so that it faces back
    /// from the surface that was hit towards the cast shape. A null proxy, or one without a
    /// collider, gives false and a default hit.
    /// </summary>
    private static bool MakeSweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not IColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit
        {
            point = pointB.ToEngine(),
            normal = (-normal).ToEngine().normalized,
            distance = lambda,
            collider = shape.owner,
        };
        return true;
    }

    /// <summary>
    /// Shared by the multi-hit sphere and capsule casts. The origin is the shape's centre, and
    /// extents must cover the shape as already turned by orientation, since the box below is not
    /// rotated.
    /// </summary>
    private int SweepAll<T>(ref T support, Vec3 origin, JQuaternion orientation, Vec3 extents, Vec3 direction,
        RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
        where T : ISupportMappable
    {
        var unit = direction.normalized;
        if (unit == Vec3.zero || maxDistance <= 0f || results.Length == 0)
        {
            return 0;
        }

        Begin(layerMask, triggers);
        // Without this cap an infinite distance would spoil the end point: infinity times a zero
        // component of the direction is NaN.
        var distance = MathF.Min(maxDistance, LongestSweep);
        var end = origin + unit * distance;
        // Spans the whole path of the shape: a cast from x = 0 over 10 units along x with extents
        // of 0.5 covers x from -0.5 to 10.5.
        var box = new JBoundingBox((Vec3.Min(origin, end) - extents).ToJitter(), (Vec3.Max(origin, end) + extents).ToJitter());
        GatherCandidates(in box);
        var position = origin.ToJitter();
        // The sweep vector has the full length of the cast, so lambda comes back as a fraction of
        // it, not as a distance. With a distance of 8, a lambda of 0.25 is reported as 2, and
        // anything above 1 lies past the end.
        var sweep = (unit * distance).ToJitter();
        var count = 0;
        for (var i = 0; i < m_candidates.count; i++)
        {
            var proxy = m_candidates[i];
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape)
            {
                continue;
            }

            if (!shape.Sweep(in support, in orientation, in position, in sweep, out _, out var pointB, out var normal,
                    out var lambda) || lambda > 1f)
            {
                continue;
            }

            var owner = ((IColliderShape)shape).owner;
            // Starting inside: distance 0, at the cast's origin, facing back along the cast.
            var hit = lambda <= 0f
                ? new RaycastHit { point = origin, normal = -unit, distance = 0f, collider = owner }
                : new RaycastHit
                {
                    point = pointB.ToEngine(),
                    normal = (-normal).ToEngine().normalized,
                    distance = lambda * distance,
                    collider = owner,
                };
            Insert(results, ref count, hit);
        }

        m_candidates.Clear();
        return count;
    }
}
