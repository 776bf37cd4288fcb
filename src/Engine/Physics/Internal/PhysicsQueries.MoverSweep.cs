using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

// The capsule mover's sweep: its own filter (solid shapes on layers that meet the mover's, never itself)
// and its rule for a start inside a shape, which counts only when the move goes further in.
internal sealed partial class PhysicsQueries
{
    /// <summary>How far apart a mover and a shape Jitter2's sweep finds it inside may be and still count as touching.</summary>
    private const float TouchingMargin = 1e-3f;

    /// <summary>The radius of the thin capsule that stands for a mover's core segment (a capsule needs one).</summary>
    private const float CoreRadius = 1e-4f;

    private Collider? m_mover;
    private int m_moverLayerMask;
    private JVector m_moverPosition;
    private float m_moverRadius;
    private float m_moverHalfLength;
    private JVector m_moverDirection;

    /// <summary>How many sweeps movers have made (for diagnostics).</summary>
    public int moverSweeps { get; private set; }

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

    private bool AcceptMoverProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { owner: var collider } && !collider.isTrigger && collider != m_mover &&
        (m_moverLayerMask & (1 << collider.gameObject.layer)) != 0 && NeedsGeneralSweep(proxy);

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
}
