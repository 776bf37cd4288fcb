/*
 * Reduces box, sphere and capsule colliders to one comparable value. The factories fold scale into
 * the sizes, take absolute values so mirrored objects keep positive sizes, and apply a lower
 * limit. ClosestPoint and WorldExtents then combine those sizes with a pose from the caller.
 * Neither reads center or axisRotation, so the pose passed in must already include both.
 */
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// The size of a collider's shape after scaling, and where it sits in its object's frame. Capsules run along
/// local y of <see cref="axisRotation"/>, as Jitter2's do. Comparing two of these tells whether a shape must be rebuilt.
/// </summary>
internal struct ShapeGeometry : IEquatable<ShapeGeometry>
{
    /// <summary>
    /// Lower limit for half extents and radii, so a size or scale of zero still gives a shape with
    /// some thickness.
    /// </summary>
    private const float Smallest = 1e-4f;

    public ShapeKind kind;
    /// <summary>
    /// Set for boxes only; it stays zero for the other kinds.
    /// </summary>
    public Vec3 halfExtents;
    public float radius;
    /// <summary>
    /// Half the capsule's core segment, without the caps; the full half height is this plus the
    /// radius.
    /// </summary>
    public float halfLength;
    /// <summary>
    /// Kept exactly as passed to the factory; scale is not applied to it here.
    /// </summary>
    public Vec3 center;
    public Quat axisRotation;

    public static ShapeGeometry Box(Vec3 size, Vec3 center, Vec3 scale) => new()
    {
        kind = ShapeKind.Box,
        halfExtents = new Vec3(MathF.Max(MathF.Abs(size.x * scale.x) * 0.5f, Smallest),
            MathF.Max(MathF.Abs(size.y * scale.y) * 0.5f, Smallest), MathF.Max(MathF.Abs(size.z * scale.z) * 0.5f, Smallest)),
        center = center,
        axisRotation = Quat.identity,
    };

    /// <summary>
    /// A sphere cannot stretch, so the largest axis scale wins: radius 0.5 with scale (1, -3, 2)
    /// becomes 1.5.
    /// </summary>
    public static ShapeGeometry Sphere(float radius, Vec3 center, Vec3 scale) => new()
    {
        kind = ShapeKind.Sphere,
        radius = MathF.Max(MathF.Abs(radius) * MaxAbs(scale), Smallest),
        center = center,
        axisRotation = Quat.identity,
    };

    /// <summary>A capsule of total <paramref name="height"/> along axis 0 (x), 1 (y) or 2 (z).</summary>
    public static ShapeGeometry Capsule(float radius, float height, int direction, Vec3 center, Vec3 scale)
    {
        var ax = MathF.Abs(scale.x);
        var ay = MathF.Abs(scale.y);
        var az = MathF.Abs(scale.z);
        float axisScale;
        float radiusScale;
        Quat rotation;
        switch (direction)
        {
            case 0:
                axisScale = ax;
                radiusScale = MathF.Max(ay, az);
                // A quarter turn about z lays local y along the x axis. Which way it points does
                // not matter, since a capsule is the same at both ends.
                rotation = Quat.AngleAxis(90f, Vec3.forward);
                break;
            case 2:
                axisScale = az;
                radiusScale = MathF.Max(ax, ay);
                rotation = Quat.AngleAxis(90f, Vec3.right);
                break;
            // Every direction other than 0 and 2 is treated as y.
            default:
                axisScale = ay;
                radiusScale = MathF.Max(ax, az);
                rotation = Quat.identity;
                break;
        }

        var scaledRadius = MathF.Max(MathF.Abs(radius) * radiusScale, Smallest);
        // Height includes both caps, so the radius is taken off below. Radius 0.5 and height 2 at
        // scale 1 leave a halfLength of 0.5; height 0.5 would give -0.25, which is raised to 0 and
        // makes the capsule a sphere.
        var scaledHalfHeight = MathF.Abs(height) * axisScale * 0.5f;
        return new ShapeGeometry
        {
            kind = ShapeKind.Capsule,
            radius = scaledRadius,
            halfLength = MathF.Max(scaledHalfHeight - scaledRadius, 0f),
            center = center,
            axisRotation = rotation,
        };
    }

