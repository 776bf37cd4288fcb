using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) and <see cref="radius"/> along local x (0), y (1)
/// or z (2), at <see cref="center"/> in its object's frame.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
    public Vec3 center;

    internal override ShapeGeometry ComputeGeometry() =>
        ShapeGeometry.Capsule(radius, height, direction, center, transform.lossyScale);

    internal override ShapeFields shapeFields => new(center, Vec3.zero, radius, height, direction);
}
