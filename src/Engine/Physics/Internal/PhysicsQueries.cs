using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// The ray, shape-cast, overlap and penetration queries of one physics world, on Jitter2's tree and narrow
/// phase. Filters are cached delegates reading the current query's settings from fields, so a query
/// allocates nothing. Single-hit casts skip shapes they start inside; the multi-hit sphere and capsule
/// casts report those at distance 0 with the normal against the cast (see <see cref="Physics"/>).
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Multi-hit casts with no distance limit stop here, since their candidates come from a box around the path.</summary>
    private const float LongestSweep = 10000f;

    /// <summary>How far apart a mover and a shape Jitter2's sweep finds it inside may be and still count as touching.</summary>
    private const float TouchingMargin = 1e-3f;

    /// <summary>The radius of the thin capsule that stands for a mover's core segment (a capsule needs one).</summary>
    private const float CoreRadius = 1e-4f;

    /// <summary>Sweeps up to this long gather their candidates from one box around the path instead of walking the tree along it.</summary>
    private const float ShortSweep = 4f;

    private readonly PhysicsWorld m_physics;
    private readonly DynamicTree.RayCastFilterPre m_acceptProxy;
    private readonly DynamicTree.RayCastFilterPost m_acceptRay;
    private readonly DynamicTree.SweepCastFilterPre m_acceptSweepProxy;
    private readonly DynamicTree.SweepCastFilterPost m_acceptSweep;
    private readonly DynamicTree.SweepCastFilterPre m_acceptMoverProxy;
    private readonly DynamicTree.SweepCastFilterPre m_acceptSphereProxy;
    private readonly DynamicTree.SweepCastFilterPost m_acceptMoverSweep;
    private readonly ProxyBuffer m_candidates = new();

    private int m_mask;
    private bool m_hitTriggers;
    private Collider? m_mover;
    private int m_moverLayerMask;
    private JVector m_moverPosition;
    private float m_moverRadius;
    private float m_moverHalfLength;
    private JVector m_moverDirection;

    // The sweep being answered in closed form where the shapes allow it, and its nearest such hit so far.
    private Vec3 m_sweepCenter;
    private float m_sweepRadius;
    private float m_sweepHalfLength;
    private Vec3 m_sweepDirection;
    private float m_sweepDistance;
    private Collider? m_boxHitCollider;
    private float m_boxHitDistance;
    private Vec3 m_boxHitNormal;
    private Vec3 m_boxHitPoint;

    public PhysicsQueries(PhysicsWorld physics)
    {
        m_physics = physics;
        m_acceptProxy = AcceptProxy;
        m_acceptRay = static result => result.Lambda > 0f;
        m_acceptSweepProxy = AcceptProxy;
        m_acceptSweep = static result => result.Lambda > 0f;
        m_acceptMoverProxy = AcceptMoverProxy;
        m_acceptSphereProxy = AcceptSphereProxy;
        m_acceptMoverSweep = AcceptMoverSweep;
        PreparePenetrationSolver();
    }

    /// <summary>How many sweeps movers have made (for diagnostics).</summary>
    public int moverSweeps { get; private set; }

    private DynamicTree tree => m_physics.jitter.DynamicTree;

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
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(from, along, m_acceptProxy, m_acceptRay, out var proxy, out var normal, out var lambda)
            : tree.RayCast(from, along, maxDistance, m_acceptProxy, m_acceptRay, out proxy, out normal, out lambda);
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
        tree.Query(ref sink, in from, in along);
        var count = 0;
        for (var i = 0; i < m_candidates.count; i++)
        {
            var proxy = m_candidates[i];
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape)
            {
                continue;
            }

            if (!shape.RayCast(in from, in along, out var normal, out var lambda) || lambda <= 0f || lambda > maxDistance)
            {
                continue;
            }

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

        if (TakeBoxHit(found, lambda, out hit))
        {
            return true;
        }

        return found && MakeSweepHit(proxy, pointB, normal, lambda, out hit);
    }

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
        return SweepAll(ref sphere, origin, JQuaternion.Identity, extents, direction, results, maxDistance, layerMask, triggers);
    }

    public int CapsuleCastAll(Vec3 point1, Vec3 point2, float radius, Vec3 direction, RaycastHit[] results,
        float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CapsulePose(point1, point2, out var position, out var orientation, out var halfLength);
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        var extents = Vec3.Max(Abs(point2 - point1) * 0.5f, Vec3.zero) + new Vec3(radius, radius, radius);
        return SweepAll(ref capsule, position.ToEngine(), orientation, extents, direction, results, maxDistance, layerMask,
            triggers);
    }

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
    /// Sweeps the mover's upright capsule for the mover: solid shapes only, on layers that collide with the
    /// mover's, never the mover itself. A shape the capsule already overlaps counts only when the move goes
    /// further into it; then the hit is at distance 0 with the normal that pushes the capsule out.
    /// </summary>
    public bool SweepMover(Collider mover, Vec3 center, float radius, float halfLength, Vec3 direction, float distance,
        out RaycastHit hit)
    {
        hit = default;
        moverSweeps++;
        m_mover = mover;
        m_moverLayerMask = m_physics.layers.MaskOf(mover.gameObject.layer);
        m_moverPosition = center.ToJitter();
        m_moverRadius = radius;
        m_moverHalfLength = halfLength;
        m_moverDirection = direction.ToJitter();
        BeginSweep(center, radius, halfLength, direction, distance);
        IDynamicTreeProxy? proxy;
        JVector pointB;
        JVector normal;
        float lambda;
        bool found;
        if (distance <= ShortSweep)
        {
            var capsule = new SupportPrimitives.Capsule(radius, halfLength);
            found = SweepCandidates(in capsule, new Vec3(radius, radius + halfLength, radius), m_acceptMoverProxy, true, out proxy,
                out pointB, out normal, out lambda);
        }
        else
        {
            var orientation = JQuaternion.Identity;
            // Most sweeps start clear of everything; only a start inside a shape needs the slower filtered search.
            found = tree.SweepCastCapsule(radius, halfLength, in orientation, in m_moverPosition, in m_moverDirection,
                distance, m_acceptMoverProxy, null, out proxy, out _, out pointB, out normal, out lambda);
            if (found && lambda <= 0f && !AcceptMoverSweep(new DynamicTree.SweepCastResult { Entity = proxy, Lambda = lambda }))
            {
                found = tree.SweepCastCapsule(radius, halfLength, in orientation, in m_moverPosition, in m_moverDirection,
                    distance, m_acceptMoverProxy, m_acceptMoverSweep, out proxy, out _, out pointB, out normal, out lambda);
            }
        }

        m_mover = null;
        if (TakeBoxHit(found, lambda, out hit))
        {
            return true;
        }

        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        var surfaceNormal = (-normal).ToEngine().normalized;
        if (lambda <= 0f)
        {
            TryPushOut(proxy, out surfaceNormal);
        }

        hit = new RaycastHit
        {
            point = lambda > 0f ? pointB.ToEngine() : center,
            normal = surfaceNormal,
            distance = lambda,
            collider = shape.owner,
        };
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { owner: var collider })
        {
            return false;
        }

        if (collider.isTrigger && !m_hitTriggers)
        {
            return false;
        }

        return (m_mask & (1 << collider.gameObject.layer)) != 0;
    }

    private bool AcceptMoverProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { owner: var collider } && !collider.isTrigger && collider != m_mover &&
        (m_moverLayerMask & (1 << collider.gameObject.layer)) != 0 && NeedsGeneralSweep(proxy);

    private bool AcceptSphereProxy(IDynamicTreeProxy proxy) =>
        AcceptProxy(proxy) && !StartsDeepInside(proxy) && NeedsGeneralSweep(proxy);

    /// <summary>
    /// The nearest hit of the current sweep among the shapes whose tree boxes its swept box touches: the cheap way
    /// for the short sweeps movers and probes make. A shape the sweep starts in counts only for the mover, and only
    /// when the move goes further into it; otherwise single-hit casts skip it.
    /// </summary>
    private bool SweepCandidates<T>(in T support, Vec3 extents, DynamicTree.SweepCastFilterPre accept, bool moverRules,
        out IDynamicTreeProxy? proxy, out JVector pointB, out JVector normal, out float lambda)
        where T : ISupportMappable
    {
        proxy = null;
        pointB = default;
        normal = default;
        lambda = m_sweepDistance;
        var end = m_sweepCenter + m_sweepDirection * m_sweepDistance;
        var box = new JBoundingBox((Vec3.Min(m_sweepCenter, end) - extents).ToJitter(),
            (Vec3.Max(m_sweepCenter, end) + extents).ToJitter());
        m_candidates.Clear();
        var sink = new ProxySink(m_candidates);
        tree.Query(ref sink, in box);
        var orientation = JQuaternion.Identity;
        var position = m_sweepCenter.ToJitter();
        var direction = m_sweepDirection.ToJitter();
        for (var i = 0; i < m_candidates.count; i++)
        {
            var candidate = m_candidates[i];
            if (candidate is not RigidBodyShape shape || !accept(candidate))
            {
                continue;
            }

            if (!shape.Sweep(in support, in orientation, in position, in direction, out _, out var candidatePoint,
                    out var candidateNormal, out var candidateLambda) || candidateLambda > lambda)
            {
                continue;
            }

            if (candidateLambda <= 0f && (!moverRules ||
                    !AcceptMoverSweep(new DynamicTree.SweepCastResult { Entity = candidate, Lambda = candidateLambda })))
            {
                continue;
            }

            proxy = candidate;
            pointB = candidatePoint;
            normal = candidateNormal;
            lambda = candidateLambda;
        }

        m_candidates.Clear();
        return proxy is not null;
    }

    private void BeginSweep(Vec3 center, float radius, float halfLength, Vec3 direction, float distance)
    {
        m_sweepCenter = center;
        m_sweepRadius = radius;
        m_sweepHalfLength = halfLength;
        m_sweepDirection = direction;
        m_sweepDistance = distance;
        m_boxHitCollider = null;
    }

    /// <summary>
    /// Answers the sweep against a box in closed form when it can, keeping the nearest such hit; true when the
    /// shape still needs Jitter2's general sweep.
    /// </summary>
    private bool NeedsGeneralSweep(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderBoxShape box)
        {
            return true;
        }

        var outcome = BoxSweep.Sweep(box, m_sweepCenter, m_sweepRadius, m_sweepHalfLength, m_sweepDirection, m_sweepDistance,
            out var distance, out var normal, out var point);
        if (outcome == BoxSweep.Outcome.Hit && (m_boxHitCollider is null || distance < m_boxHitDistance))
        {
            m_boxHitCollider = box.owner;
            m_boxHitDistance = distance;
            m_boxHitNormal = normal;
            m_boxHitPoint = point;
        }

        return outcome == BoxSweep.Outcome.Undecided;
    }

    /// <summary>The closed-form box hit, when there is one nearer than what the general sweep found.</summary>
    private bool TakeBoxHit(bool found, float lambda, out RaycastHit hit)
    {
        hit = default;
        var collider = m_boxHitCollider;
        m_boxHitCollider = null;
        if (collider is null || (found && lambda <= m_boxHitDistance))
        {
            return false;
        }

        hit = new RaycastHit
        {
            point = m_boxHitPoint,
            normal = m_boxHitNormal,
            distance = m_boxHitDistance,
            collider = collider,
        };
        return true;
    }

    /// <summary>
    /// Whether the swept sphere starts well inside a sphere or capsule, which a single-hit cast skips anyway; the
    /// body the cast is made from is the usual case.
    /// </summary>
    private bool StartsDeepInside(IDynamicTreeProxy proxy)
    {
        float reach;
        float halfSegment;
        switch (proxy)
        {
            case ColliderSphereShape sphere:
                reach = sphere.Radius;
                halfSegment = 0f;
                break;
            case ColliderCapsuleShape capsule:
                reach = capsule.Radius;
                halfSegment = capsule.Length * 0.5f;
                break;
            default:
                return false;
        }

        var body = ((RigidBodyShape)proxy).RigidBody;
        var middle = body.Position.ToEngine();
        var axis = body.Orientation.ToEngine() * Vec3.up;
        var along = Math.Clamp(Vec3.Dot(m_sweepCenter - middle, axis), -halfSegment, halfSegment);
        var inside = reach + m_sweepRadius - 2e-3f;
        return inside > 0f && (m_sweepCenter - (middle + axis * along)).sqrMagnitude < inside * inside;
    }

    private bool AcceptMoverSweep(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f)
        {
            return true;
        }

        // A start the sweep counts as inside but that overlaps nothing is clear of the shape.
        return TryPushOut(result.Entity!, out var outward) && Vec3.Dot(outward, m_moverDirection.ToEngine()) < -1e-4f;
    }

    /// <summary>
    /// The direction that moves the mover's capsule out of a shape the sweep found it inside or touching. False
    /// when it is not even touching: Jitter2's sweep counts shapes within its tolerance as overlapping.
    /// </summary>
    private bool TryPushOut(IDynamicTreeProxy proxy, out Vec3 outward)
    {
        outward = -m_moverDirection.ToEngine();
        if (proxy is not RigidBodyShape shape)
        {
            return true;
        }

        // The capsule overlaps a shape by its radius less the distance from its core segment to the shape, so
        // the way from the core's nearest point on the shape is exactly the way out, even when only touching
        // (where penetration finds no depth and no normal) or barely inside at an edge (where its estimate
        // tilts). Only a core inside the shape needs the penetration's estimate.
        JVector normal;
        if (CoreDistance(shape, out var toShape, out var distance))
        {
            if (distance + CoreRadius > m_moverRadius + TouchingMargin)
            {
                return false;
            }

            normal = toShape;
        }
        else if (!Penetration(shape, out normal))
        {
            return false;
        }

        var direction = (-normal).ToEngine().normalized;
        if (direction != Vec3.zero)
        {
            outward = direction;
        }

        return true;
    }

    private bool CoreDistance(RigidBodyShape shape, out JVector toShape, out float distance)
    {
        var core = new SupportPrimitives.Capsule(CoreRadius, m_moverHalfLength);
        var coreOrientation = JQuaternion.Identity;
        var body = shape.RigidBody;
        var orientation = body.Orientation;
        var position = body.Position;
        return NarrowPhase.Distance(in core, in shape, in coreOrientation, in orientation, in m_moverPosition, in position,
            out _, out _, out toShape, out distance);
    }

    private bool Penetration(RigidBodyShape shape, out JVector normal)
    {
        var capsule = new SupportPrimitives.Capsule(m_moverRadius, m_moverHalfLength);
        var capsuleOrientation = JQuaternion.Identity;
        var body = shape.RigidBody;
        var orientation = body.Orientation;
        var position = body.Position;
        return NarrowPhase.MprEpa(in capsule, in shape, in capsuleOrientation, in orientation, in m_moverPosition,
            in position, out _, out _, out normal, out _, 0.01f);
    }

    /// <summary>
    /// Jitter2 makes the buffers of its penetration solver for each thread on first use (some 35 kB); a deep
    /// box overlap made with the world, on the thread that runs it, keeps the first penetration query of a game
    /// from allocating in a frame.
    /// </summary>
    private static void PreparePenetrationSolver()
    {
        var box = new SupportPrimitives.Box(new JVector(0.5f, 0.5f, 0.5f));
        var orientation = JQuaternion.Identity;
        var positionA = JVector.Zero;
        var positionB = new JVector(0.5f, 0f, 0f);
        NarrowPhase.MprEpa(in box, in box, in orientation, in orientation, in positionA, in positionB, out _, out _,
            out _, out _, 0.01f);
    }

    private void Begin(int layerMask, QueryTriggerInteraction triggers)
    {
        m_physics.SyncIfRegistrationsChanged();
        m_mask = layerMask;
        m_hitTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => m_physics.queriesHitTriggers,
        };
    }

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
        var distance = MathF.Min(maxDistance, LongestSweep);
        var end = origin + unit * distance;
        var box = new JBoundingBox((Vec3.Min(origin, end) - extents).ToJitter(), (Vec3.Max(origin, end) + extents).ToJitter());
        m_candidates.Clear();
        var sink = new ProxySink(m_candidates);
        tree.Query(ref sink, in box);
        var position = origin.ToJitter();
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
        m_candidates.Clear();
        var sink = new ProxySink(m_candidates);
        tree.Query(ref sink, in box);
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

    /// <summary>Keeps the nearest hits when there are more than the buffer holds.</summary>
    private static void Insert(RaycastHit[] results, ref int count, in RaycastHit hit)
    {
        if (count < results.Length)
        {
            results[count++] = hit;
            return;
        }

        var farthest = 0;
        for (var i = 1; i < results.Length; i++)
        {
            if (results[i].distance > results[farthest].distance)
            {
                farthest = i;
            }
        }

        if (hit.distance < results[farthest].distance)
        {
            results[farthest] = hit;
        }
    }

    private static void CapsulePose(Vec3 point1, Vec3 point2, out JVector position, out JQuaternion orientation,
        out float halfLength)
    {
        var axis = point2 - point1;
        var length = axis.magnitude;
        position = ((point1 + point2) * 0.5f).ToJitter();
        halfLength = length * 0.5f;
        orientation = length > 1e-6f ? Quat.FromToRotation(Vec3.up, axis / length).ToJitter() : JQuaternion.Identity;
    }

    private static Vec3 Abs(Vec3 value) => new(MathF.Abs(value.x), MathF.Abs(value.y), MathF.Abs(value.z));
}
