using Jitter2.Collision;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// Finds, after each step, every pair of a trigger and another collider whose shapes overlap, and turns the
/// changes into enter, stay and exit notifications for the behaviours of both objects. Unlike contacts, this
/// covers static against static, since moving platforms are static colliders moved by code. A collider that
/// leaves the world gets its exits at the next dispatch, and nothing else.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics)
{
    private enum NoticeKind
    {
        Enter,
        Stay,
        Exit,
    }

    private sealed class Pair
    {
        public ColliderState a = null!;
        public ColliderState b = null!;
        public int step;
    }

    private readonly struct Notice(NoticeKind kind, Collider a, Collider b)
    {
        public readonly NoticeKind kind = kind;
        public readonly Collider a = a;
        public readonly Collider b = b;
    }

    private readonly Dictionary<long, Pair> m_pairs = new();
    private readonly Stack<Pair> m_pool = new();
    private readonly List<long> m_stale = new();
    private readonly List<Notice> m_notices = new();
    private readonly ProxyBuffer m_candidates = new();

    /// <summary>How many trigger pairs overlap now (for tests and diagnostics).</summary>
    public int pairCount => m_pairs.Count;

    public void Update(int step)
    {
        var colliders = physics.triggerColliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.isTrigger)
            {
                Scan(collider.state!, step);
            }
        }

        m_stale.Clear();
        foreach (var entry in m_pairs)
        {
            if (entry.Value.step != step)
            {
                m_stale.Add(entry.Key);
            }
        }

        EndStalePairs();

        Dispatch();
    }

    /// <summary>A collider leaves the world: its pairs end, and their exits wait for the next dispatch.</summary>
    public void Forget(ColliderState state)
    {
        m_stale.Clear();
        foreach (var entry in m_pairs)
        {
            if (entry.Value.a == state || entry.Value.b == state)
            {
                m_stale.Add(entry.Key);
            }
        }

        EndStalePairs();

        m_stale.Clear();
    }

    /// <summary>Ends the pairs listed in the stale buffer, queueing their exits.</summary>
    private void EndStalePairs()
    {
        for (var i = 0; i < m_stale.Count; i++)
        {
            var pair = m_pairs[m_stale[i]];
            m_pairs.Remove(m_stale[i]);
            m_notices.Add(new Notice(NoticeKind.Exit, pair.a.collider, pair.b.collider));
            m_pool.Push(pair);
        }
    }

    private void Scan(ColliderState trigger, int step)
    {
        m_candidates.Clear();
        var box = trigger.shape.WorldBoundingBox;
        var sink = new ProxySink(m_candidates);
        physics.jitter.DynamicTree.Query(ref sink, in box);
        var layers = physics.layers;
        var triggerLayer = trigger.collider.gameObject.layer;
        for (var i = 0; i < m_candidates.count; i++)
        {
            if (m_candidates[i] is not IColliderShape { owner: var other } || other.state is not { } state ||
                state == trigger)
            {
                continue;
            }

            // Two triggers meet once: the scan of the one registered first reports them.
            if (other.isTrigger && state.id < trigger.id)
            {
                continue;
            }

            if (!state.ownsBody && state.body == trigger.body)
            {
                continue;
            }

            if (!layers.Collides(triggerLayer, other.gameObject.layer) || !Overlaps(trigger, state))
            {
                continue;
            }

            var key = ((long)Math.Min(trigger.id, state.id) << 32) | (uint)Math.Max(trigger.id, state.id);
            if (!m_pairs.TryGetValue(key, out var pair))
            {
                pair = m_pool.Count > 0 ? m_pool.Pop() : new Pair();
                pair.a = trigger;
                pair.b = state;
                m_pairs.Add(key, pair);
                m_notices.Add(new Notice(NoticeKind.Enter, trigger.collider, other));
            }
            else if (pair.step != step)
            {
                m_notices.Add(new Notice(NoticeKind.Stay, pair.a.collider, pair.b.collider));
            }

            pair.step = step;
        }

        m_candidates.Clear();
    }

    private static bool Overlaps(ColliderState a, ColliderState b)
    {
        var shapeA = a.shape;
        var shapeB = b.shape;
        var orientationA = a.body.Orientation;
        var orientationB = b.body.Orientation;
        var positionA = a.body.Position;
        var positionB = b.body.Position;
        return NarrowPhase.Overlap(in shapeA, in shapeB, in orientationA, in orientationB, in positionA, in positionB);
    }

    private void Dispatch()
    {
        // Callbacks may destroy or disable colliders; their exits join this list and run in this same pass.
        for (var i = 0; i < m_notices.Count; i++)
        {
            var notice = m_notices[i];
            if (notice.kind != NoticeKind.Exit && (notice.a.state is null || notice.b.state is null))
            {
                continue;
            }

            Deliver(notice.kind, notice.a, notice.b);
            Deliver(notice.kind, notice.b, notice.a);
        }

        m_notices.Clear();
    }

    private static void Deliver(NoticeKind kind, Collider self, Collider other)
    {
        var owner = self.gameObject;
        DeliverTo(owner, kind, other);
        var rigidbody = self.state?.rigidbody;
        if (rigidbody is not null && rigidbody.gameObject != owner)
        {
            DeliverTo(rigidbody.gameObject, kind, other);
        }
    }

    private static void DeliverTo(GameObject target, NoticeKind kind, Collider other)
    {
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } behaviour || behaviour is Collider)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case NoticeKind.Enter:
                        behaviour.InvokeTriggerEnter(other);
                        break;
                    case NoticeKind.Stay:
                        behaviour.InvokeTriggerStay(other);
                        break;
                    default:
                        behaviour.InvokeTriggerExit(other);
                        break;
                }
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
            }
        }
    }
}
