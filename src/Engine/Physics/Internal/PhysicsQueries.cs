using Jitter2.Collision;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// The ray, shape-cast, overlap and penetration queries of one physics world, on Jitter2's tree and narrow
/// phase. Filters are cached delegates reading the current query's settings from fields, so a query
/// allocates nothing. Single-hit casts skip shapes they start inside; the multi-hit sphere and capsule
/// casts report those at distance 0 with the normal against the cast (see <see cref="Physics"/>).
/// </summary>
internal sealed partial class PhysicsQueries
{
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

    private DynamicTree tree => m_physics.jitter.DynamicTree;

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
