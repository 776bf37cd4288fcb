using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

/// <summary>A box of <see cref="size"/> centred at <see cref="center"/> in its object's frame, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vec3 size = Vec3.one;
    public Vec3 center;

    internal override ShapeGeometry ComputeGeometry() => ShapeGeometry.Box(size, center, transform.lossyScale);

    internal override ShapeFields shapeFields => new(center, size, 0f, 0f, 0);

    /// <summary>The upmost face the point lies on, so that the top edge of a step reads as floor, not as a wall.</summary>
    internal override Vec3 SurfaceNormal(Vec3 point, Vec3 contactNormal, out bool onEdge)
    {
        const float tolerance = 2e-3f;
        var geometry = ComputeGeometry();
        GetWorldPose(geometry, out var position, out var rotation);
        var local = Quat.Inverse(rotation) * (point - position);
        var best = contactNormal;
        var bestUp = float.NegativeInfinity;
        var faces = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var half = geometry.halfExtents[axis];
            var coordinate = local[axis];
            if (MathF.Abs(coordinate) < half - tolerance)
            {
                continue;
            }

            var localNormal = Vec3.zero;
            localNormal[axis] = coordinate >= 0f ? 1f : -1f;
            var worldNormal = rotation * localNormal;
            if (Vec3.Dot(worldNormal, contactNormal) <= 0f)
            {
                continue;
            }

            faces++;
            if (worldNormal.y > bestUp)
            {
                bestUp = worldNormal.y;
                best = worldNormal;
            }
        }

        onEdge = faces > 1;
        return faces == 0 ? contactNormal : best;
    }
}
