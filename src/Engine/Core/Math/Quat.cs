/*
 * Stores rotations as quaternions and converts them to and from Euler angles, axis and angle, and
 * direction vectors. The product a * b applies b first, then a, and q and -q stand for the same
 * rotation, which is why several methods flip a sign or take an absolute value. Rotating a vector,
 * eulerAngles and == expect unit length and do not normalize, while the constructor stores its
 * arguments unchecked. Many degenerate inputs, such as a zero axis, fall back to identity.
 */
namespace KORVANE.Engine.Core;

/// <summary>
/// A rotation quaternion of 32-bit floats (x, y, z, w). Euler angles are in degrees and applied in the order
/// z, x, y: a rotation first rolls about z, then pitches about x, then yaws about y.
/// </summary>
public struct Quat : IEquatable<Quat>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quat(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quat identity => new(0f, 0f, 0f, 1f);

    public readonly Quat normalized
    {
        get
        {
            var length = MathF.Sqrt(x * x + y * y + z * z + w * w);
            // Too short to hold a direction: a default Quat, being all zeros, becomes identity
            // here.
            return length < 1e-12f ? identity : new Quat(x / length, y / length, z / length, w / length);
        }
    }

    public readonly Vec3 eulerAngles
    {
        get
        {
            var m12 = 2f * (y * z - w * x);
            // Rounding can push the value just past 1, where Asin would return NaN. A 30 degree
            // pitch has m12 = -0.5.
            var pitch = MathF.Asin(Mathf.Clamp(-m12, -1f, 1f));
            float yaw;
            float roll;
            // The limit is reached within about 0.26 degrees of straight up or down, where both
            // arguments of the usual Atan2 calls approach zero.
            if (MathF.Abs(m12) < 0.99999f)
            {
                yaw = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
                roll = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
            }
            else
            {
                // Looking straight up or down: yaw and roll turn about the same axis, so give it all to yaw.
                yaw = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
                roll = 0f;
            }

            return new Vec3(WrapDegrees(pitch * Mathf.Rad2Deg), WrapDegrees(yaw * Mathf.Rad2Deg),
                WrapDegrees(roll * Mathf.Rad2Deg));
        }
    }

    public static Quat Euler(float xDegrees, float yDegrees, float zDegrees)
    {
        var qx = AngleAxis(xDegrees, Vec3.right);
        var qy = AngleAxis(yDegrees, Vec3.up);
        var qz = AngleAxis(zDegrees, Vec3.forward);
        // The rightmost factor acts first, which gives the order z, x, y; swapping factors changes
        // the rotation and breaks the match with eulerAngles.
        return qy * qx * qz;
    }

    public static Quat Euler(Vec3 degrees) => Euler(degrees.x, degrees.y, degrees.z);

    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        var normal = axis.normalized;
        if (normal.sqrMagnitude == 0f)
        {
            return identity;
        }

        // Quaternions hold half the angle: 90 degrees about y is (0, 0.7071, 0, 0.7071).
        var half = degrees * Mathf.Deg2Rad * 0.5f;
        var sine = MathF.Sin(half);
        return new Quat(normal.x * sine, normal.y * sine, normal.z * sine, MathF.Cos(half));
    }

    public readonly void ToAngleAxis(out float degrees, out Vec3 axis)
    {
        // Picking the sign with w at least 0 keeps the angle in 0..180: 270 degrees about y comes
        // out as 90 about -y.
        var q = w < 0f ? new Quat(-x, -y, -z, -w) : this;
        q = q.normalized;
        degrees = 2f * MathF.Acos(Mathf.Clamp(q.w, -1f, 1f)) * Mathf.Rad2Deg;
        var sine = MathF.Sqrt(MathF.Max(0f, 1f - q.w * q.w));
        // With almost no rotation the axis is undefined and the division unstable, so right is
        // returned.
        axis = sine < 1e-6f ? Vec3.right : new Vec3(q.x / sine, q.y / sine, q.z / sine);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="upwards"/> as possible.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 upwards)
    {
        var zAxis = forward.normalized;
        if (zAxis.sqrMagnitude == 0f)
        {
            return identity;
        }

        // The operand order matters: up cross forward gives right, and the reverse would mirror
        // the basis.
        var xAxis = Vec3.Cross(upwards, zAxis).normalized;
        if (xAxis.sqrMagnitude == 0f)
        {
            // Forward is parallel to up: any perpendicular will do; pick one that is stable.
            xAxis = Vec3.Cross(MathF.Abs(zAxis.y) < 0.9f ? Vec3.up : Vec3.right, zAxis).normalized;
        }

        // Both inputs are unit length and perpendicular, so this needs no normalizing.
        var yAxis = Vec3.Cross(zAxis, xAxis);
        return FromBasis(xAxis, yAxis, zAxis);
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.up);

    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        var a = from.normalized;
        var b = to.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f)
        {
            return identity;
        }

        var dot = Vec3.Dot(a, b);
        // For opposite vectors the cross product and 1 + dot both vanish, leaving no axis; any
        // perpendicular serves for the half turn, with up tried when the vector lies along right.
        if (dot < -0.999999f)
        {
            var axis = Vec3.Cross(Vec3.right, a);
            if (axis.sqrMagnitude < 1e-6f)
            {
                axis = Vec3.Cross(Vec3.up, a);
            }

            return AngleAxis(180f, axis);
        }

        var cross = Vec3.Cross(a, b);
        // (sin, 1 + cos) of the full angle is parallel to (sin, cos) of the half angle, so
        // normalizing halves it without trigonometry: x to y gives (0, 0, 1, 1), then 90 degrees
        // about z.
        return new Quat(cross.x, cross.y, cross.z, 1f + dot).normalized;
    }

    public static Quat Inverse(Quat q)
    {
        var squared = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        if (squared < 1e-20f)
        {
            return identity;
        }

        // Dividing by the squared length makes this a true inverse for non-unit input as well.
        return new Quat(-q.x / squared, -q.y / squared, -q.z / squared, q.w / squared);
    }

    public static float Dot(Quat a, Quat b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The angle in degrees of the rotation that takes <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Angle(Quat a, Quat b)
    {
        var dot = MathF.Min(MathF.Abs(Dot(a.normalized, b.normalized)), 1f);
        // Rotations closer than about 0.16 degrees report 0, which RotateTowards takes as arrived.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quat Slerp(Quat a, Quat b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quat SlerpUnclamped(Quat a, Quat b, float t)
    {
        a = a.normalized;
        b = b.normalized;
        var dot = Dot(a, b);
        if (dot < 0f)
        {
            // Negating b keeps its rotation but makes the blend take the shorter arc.
            b = new Quat(-b.x, -b.y, -b.z, -b.w);
            dot = -dot;
        }

        // Near 1 the sine below approaches zero, so nearly equal rotations are blended linearly.
        if (dot > 0.9995f)
        {
            return LerpUnclamped(a, b, t);
        }

        var theta = MathF.Acos(dot);
        var sine = MathF.Sin(theta);
        // From identity to 90 degrees about y at t = 0.5, both weights are 0.5412, giving 45
        // degrees.
        var wa = MathF.Sin((1f - t) * theta) / sine;
        var wb = MathF.Sin(t * theta) / sine;
        return new Quat(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    public static Quat Lerp(Quat a, Quat b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quat LerpUnclamped(Quat a, Quat b, float t)
    {
        if (Dot(a, b) < 0f)
        {
            b = new Quat(-b.x, -b.y, -b.z, -b.w);
        }

        // Normalizing restores unit length, but the turn is not even: a quarter of the way to 90
        // degrees gives about 21.6, not 22.5.
        return new Quat(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t,
            a.w + (b.w - a.w) * t).normalized;
    }

    public static Quat RotateTowards(Quat from, Quat to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        // Only the upper end is capped, so a negative step turns away from the target.
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Quat operator *(Quat a, Quat b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vec3 operator *(Quat q, Vec3 v)
    {
        // v' = v + 2w(q×v) + 2q×(q×v), cheaper than building the matrix.
        var u = new Vec3(q.x, q.y, q.z);
        var t = 2f * Vec3.Cross(u, v);
        return v + q.w * t + Vec3.Cross(u, t);
    }

    /// <summary>
    /// Tolerant and blind to sign, unlike Equals, which compares components exactly and matches
    /// GetHashCode.
    /// </summary>
    public static bool operator ==(Quat a, Quat b) => Dot(a, b) > 0.999999f || Dot(a, b) < -0.999999f;
    public static bool operator !=(Quat a, Quat b) => !(a == b);

    public readonly bool Equals(Quat other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quat other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x:0.#####}, {y:0.#####}, {z:0.#####}, {w:0.#####})");

    private static float WrapDegrees(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        // A tiny negative angle plus 360 can round to 360 itself, so values this close become 0.
        return wrapped >= 359.9999f ? 0f : wrapped;
    }

    private static Quat FromBasis(Vec3 xAxis, Vec3 yAxis, Vec3 zAxis)
    {
        float m00 = xAxis.x, m01 = yAxis.x, m02 = zAxis.x;
        float m10 = xAxis.y, m11 = yAxis.y, m12 = zAxis.y;
        float m20 = xAxis.z, m21 = yAxis.z, m22 = zAxis.z;
        var trace = m00 + m11 + m22;
        // The axes are the columns of a rotation matrix. Each branch solves for a component that
        // is large enough to divide by, s being four times it: identity has trace 3, so s = 4 and
        // w = 1.
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            return new Quat((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s).normalized;
        }

        // A half turn about x has trace -1 and w = 0, so x is solved first instead: s = 4, x = 1.
        if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            return new Quat(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s).normalized;
        }

        if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            return new Quat((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s).normalized;
        }

        var last = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
        return new Quat((m02 + m20) / last, (m12 + m21) / last, 0.25f * last, (m10 - m01) / last).normalized;
    }
}
