using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

/// <summary>
/// A collision shape on an object. Without a rigid body in its parents it is static: it follows its transform
/// whenever code moves it (moving platforms move this way) and never moves by itself. A trigger reports
/// overlaps instead of blocking. Disabling the collider or deactivating its object takes it out of the world.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>Surface friction; the bodies' values combine when they touch.</summary>
    public float friction = 0.6f;

    /// <summary>Restitution from 0 (no bounce) to 1.</summary>
    public float bounciness;

    internal ColliderState? state;

    /// <summary>The rigid body that moves this collider: the nearest one on its object or above it.</summary>
    public Rigidbody? attachedRigidbody => state is not null ? state.rigidbody : GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            var geometry = ComputeGeometry();
            GetWorldPose(geometry, out var position, out var rotation);
            return new Bounds(position, geometry.WorldExtents(rotation) * 2f);
        }
    }

    /// <summary>The point on the shape nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vec3 ClosestPoint(Vec3 position)
    {
        var geometry = ComputeGeometry();
        GetWorldPose(geometry, out var shapePosition, out var rotation);
        return geometry.ClosestPoint(shapePosition, rotation, position);
    }

    /// <summary>The shape where it is now, as the physics world and its queries see it.</summary>
    public ColliderShape GetWorldShape()
    {
        var geometry = ComputeGeometry();
        GetWorldPose(geometry, out var position, out var rotation);
        var kind = geometry.kind switch
        {
            ShapeKind.Box => ColliderShapeKind.Box,
            ShapeKind.Sphere => ColliderShapeKind.Sphere,
            _ => ColliderShapeKind.Capsule,
        };
        return new ColliderShape
        {
            kind = kind,
            position = position,
            rotation = rotation,
            halfExtents = geometry.halfExtents,
            radius = geometry.radius,
            halfLength = geometry.halfLength,
        };
    }

    /// <summary>The shape's size after the object's scale, and its place in the object's frame.</summary>
    internal abstract ShapeGeometry ComputeGeometry();

    /// <summary>The fields <see cref="ComputeGeometry"/> reads besides the transform's scale.</summary>
    internal abstract ShapeFields shapeFields { get; }

    /// <summary>Where the shape's centre is in the world and how it is turned.</summary>
    internal void GetWorldPose(in ShapeGeometry geometry, out Vec3 position, out Quat rotation) =>
        PoseAt(geometry, transform.position, transform.rotation, out position, out rotation);

    /// <summary>Where the shape would be with its object at (<paramref name="objectPosition"/>, <paramref name="objectRotation"/>).</summary>
    internal virtual void PoseAt(in ShapeGeometry geometry, Vec3 objectPosition, Quat objectRotation, out Vec3 position,
        out Quat rotation)
    {
        position = objectPosition + objectRotation * Vec3.Scale(transform.lossyScale, geometry.center);
        rotation = objectRotation * geometry.axisRotation;
    }

    /// <summary>
    /// The normal of the real surface at <paramref name="point"/>: for rounded shapes the contact normal itself.
    /// <paramref name="onEdge"/> tells that the point lies where faces meet, so the contact normal is not the surface's.
    /// </summary>
    internal virtual Vec3 SurfaceNormal(Vec3 point, Vec3 contactNormal, out bool onEdge)
    {
        onEdge = false;
        return contactNormal;
    }

    internal override void OnObjectActivatedInternal() => World.Current.GetService<PhysicsWorld>()?.Register(this);

    internal override void OnObjectDeactivatedInternal() => state?.physics.Unregister(this);
}
