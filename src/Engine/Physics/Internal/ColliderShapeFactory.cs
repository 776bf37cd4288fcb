using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>Builds the Jitter2 shape for a collider's geometry, centred on its body or placed off it.</summary>
internal static class ColliderShapeFactory
{
    public static RigidBodyShape Centred(Collider owner, in ShapeGeometry geometry) => geometry.kind switch
    {
        ShapeKind.Box => new ColliderBoxShape(owner, (geometry.halfExtents * 2f).ToJitter()),
        ShapeKind.Sphere => new ColliderSphereShape(owner, geometry.radius),
        _ when geometry.halfLength <= 1e-5f => new ColliderSphereShape(owner, geometry.radius),
        _ => new ColliderCapsuleShape(owner, geometry.radius, geometry.halfLength * 2f),
    };

    /// <summary>The shape posed at <paramref name="offset"/> and <paramref name="rotation"/> in its body's frame.</summary>
    public static RigidBodyShape Placed(Collider owner, in ShapeGeometry geometry, Vec3 offset, Quat rotation)
    {
        RigidBodyShape inner = geometry.kind switch
        {
            ShapeKind.Box => new BoxShape((geometry.halfExtents * 2f).ToJitter()),
            ShapeKind.Sphere => new SphereShape(geometry.radius),
            _ when geometry.halfLength <= 1e-5f => new SphereShape(geometry.radius),
            _ => new CapsuleShape(geometry.radius, geometry.halfLength * 2f),
        };
        var orientation = rotation.ToJitter();
        var matrix = JMatrix.CreateFromQuaternion(orientation);
        return new ColliderOffsetShape(owner, inner, offset.ToJitter(), matrix);
    }
}
