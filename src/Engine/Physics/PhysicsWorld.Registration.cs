/*
 * Keeps the world's lists and the Jitter2 bodies in step with the colliders, rigid bodies and
 * joints that come and go. A collider with a state, or a rigid body with a Jitter2 body, counts as
 * registered, so registering it again does nothing. Colliders and bodies may join in either order:
 * a collider searches its ancestors for a registered body, and a body that joins later claims the
 * colliders below it. When that body leaves, its colliders stay registered on bodies of their own.
 */
using Jitter2.Dynamics;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

// Parts joining and leaving: a collider gets a shape on the body above it or a body of its own, a body
// takes over the colliders below it, and a joint is listed for the step. The shapes themselves are
// made in PhysicsWorld.Shapes.cs.
public sealed partial class PhysicsWorld
{
    /// <summary>The lists a step fills grow when parts join, so that steps themselves never allocate.</summary>
    private void ReserveStepLists()
    {
        // Colliders and bodies both report transform changes into m_changes, so it needs room for
        // their sum. With 3 bodies and 5 colliders it reserves 8, the body lists 3 each.
        var parts = m_bodies.Count + m_colliders.Count;
        m_changes.Reserve(parts);
        m_bodiesToCheck.EnsureCapacity(m_bodies.Count);
        m_awake.EnsureCapacity(m_bodies.Count);
        m_awakeBefore.EnsureCapacity(m_bodies.Count);
        m_woken.EnsureCapacity(m_bodies.Count);
        m_touchedByCode.EnsureCapacity(m_bodies.Count);
        m_keptAwake.EnsureCapacity(m_bodies.Count);
    }

    internal void Register(Collider collider)
    {
        if (collider.state is not null)
        {
            return;
        }

        // Runs before the collider has a state or a place in a list, so an exception here leaves
        // it unregistered.
        var geometry = collider.ComputeGeometry();
        FiniteValues.RequireOnJoin(collider, FiniteValues.Check(geometry) && FiniteValues.Check(collider.transform.position) &&
            FiniteValues.Check(collider.transform.rotation), "a size, position or rotation");
        var state = new ColliderState(this, collider, m_nextColliderId++);
        collider.state = state;
        state.geometry = geometry;
        state.fields = collider.shapeFields;
        // A character controller gets a body of its own even below a rigid body; the claiming loop
        // in Register(Rigidbody) makes the same exception.
        var rigidbody = collider is CharacterController ? null : FindRegisteredBody(collider);
        if (rigidbody is not null)
        {
            AttachToBody(state, rigidbody);
        }
        else
        {
            CreateOwnBody(state);
        }

        state.transformVersion = collider.transform.version;
        // The slot is the collider's index in m_colliders, so it must be read before the Add.
        state.slot = m_colliders.Count;
        m_colliders.Add(collider);
        m_newColliders.Add(collider);
        collider.transform.WatchChanges(m_changes, collider);
        ReserveStepLists();
        m_registrationsChanged = true;
    }

    internal void Unregister(Collider collider)
    {
        var state = collider.state;
        if (state is null)
        {
            return;
        }

        m_triggerTracker.Forget(state);
        if (state.listedTrigger)
        {
            m_triggers.Remove(collider);
        }

        collider.transform.UnwatchChanges();
        RemoveShape(state);
        // Removes without shifting: the last collider moves into the gap. With 5 colliders and
        // slot 1, the one at index 4 moves to 1, takes slot 1, and index 4 is dropped. The order
        // of m_colliders is therefore not stable.
        var last = m_colliders[^1];
        m_colliders[state.slot] = last;
        last.state!.slot = state.slot;
        m_colliders.RemoveAt(m_colliders.Count - 1);
        // Cleared only after the swap, because the collider may itself be the last one, whose
        // state is written there.
        collider.state = null;
        m_registrationsChanged = true;
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.body is not null)
        {
            return;
        }

        FiniteValues.RequireOnJoin(rigidbody, FiniteValues.Check(rigidbody.transform.position) &&
            FiniteValues.Check(rigidbody.transform.rotation), "a position or rotation");
        TreeChanged();
        var body = m_jitter.CreateRigidBody();
        body.Tag = rigidbody;
        body.Damping = (0f, 0f);
        body.Position = rigidbody.transform.position.ToJitter();
        body.Orientation = rigidbody.transform.rotation.ToJitter();
        body.MotionType = rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rigidbody.useGravity;
        if (rigidbody.collisionDetectionMode == CollisionDetectionMode.Continuous)
        {
            body.EnableCcd = true;
        }

