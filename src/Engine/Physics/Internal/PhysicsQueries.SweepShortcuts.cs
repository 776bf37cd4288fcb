using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

// Shortcuts for the short sweeps a walking body makes many times a frame: candidates from one box around
// the path, boxes swept in closed form (BoxSweep), and spheres or capsules a single cast starts well inside
// skipped. What the shortcuts cannot settle goes to Jitter2's general sweep.
internal sealed partial class PhysicsQueries
{
    /// <summary>Sweeps up to this long gather their candidates from one box around the path instead of walking the tree along it.</summary>
    private const float ShortSweep = 4f;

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
        GatherCandidates(in box);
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
}
