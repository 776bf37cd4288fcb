/*
 * Stores a box as its center and half-size, and derives size and the two corners from them on each
 * read. Corner writes and Encapsulate go through SetMinMax, which recomputes both fields, while
 * the overlap and distance tests work on the derived corners. A default value is a zero-size box
 * at the origin, so encapsulating into it keeps the origin inside.
 */
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics;

/// <summary>An axis-aligned box in world space, as colliders report their extent.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vec3 center;
    public Vec3 extents;

    public Bounds(Vec3 center, Vec3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vec3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vec3 min
    {
        readonly get => center - extents;
        // The opposite corner is read from the old fields before SetMinMax overwrites them, so it
        // stays in place apart from rounding.
        set => SetMinMax(value, max);
    }

    public Vec3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vec3 newMin, Vec3 newMax)
    {
        // On one axis, corners 2 and 6 give extents 2 and center 4; center needs the new extents,
        // so they are set first.
        extents = (newMax - newMin) * 0.5f;
        center = newMin + extents;
    }

    public void Encapsulate(Vec3 point) => SetMinMax(Vec3.Min(min, point), Vec3.Max(max, point));

    /// <summary>
    /// The amount is added to the full size: 1 moves each face out by 0.5 and leaves the center
    /// alone.
    /// </summary>
    public void Expand(float amount) => extents += new Vec3(amount, amount, amount) * 0.5f;

    public readonly bool Contains(Vec3 point)
    {
        var low = min;
        var high = max;
        return point.x >= low.x && point.x <= high.x && point.y >= low.y && point.y <= high.y && point.z >= low.z &&
               point.z <= high.z;
    }

    public readonly bool Intersects(Bounds other)
    {
        var low = min;
        var high = max;
        var otherLow = other.min;
        var otherHigh = other.max;
        // Boxes overlap only if their ranges meet on all three axes; the inclusive comparisons
        // count touching faces.
        return low.x <= otherHigh.x && high.x >= otherLow.x && low.y <= otherHigh.y && high.y >= otherLow.y &&
               low.z <= otherHigh.z && high.z >= otherLow.z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public readonly Vec3 ClosestPoint(Vec3 point) => Vec3.Min(Vec3.Max(point, min), max);

    public readonly float SqrDistance(Vec3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;

    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
