using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> at <see cref="center"/> in its object's frame; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
    public Vec3 center;

    internal override ShapeGeometry ComputeGeometry() => ShapeGeometry.Sphere(radius, center, transform.lossyScale);

    internal override ShapeFields shapeFields => new(center, Vec3.zero, radius, 0f, 0);
}
