/*
 * Holds an x and y pair as a mutable value type, with the arithmetic to move, scale, clamp and
 * compare such pairs. Operators and static methods return new values and leave their arguments
 * alone, while Normalize overwrites the instance it is called on, so calling it on a copy changes
 * only that copy. Vectors too short to have a usable direction are caught by the tolerance shared
 * with Vec3.
 */
namespace KORVANE.Engine.Core;

/// <summary>A 2D vector of 32-bit floats, used for sticks, screen positions and UI sizes.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x;
    public float y;

    public Vec2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vec2 zero => new(0f, 0f);
    public static Vec2 one => new(1f, 1f);
    public static Vec2 up => new(0f, 1f);
    public static Vec2 down => new(0f, -1f);
    public static Vec2 left => new(-1f, 0f);
    public static Vec2 right => new(1f, 0f);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float sqrMagnitude => x * x + y * y;

    public readonly Vec2 normalized
    {
        get
        {
            var length = magnitude;
            // Dividing a near-zero vector by its length would give NaN or a meaningless direction,
            // so it becomes zero instead.
            return length > Vec3.NormalizeEpsilon ? this / length : zero;
        }
    }

    public void Normalize() => this = normalized;

    public static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vec2 a, Vec2 b) => (a - b).magnitude;
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => a + (b - a) * Mathf.Clamp01(t);
    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.x * b.x, a.y * b.y);

    public static Vec2 MoveTowards(Vec2 current, Vec2 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.magnitude;
        // From (0, 0) to (3, 4) with a limit of 2, the distance is 5 and the result (1.2, 1.6).
        // The zero test guards the division below when the limit is negative.
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }

        return current + delta / distance * maxDistanceDelta;
    }

    public static Vec2 ClampMagnitude(Vec2 vector, float maxLength)
    {
        var squared = vector.sqrMagnitude;
        // Comparing squares avoids a square root for vectors already short enough. With a limit of
        // 5, (6, 8) compares 100 to 25 and becomes (3, 4).
        if (squared <= maxLength * maxLength)
        {
            return vector;
        }

        return vector / MathF.Sqrt(squared) * maxLength;
    }

    public static float Angle(Vec2 from, Vec2 to)
    {
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine just past 1, where Acos returns NaN, hence the clamp. The
        // result is unsigned, from 0 to 180 degrees.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float d) => new(a.x * d, a.y * d);
    public static Vec2 operator *(float d, Vec2 a) => new(a.x * d, a.y * d);
    public static Vec2 operator /(Vec2 a, float d) => new(a.x / d, a.y / d);
    public static bool operator ==(Vec2 a, Vec2 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);
    public static explicit operator Vec2(Vec3 v) => new(v.x, v.y);

    /// <summary>
    /// Exact per component, unlike ==, so that equal values have equal hash codes.
    /// </summary>
    public readonly bool Equals(Vec2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vec2 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x:0.###}, {y:0.###})");
}
