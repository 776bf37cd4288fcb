using Jitter2.Dynamics;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

// Colliders as Jitter2 shapes: on a static (or, for the capsule mover, kinematic) body of their own, or
// placed on the rigid body they move with at their offset from it.
public sealed partial class PhysicsWorld
{
    private void CreateOwnBody(ColliderState state)
    {
        TreeChanged();
        var collider = state.collider;
        var body = m_jitter.CreateRigidBody();
        body.Tag = collider;
        body.AffectedByGravity = false;
        var shape = ColliderShapeFactory.Centred(collider, state.geometry);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.GetWorldPose(state.geometry, out var position, out var rotation);
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        // The capsule mover moves itself; as a kinematic body it still holds dynamic bodies off.
        body.MotionType = collider is CharacterController ? MotionType.Kinematic : MotionType.Static;
        ApplyMaterial(body, collider, ref state.appliedFriction, ref state.appliedBounciness);
        state.body = body;
        state.shape = shape;
        state.ownsBody = true;
        state.rigidbody = null;
    }

    private void AttachToBody(ColliderState state, Rigidbody rigidbody)
    {
        TreeChanged();
        ComputeOffset(state.collider, rigidbody, state.geometry, out state.offset, out state.offsetRotation);
        state.body = rigidbody.body!;
        state.ownsBody = false;
        state.rigidbody = rigidbody;
        state.shape = MakeAttachedShape(state, state.geometry);
        state.body.AddShape(state.shape, MassInertiaUpdateMode.Preserve);
        rigidbody.colliders.Add(state);
        ApplyMass(rigidbody);
    }

    private static Jitter2.Collision.Shapes.RigidBodyShape MakeAttachedShape(ColliderState state, in ShapeGeometry geometry)
    {
        var centred = state.offset.sqrMagnitude < 1e-12f && Quat.Dot(state.offsetRotation, Quat.identity) is > 0.999999f or < -0.999999f;
        return centred
            ? ColliderShapeFactory.Centred(state.collider, geometry)
            : ColliderShapeFactory.Placed(state.collider, geometry, state.offset, state.offsetRotation);
    }

    private void RebuildShape(ColliderState state, in ShapeGeometry geometry)
    {
        TreeChanged();
        state.body.RemoveShape(state.shape, MassInertiaUpdateMode.Preserve);
        state.geometry = geometry;
        state.shape = state.ownsBody ? ColliderShapeFactory.Centred(state.collider, geometry) : MakeAttachedShape(state, geometry);
        state.body.AddShape(state.shape, MassInertiaUpdateMode.Preserve);
    }

    private void RemoveShape(ColliderState state)
    {
        TreeChanged();
        if (state.ownsBody)
        {
            m_jitter.Remove(state.body);
        }
        else
        {
            state.body.RemoveShape(state.shape, MassInertiaUpdateMode.Preserve);
            state.rigidbody!.colliders.Remove(state);
            ApplyMass(state.rigidbody);
        }
    }

    private static void ComputeOffset(Collider collider, Rigidbody rigidbody, in ShapeGeometry geometry, out Vec3 offset,
        out Quat rotation)
    {
        if (collider.transform == rigidbody.transform)
        {
            // On the body's own object the offset is the shape's local place, exactly: going through the world
            // pose adds rounding that would look like a change and rebuild (and wake) a resting body every step.
            collider.PoseAt(geometry, Vec3.zero, Quat.identity, out offset, out rotation);
            return;
        }

        collider.GetWorldPose(geometry, out var position, out var worldRotation);
        var bodyTransform = rigidbody.transform;
        var inverse = Quat.Inverse(bodyTransform.rotation);
        offset = inverse * (position - bodyTransform.position);
        rotation = (inverse * worldRotation).normalized;
    }
}