        // Null matches no settings, so ApplySettings below runs in full: it writes the frozen
        // axes, which are not set here, and lists a kinematic body.
        rigidbody.appliedSettings = null;
        // Both body and physics must be set before the loop below, since FindRegisteredBody
        // accepts a body only with both.
        rigidbody.body = body;
        rigidbody.physics = this;
        rigidbody.writtenVersion = rigidbody.transform.version;
        rigidbody.RestoreVelocities();
        m_contacts.Watch(body);
        m_bodies.Add(rigidbody);
        CheckSoon(rigidbody);
        rigidbody.transform.WatchChanges(m_changes, rigidbody);
        ReserveStepLists();

        // Colliders already standing alone on this object or below now move with the body.
        m_scratchColliders.Clear();
        rigidbody.GetComponentsInChildren(m_scratchColliders);
        for (var i = 0; i < m_scratchColliders.Count; i++)
        {
            var state = m_scratchColliders[i].state;
            // Colliders with a nearer registered body stay with it; those without a state look for
            // their body when they register.
            if (state is null || state.collider is CharacterController || FindRegisteredBody(state.collider) != rigidbody)
            {
                continue;
            }

            RemoveShape(state);
            AttachToBody(state, rigidbody);
        }

        m_scratchColliders.Clear();
        // Follows the loop because ApplyMass sets the mass only on a body with shapes and takes
        // friction from the first collider.
        ApplyMass(rigidbody);
        ApplySettings(rigidbody);
        m_registrationsChanged = true;
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        var body = rigidbody.body;
        if (body is null)
        {
            return;
        }

        rigidbody.KeepVelocities();
        // Joints drop their constraints while the Jitter2 body still exists, but stay in m_joints,
        // so PrepareStep can build them again once both bodies are back.
        for (var i = m_joints.Count - 1; i >= 0; i--)
        {
            m_joints[i].OnBodyRemoved(this, rigidbody);
        }

        for (var i = rigidbody.colliders.Count - 1; i >= 0; i--)
        {
            var state = rigidbody.colliders[i];
            RemoveShape(state);
            CreateOwnBody(state);
        }

        rigidbody.colliders.Clear();
        m_contacts.Unwatch(body);
        TreeChanged();
        m_jitter.Remove(body);
        rigidbody.body = null;
        // The body may still wait in m_bodiesToCheck; CheckBodySettings then skips it because
        // physics no longer matches.
        rigidbody.physics = null;
        m_bodies.Remove(rigidbody);
        rigidbody.transform.UnwatchChanges();
        // An unwatched transform's version no longer follows its parents, so the step poses say nothing now.
        rigidbody.ForgetStepPoses();
        if (rigidbody.listedKinematic)
        {
            rigidbody.listedKinematic = false;
            m_kinematic.Remove(rigidbody);
        }

        m_awake.Remove(rigidbody);
        if (rigidbody.wakeRequested)
        {
            rigidbody.wakeRequested = false;
            m_woken.Remove(rigidbody);
        }

        if (rigidbody.touchedByCode)
        {
            rigidbody.touchedByCode = false;
            m_touchedByCode.Remove(rigidbody);
        }

        rigidbody.stillStep = -1;

        m_registrationsChanged = true;
    }

    internal void Register(Joint joint)
    {
        if (!m_joints.Contains(joint))
        {
            m_joints.Add(joint);
        }
    }

    internal void Unregister(Joint joint)
    {
        joint.RemoveConstraints(this);
        m_joints.Remove(joint);
    }

    /// <summary>Drops a broken joint from its object at once, so a look-up in the same frame no longer finds it.</summary>
    internal void Break(Joint joint)
    {
        // PrepareStep and CheckBreak come here, so m_joints can shrink while a loop is calling
        // them.
        Unregister(joint);
        World.Current.DestroyNow(joint);
    }

    private Rigidbody? FindRegisteredBody(Collider collider)
    {
        // Starts at the collider's own object and goes up, so the nearest registered body wins;
        // one not registered in this world is passed over in favour of a higher one.
        for (var current = collider.transform; current is not null; current = current.parent)
        {
            var rigidbody = current.gameObject.GetComponent<Rigidbody>();
            if (rigidbody is not null && rigidbody.body is not null && rigidbody.physics == this)
            {
                return rigidbody;
            }
        }

        return null;
    }
}
