using Jitter2.Collision;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

// Transforms and collider fields into Jitter2: the transforms written since the last look are brought
// over before each step and before Update, and colliders follow their size fields; the rest of the
// parts are checked a few at a time, or all at once through SyncTransforms.
public sealed partial class PhysicsWorld
{
    /// <summary>Brings every body up to date with transforms that code moved and collider fields that changed.</summary>
    public void SyncTransforms()
    {
        m_registrationsChanged = false;
        m_changes.Clear();
        m_newColliders.Clear();
        for (var i = 0; i < m_bodies.Count; i++)
        {
            SyncBody(m_bodies[i]);
        }

        for (var i = 0; i < m_colliders.Count; i++)
        {
            CheckCollider(m_colliders[i]);
        }
    }

    /// <summary>
    /// Brings over the transforms written since the last sync; with <paramref name="shapes"/>, also checks the
    /// fields of new colliders and of a few resting ones in turn.
    /// </summary>
    private void SyncChanges(bool shapes)
    {
        m_registrationsChanged = false;
        for (var i = 0; i < m_changes.count; i++)
        {
            var transform = m_changes[i];
            switch (transform.soleWatcher)
            {
                case Collider sole:
                    if (sole.IsAlive && sole.state?.physics == this)
                    {
                        CheckCollider(sole);
                    }

                    continue;
                case Rigidbody sole:
                    if (sole.IsAlive && sole.physics == this)
                    {
                        SyncBody(sole);
                    }

                    continue;
            }

            var rigidbody = FirstBody(transform.gameObject);
            if (rigidbody is not null && rigidbody.physics == this)
            {
                SyncBody(rigidbody);
            }

            m_scratchColliders.Clear();
            AddColliders(transform.gameObject, m_scratchColliders);
            for (var c = 0; c < m_scratchColliders.Count; c++)
            {
                if (m_scratchColliders[c].state?.physics == this)
                {
                    CheckCollider(m_scratchColliders[c]);
                }
            }
        }

        m_scratchColliders.Clear();
        m_changes.Clear();
        if (!shapes)
        {
            return;
        }

        for (var i = 0; i < m_newColliders.Count; i++)
        {
            if (m_newColliders[i].state?.physics == this)
            {
                CheckCollider(m_newColliders[i]);
            }
        }

        m_newColliders.Clear();
        var resting = Math.Min(RestingChecksPerStep, m_colliders.Count);
        for (var i = 0; i < resting; i++)
        {
            m_nextRestingCollider = m_nextRestingCollider >= m_colliders.Count - 1 ? 0 : m_nextRestingCollider + 1;
            CheckCollider(m_colliders[m_nextRestingCollider]);
        }
    }

    // The object's own look-ups, with the types spelled out: every moved object comes through here each step,
    // and the generic look-ups pay for a type test through a lookup on every component.
    private static Rigidbody? FirstBody(GameObject gameObject)
    {
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody rigidbody && rigidbody.IsAlive)
            {
                return rigidbody;
            }
        }

        return null;
    }

    private static void AddColliders(GameObject gameObject, List<Collider> results)
    {
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider && collider.IsAlive)
            {
                results.Add(collider);
            }
        }
    }

    private void SyncBody(Rigidbody rigidbody)
    {
        var transform = rigidbody.transform;
        if (transform.version == rigidbody.writtenVersion)
        {
            return;
        }

        var body = rigidbody.body!;
        if (!FiniteValues.Check(transform.position) || !FiniteValues.Check(transform.rotation))
        {
            // Put the transform back where the body is, so the refusal is reported once.
            FiniteValues.ReportRefused(rigidbody, "a position or rotation");
            transform.SetPositionAndRotation(body.Position.ToEngine(), body.Orientation.ToEngine());
            rigidbody.writtenVersion = transform.version;
            return;
        }

        TreeChanged();
        body.Position = transform.position.ToJitter();
        body.Orientation = transform.rotation.ToJitter();
        rigidbody.writtenVersion = transform.version;
        rigidbody.ForgetStepPoses();
        NoteTouchedByCode(rigidbody);
    }

    /// <summary>The collider's shape and place follow its fields and transform; triggers are listed for the tracker.</summary>
    private void CheckCollider(Collider collider)
    {
        var state = collider.state!;
        if (collider.isTrigger && !state.listedTrigger)
        {
            state.listedTrigger = true;
            m_triggers.EnsureCapacity(m_colliders.Count);
            m_triggers.Add(collider);
        }

        ApplyMaterial(state);
        SyncCollider(state);
    }

    /// <summary>Syncs before a query only when something joined or left since the last sync; moves are synced per frame.</summary>
    internal void SyncIfRegistrationsChanged()
    {
        if (m_registrationsChanged)
        {
            SyncTransforms();
        }
    }

    internal void SyncCollider(ColliderState state)
    {
        var collider = state.collider;
        var transform = collider.transform;
        var moved = transform.version != state.transformVersion;
        var fields = collider.shapeFields;
        if (!moved && fields == state.fields)
        {
            return;
        }

        state.fields = fields;
        var geometry = collider.ComputeGeometry();
        if (!moved && geometry.Equals(state.geometry))
        {
            return;
        }

        if (!FiniteValues.Check(geometry) || !FiniteValues.Check(transform.position) || !FiniteValues.Check(transform.rotation))
        {
            // NaN never equals itself, so a flag keeps the refusal to one report until the values are good again.
            if (!state.refusedValues)
            {
                FiniteValues.ReportRefused(collider, "a size, position or rotation");
                state.refusedValues = true;
            }

            return;
        }

        state.refusedValues = false;

        state.transformVersion = transform.version;
        if (state.ownsBody)
        {
            if (!geometry.Equals(state.geometry))
            {
                RebuildShape(state, geometry);
            }

            collider.GetWorldPose(geometry, out var position, out var rotation);
            TreeChanged();
            state.body.Position = position.ToJitter();
            state.body.Orientation = rotation.ToJitter();
            return;
        }

        ComputeOffset(collider, state.rigidbody!, geometry, out var offset, out var offsetRotation);
        // Children's offsets go through world space, so differences below a tenth of a millimetre are rounding.
        if (!geometry.Equals(state.geometry) || (offset - state.offset).sqrMagnitude > 1e-8f ||
            Quat.Dot(offsetRotation, state.offsetRotation) < 0.999999f && Quat.Dot(offsetRotation, state.offsetRotation) > -0.999999f)
        {
            state.offset = offset;
            state.offsetRotation = offsetRotation;
            RebuildShape(state, geometry);
            ApplyMass(state.rigidbody!);
        }
    }

    /// <summary>Puts the mover's body where its move ended; the capsule never turns, so only its position changes.</summary>
    internal void FollowMover(ColliderState state, in ShapeGeometry geometry, Vec3 center)
    {
        if (!geometry.Equals(state.geometry))
        {
            SyncCollider(state);
            return;
        }

        // The mover's body carries no contacts worth keeping and moves a little each frame: write the pose and
        // touch the tree only when the shape leaves the slack box the tree already holds for it.
        ref var data = ref state.body.Data;
        data.Position = center.ToJitter();
        var shape = state.shape;
        shape.UpdateWorldBoundingBox(0f);
        var tree = m_jitter.DynamicTree;
        var nodes = tree.Nodes;
        var slot = ((IDynamicTreeProxy)shape).NodePtr;
        var box = shape.WorldBoundingBox;
        if ((uint)slot >= (uint)nodes.Length || !nodes[slot].ExpandedBox.Contains(in box))
        {
            TreeChanged();
            tree.Update(shape);
        }

        state.transformVersion = state.collider.transform.version;
    }
}
