using Jitter2.Collision;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// Finds, after each step, every pair of a trigger and another collider whose shapes overlap, and turns the
/// changes into enter, stay and exit notifications for the behaviours of both objects. Unlike contacts, this
/// covers static against static, since moving platforms are static colliders moved by code. A collider that
/// leaves the world gets its exits at the next dispatch, and nothing else.
/// </summary>
/// <remarks>
/// Each pair is kept by the trigger whose scan reports it, in a list on that trigger's state, and a scan marks
/// the other colliders of its trigger's pairs before it looks at what overlaps: finding a pair again is one
/// field read, with no table to search. Triggers piled in one spot make many pairs, and each costs the same.
/// </remarks>
internal sealed class TriggerTracker(PhysicsWorld physics)
{
    private enum NoticeKind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>A trigger and a collider it overlaps (another trigger registered after it, or a solid one).</summary>
    internal sealed class Pair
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

    private readonly Stack<Pair> m_pool = new();
    private readonly List<ColliderState> m_owners = new();
    private readonly List<ColliderState> m_forgotten = new();
    private readonly List<Notice> m_notices = new();
    private readonly ProxyBuffer m_candidates = new();
    private long m_scans;

    /// <summary>How many trigger pairs overlap now (for tests and diagnostics).</summary>
    public int pairCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < m_owners.Count; i++)
            {
                count += m_owners[i].triggerPairs!.Count;
            }

            return count;
        }
    }

    public void Update(int step)
    {
        EndForgottenPairs();
        var colliders = physics.triggerColliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.isTrigger)
            {
                Scan(collider.state!, step);
            }
        }

        EndStalePairs(step);
        Dispatch();
    }

    /// <summary>
    /// A collider leaves the world: its pairs end at the next update, their exits first in its dispatch. Noted
    /// rather than ended here, so a scene of many colliders leaving together costs one pass over the pairs.
    /// </summary>
    public void Forget(ColliderState state)
    {
        if (!state.forgottenByTriggers)
        {
            state.forgottenByTriggers = true;
            m_forgotten.Add(state);
        }
    }

    private void EndForgottenPairs()
    {
        if (m_forgotten.Count == 0)
        {
            return;
        }

        EndPairs(forgotten: true, step: 0);
        m_forgotten.Clear();
    }

    /// <summary>Ends the pairs not seen in this step's scans (their trigger may not have been scanned at all).</summary>
    private void EndStalePairs(int step) => EndPairs(forgotten: false, step);

    /// <summary>
    /// Ends the pairs that are over, in order: with <paramref name="forgotten"/>, those of a collider that left the
    /// world; otherwise those not seen in <paramref name="step"/>. Owners left with no pair leave the list.
    /// </summary>
    private void EndPairs(bool forgotten, int step)
    {
        var kept = 0;
        for (var i = 0; i < m_owners.Count; i++)
        {
            var owner = m_owners[i];
            var pairs = owner.triggerPairs!;
            var left = 0;
            for (var j = 0; j < pairs.Count; j++)
            {
                var pair = pairs[j];
                var over = forgotten ? owner.forgottenByTriggers || pair.b.forgottenByTriggers : pair.step != step;
                if (over)
                {
                    End(pair);
                }
                else
                {
                    pairs[left++] = pair;
                }
            }

            pairs.RemoveRange(left, pairs.Count - left);
            KeepOwner(owner, ref kept);
        }

        m_owners.RemoveRange(kept, m_owners.Count - kept);
    }

    /// <summary>Keeps an owner that still has pairs in the list, in order; one without leaves it.</summary>
    private void KeepOwner(ColliderState owner, ref int kept)
    {
        if (owner.triggerPairs!.Count > 0)
        {
            m_owners[kept++] = owner;
        }
        else
        {
            owner.ownsTriggerPairs = false;
        }
    }

    private void End(Pair pair)
    {
        m_notices.Add(new Notice(NoticeKind.Exit, pair.a.collider, pair.b.collider));
        pair.a = null!;
        pair.b = null!;
        m_pool.Push(pair);
    }

    private void Scan(ColliderState trigger, int step)
    {
        // Marks the colliders this trigger already overlaps, so finding one again is a field read.
        var scan = ++m_scans;
        if (trigger.triggerPairs is { } known)
        {
            for (var i = 0; i < known.Count; i++)
            {
                known[i].b.triggerScan = scan;
                known[i].b.triggerScanPair = known[i];
            }
        }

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

            if (state.triggerScan == scan)
            {
                var pair = state.triggerScanPair!;
                if (pair.step != step)
                {
                    m_notices.Add(new Notice(NoticeKind.Stay, pair.a.collider, pair.b.collider));
                }

                pair.step = step;
                continue;
            }

            var added = m_pool.Count > 0 ? m_pool.Pop() : new Pair();
            added.a = trigger;
            added.b = state;
            added.step = step;
            AddPair(trigger, added);
            state.triggerScan = scan;
            state.triggerScanPair = added;
            m_notices.Add(new Notice(NoticeKind.Enter, trigger.collider, other));
        }

        m_candidates.Clear();
    }

    private void AddPair(ColliderState trigger, Pair pair)
    {
        (trigger.triggerPairs ??= new List<Pair>()).Add(pair);
        if (!trigger.ownsTriggerPairs)
        {
            trigger.ownsTriggerPairs = true;
            m_owners.Add(trigger);
        }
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
