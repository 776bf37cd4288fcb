/*
 * Buffers Jitter2's BeginCollide events during a step and turns them into collision callbacks when
 * Dispatch is called. Once a body is passed to Watch, OnBegin records each new arbiter together
 * with the bodies' relative velocity. BeginStep empties the buffer before the step; Dispatch then
 * looks up the two colliders of each pair, fills the two reused Collision objects and delivers one
 * to each side. The list keeps the order of events and the set rejects repeats, so the two must be
 * filled and cleared together.
 */
using Jitter2.Dynamics;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// Collects the contact pairs Jitter2 begins during a step and, after it, tells the behaviours of both
/// objects through <c>OnCollisionEnter</c>. Only bodies of rigid bodies are watched: two static colliders never touch.
/// </summary>
internal sealed class ContactReporter
{
    /// <summary>
    /// The velocity is stored with the arbiter because the step may change both bodies' velocities
    /// before Dispatch reads the pair.
    /// </summary>
    private readonly struct Begun(Arbiter arbiter, Vec3 relativeVelocity)
    {
        public readonly Arbiter arbiter = arbiter;
        public readonly Vec3 relativeVelocity = relativeVelocity;
    }

    private readonly List<Begun> m_begun = new();

    // Both bodies of a pair report it; a set keeps a settling pile's thousands of new pairs from being compared pairwise.
    private readonly HashSet<Arbiter> m_begunArbiters = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Held in a field so that Watch and Unwatch reuse one delegate instead of allocating one per
    /// call.
    /// </summary>
    private readonly Action<Arbiter> m_onBegin;
    /// <summary>
    /// Refilled for each pair, so the contents of the object handed to a behaviour last only until
    /// the next pair is dispatched.
    /// </summary>
    private readonly Collision m_first = new();
    private readonly Collision m_second = new();

    public ContactReporter() => m_onBegin = OnBegin;

    public void Watch(RigidBody body) => body.BeginCollide += m_onBegin;

    public void Unwatch(RigidBody body) => body.BeginCollide -= m_onBegin;

    public void BeginStep()
    {
        m_begun.Clear();
        m_begunArbiters.Clear();
    }

    /// <summary>Pairs whose colliders left the world meanwhile are skipped: they are checked against live colliders here.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < m_begun.Count; i++)
        {
            var begun = m_begun[i];
            var arbiter = begun.arbiter;
            // Both keys go to both look-ups, so it does not matter which key belongs to which
            // body.
            ref var data = ref arbiter.Handle.Data;
            var first = FindCollider(arbiter.Body1, data.Key.Key1, data.Key.Key2);
            var second = FindCollider(arbiter.Body2, data.Key.Key1, data.Key.Key2);
            if (first?.state is null || second?.state is null)
            {
                continue;
            }

            // The loop index walks Jitter2's four contact slots while count packs the used ones: a
            // UsageMask of binary 0101 turns slots 0 and 2 into contacts 0 and 1.
            var count = 0;
            var body1Position = arbiter.Body1.Position.ToEngine();
            for (var c = 0; c < 4 && count < Collision.MaximumContacts; c++)
            {
                if ((data.UsageMask & (1u << c)) == 0)
                {
                    continue;
                }

                ref var contact = ref ContactAt(ref data, c);
                var point = body1Position + contact.RelativePosition1.ToEngine();
                // Jitter2's normal is the way the contact pushes the second body, away from the first.
                var normal = contact.Normal.ToEngine();
                // Each side gets the normal that points towards itself. For a ball as first body
                // resting on a floor as second, Jitter2's normal points down, so the ball is given
                // up and the floor down.
                m_first.SetContact(count, new ContactPoint { point = point, normal = -normal });
                m_second.SetContact(count, new ContactPoint { point = point, normal = normal });
                count++;
            }

            // Each side is told of the other collider and of that one's velocity relative to its
            // own. If the first body moves at 5 along x into a resting one, the first gets -5 and
            // the second +5.
            m_first.collider = second;
            m_first.relativeVelocity = begun.relativeVelocity;
            m_first.contactCount = count;
            m_second.collider = first;
            m_second.relativeVelocity = -begun.relativeVelocity;
            m_second.contactCount = count;
            Deliver(first, m_first);
            Deliver(second, m_second);
        }

        m_begun.Clear();
        m_begunArbiters.Clear();
    }

    private void OnBegin(Arbiter arbiter)
    {
        if (!m_begunArbiters.Add(arbiter))
        {
            return;
        }

        var relative = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToEngine();
        m_begun.Add(new Begun(arbiter, relative));
    }

    /// <summary>
    /// The four contacts are separate fields, not an array, hence the switch. The index must be 0
    /// to 3, as any other value also lands on Contact3.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    /// <summary>
    /// Picks the collider whose shape took part, since a body may carry several: with shape ids 7,
    /// 8 and 9 and keys 8 and 20, the owner of 8 is returned. Without a match the body's first
    /// tagged shape stands in, and null means it has none.
    /// </summary>
    private static Collider? FindCollider(RigidBody body, ulong key1, ulong key2)
    {
        var shapes = body.Shapes;
        Collider? fallback = null;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not IColliderShape { owner: var owner })
            {
                continue;
            }

            fallback ??= owner;
            var id = shapes[i].ShapeId;
            if (id == key1 || id == key2)
            {
                return owner;
            }
        }

        return fallback;
    }

    /// <summary>
    /// A collider on a child object reports to its own object first, then to the object holding the
    /// rigid body; the comparison keeps a shared object from being told twice.
    /// </summary>
    private static void Deliver(Collider self, Collision collision)
    {
        var owner = self.gameObject;
        DeliverTo(owner, collision);
        var rigidbody = self.state?.rigidbody;
        if (rigidbody is not null && rigidbody.gameObject != owner)
        {
            DeliverTo(rigidbody.gameObject, collision);
        }
    }

    private static void DeliverTo(GameObject target, Collision collision)
    {
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } behaviour || behaviour is Collider)
            {
                continue;
            }

            // Caught per behaviour, so one that throws does not keep the remaining ones, or later
            // pairs, from being told.
            try
            {
                behaviour.InvokeCollisionEnter(collision);
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
            }
        }
    }
}