    /// <summary>The point of the shape posed at (position, rotation) nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public readonly Vec3 ClosestPoint(Vec3 position, Quat rotation, Vec3 point)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                {
                    var local = Quat.Inverse(rotation) * (point - position);
                    // Clamping in the box's frame moves only the coordinates that lie outside, so
                    // an inside point comes back unchanged apart from rounding.
                    var clamped = new Vec3(Math.Clamp(local.x, -halfExtents.x, halfExtents.x),
                        Math.Clamp(local.y, -halfExtents.y, halfExtents.y), Math.Clamp(local.z, -halfExtents.z, halfExtents.z));
                    return position + rotation * clamped;
                }
            case ShapeKind.Sphere:
                return ClosestOnSphere(position, radius, point);
            default:
                {
                    var axis = rotation * Vec3.up;
                    // The nearest point of the core segment becomes the centre of a sphere, which
                    // reduces the capsule to the sphere case.
                    var along = Math.Clamp(Vec3.Dot(point - position, axis), -halfLength, halfLength);
                    return ClosestOnSphere(position + axis * along, radius, point);
                }
        }
    }

    /// <summary>Half the size of the world box around the shape posed with <paramref name="rotation"/>.</summary>
    public readonly Vec3 WorldExtents(Quat rotation)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                {
                    var right = rotation * new Vec3(halfExtents.x, 0f, 0f);
                    var up = rotation * new Vec3(0f, halfExtents.y, 0f);
                    var forward = rotation * new Vec3(0f, 0f, halfExtents.z);
                    // Each turned half edge adds its absolute share to every world axis. A box
                    // with half extents of 1 turned 45 degrees about y reaches about 0.707 + 0.707
                    // = 1.414 along x.
                    return new Vec3(MathF.Abs(right.x) + MathF.Abs(up.x) + MathF.Abs(forward.x),
                        MathF.Abs(right.y) + MathF.Abs(up.y) + MathF.Abs(forward.y),
                        MathF.Abs(right.z) + MathF.Abs(up.z) + MathF.Abs(forward.z));
                }
            case ShapeKind.Sphere:
                return new Vec3(radius, radius, radius);
            default:
                {
                    var axis = rotation * Vec3.up;
                    return new Vec3(MathF.Abs(axis.x) * halfLength + radius, MathF.Abs(axis.y) * halfLength + radius,
                        MathF.Abs(axis.z) * halfLength + radius);
                }
        }
    }

    private static Vec3 ClosestOnSphere(Vec3 center, float radius, Vec3 point)
    {
        var offset = point - center;
        var distanceSquared = offset.sqrMagnitude;
        // Returning early for inside points also keeps a zero distance away from the division
        // below, as the factories keep the radius positive.
        if (distanceSquared <= radius * radius)
        {
            return point;
        }

        return center + offset * (radius / MathF.Sqrt(distanceSquared));
    }

    private static float MaxAbs(Vec3 value) => MathF.Max(MathF.Abs(value.x), MathF.Max(MathF.Abs(value.y), MathF.Abs(value.z)));

    /// <summary>
    /// The radius and halfLength are compared without tolerance, so even a tiny change counts as a
    /// different shape.
    /// </summary>
    public readonly bool Equals(ShapeGeometry other) =>
        kind == other.kind && halfExtents.Equals(other.halfExtents) && radius.Equals(other.radius) &&
        halfLength.Equals(other.halfLength) && center.Equals(other.center) && axisRotation.Equals(other.axisRotation);

    public override readonly bool Equals(object? obj) => obj is ShapeGeometry other && Equals(other);

    /// <summary>
    /// Leaving out axisRotation keeps the hash valid, because equal values still hash alike.
    /// Capsules differing only in direction share a hash and are separated by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(kind, halfExtents, radius, halfLength, center);
}
