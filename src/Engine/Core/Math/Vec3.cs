/*
 * Provides the 3D value type and the geometry built on it: interpolation, projection, angles,
 * damping and turning. Most operations are static and return a new vector, but Normalize, Set and
 * the indexer's setter write to the instance itself, so on a copy they leave the source unchanged.
 * The larger methods are composed from the smaller ones, for example RotateTowards uses Cross and
 * Dot and falls back to MoveTowards. Angles are returned in degrees, while RotateTowards takes its
 * limit in radians. The == operator tolerates small differences, whereas Equals is exact.
 */
namespace KORVANE.Engine.Core;

/// <summary>A 3D vector of 32-bit floats. World up is (0, 1, 0) and forward is (0, 0, 1).</summary>
public struct Vec3 : IEquatable<Vec3>
{
    /// <summary>Below this length a vector counts as zero when normalised.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    public float x;
    public float y;
    public float z;

    public Vec3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vec3(float x, float y)
        : this(x, y, 0f)
    {
    }

    public static Vec3 zero => new(0f, 0f, 0f);
    public static Vec3 one => new(1f, 1f, 1f);
    public static Vec3 up => new(0f, 1f, 0f);
    public static Vec3 down => new(0f, -1f, 0f);
    public static Vec3 left => new(-1f, 0f, 0f);
    public static Vec3 right => new(1f, 0f, 0f);
    public static Vec3 forward => new(0f, 0f, 1f);
    public static Vec3 back => new(0f, 0f, -1f);
    /// <summary>
    /// Test for this value with Equals: infinity minus infinity is NaN, so == gives false even
    /// against itself.
    /// </summary>
    public static Vec3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    public readonly Vec3 normalized
    {
        get
        {
            var length = magnitude;
            // A NaN length also fails this comparison and yields zero.
            return length > NormalizeEpsilon ? this / length : zero;
        }
    }

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    public void Normalize() => this = normalized;

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    public static Vec3 Normalize(Vec3 value) => value.normalized;
    public static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    public static Vec3 Cross(Vec3 a, Vec3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).magnitude;
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    /// <summary>
    /// Works per component, so the result can differ from both inputs: (1, 5, 0) and (3, 2, 0) give
    /// (1, 2, 0).
    /// </summary>
    public static Vec3 Min(Vec3 a, Vec3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vec3 Max(Vec3 a, Vec3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside 0 to 1 carries on along the line, so 1.5 ends half the distance beyond b.
    /// </summary>
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) => a + (b - a) * t;

    /// <summary>Moves in a straight line by at most <paramref name="maxDistanceDelta"/>, landing on the target when within reach.</summary>
    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.magnitude;
        // The zero test matters for a negative limit, where equal points would otherwise reach the
        // division by distance.
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }

        return current + delta / distance * maxDistanceDelta;
    }

    public static Vec3 ClampMagnitude(Vec3 vector, float maxLength)
    {
        var squared = vector.sqrMagnitude;
        // A zero vector always returns here, so the division below never sees a zero length.
        if (squared <= maxLength * maxLength)
        {
            return vector;
        }

        return vector / MathF.Sqrt(squared) * maxLength;
    }

    /// <summary>
    /// Dividing by the squared length means onNormal can have any length: (3, 4, 0) onto (2, 0, 0)
    /// gives 6 / 4 = 1.5, hence (3, 0, 0).
    /// </summary>
    public static Vec3 Project(Vec3 vector, Vec3 onNormal)
    {
        var squared = onNormal.sqrMagnitude;
        // float.Epsilon is the smallest positive float, so only a squared length of exactly 0 is
        // caught.
        if (squared < float.Epsilon)
        {
            return zero;
        }

        return onNormal * (Dot(vector, onNormal) / squared);
    }

    /// <summary>
    /// Removes the part along the normal, so (3, 4, 0) with normal (2, 0, 0) leaves (0, 4, 0). A
    /// zero normal returns the vector unchanged.
    /// </summary>
    public static Vec3 ProjectOnPlane(Vec3 vector, Vec3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>
    /// The normal must have length 1, because nothing here divides by its length. (1, -1, 0)
    /// against (0, 1, 0) has dot -1 and becomes (1, 1, 0).
    /// </summary>
    public static Vec3 Reflect(Vec3 direction, Vec3 normal) => direction - 2f * Dot(direction, normal) * normal;

    /// <summary>The unsigned angle in degrees between two directions; 0 when either is zero.</summary>
    public static float Angle(Vec3 from, Vec3 to)
    {
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding may take the quotient slightly outside -1 to 1, and Acos would then return NaN.
        var cosine = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cosine) * Mathf.Rad2Deg;
    }

    public static float SignedAngle(Vec3 from, Vec3 to, Vec3 axis)
    {
        var angle = Angle(from, to);
        // Positive when the cross product points to the same side as axis: forward to right around
        // up gives 90, right to forward gives -90. A sign of 0, as for parallel or opposite
        // directions, keeps the angle positive.
        var sign = MathF.Sign(Dot(axis, Cross(from, to)));
        return sign < 0f ? -angle : angle;
    }

    /// <summary>
    /// Damps each axis on its own, so maxSpeed is applied per axis and not to the length of the
    /// vector. The caller must pass the same velocity variable on each call, since it carries the
    /// motion from one step to the next.
    /// </summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        var vx = currentVelocity.x;
        var vy = currentVelocity.y;
        var vz = currentVelocity.z;
        var result = new Vec3(
            Mathf.SmoothDamp(current.x, target.x, ref vx, smoothTime, maxSpeed, deltaTime),
            Mathf.SmoothDamp(current.y, target.y, ref vy, smoothTime, maxSpeed, deltaTime),
            Mathf.SmoothDamp(current.z, target.z, ref vz, smoothTime, maxSpeed, deltaTime));
        currentVelocity = new Vec3(vx, vy, vz);
        return result;
    }

    /// <summary>
    /// Uses the current frame's time step and no speed limit.
    /// </summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.deltaTime);

    /// <summary>Turns a direction towards another by at most the given angle (radians) and length change.</summary>
    public static Vec3 RotateTowards(Vec3 current, Vec3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var currentLength = current.magnitude;
        var targetLength = target.magnitude;
        // A vector this short has no direction to turn from or to, so the step becomes a straight
        // move limited by the length change alone.
        if (currentLength < NormalizeEpsilon || targetLength < NormalizeEpsilon)
        {
            return MoveTowards(current, target, maxMagnitudeDelta);
        }

        var from = current / currentLength;
        var to = target / targetLength;
        var angle = MathF.Acos(Mathf.Clamp(Dot(from, to), -1f, 1f));
        // Length changes independently of the turn, so one can reach its target before the other.
        var length = Mathf.MoveTowards(currentLength, targetLength, maxMagnitudeDelta);
        if (angle <= maxRadiansDelta)
        {
            // Using the target direction itself avoids overshoot and rotation rounding on the last
            // step.
            return to * length;
        }

        var axis = Cross(from, to);
        // Opposite directions have a cross product near zero, which defines no turning axis, so
        // any perpendicular one will do.
        if (axis.sqrMagnitude < 1e-12f)
        {
            // Crossing with up would vanish for a nearly vertical direction, so right is used
            // there. Turning from forward to back gets the axis (-1, 0, 0).
            axis = MathF.Abs(from.y) < 0.99f ? Cross(from, up) : Cross(from, right);
        }

        // AngleAxis is given degrees, and an axis that has not been scaled to length 1.
        var rotation = Quat.AngleAxis(maxRadiansDelta * Mathf.Rad2Deg, axis);
        return (rotation * from) * length;
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(Vec3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vec3 operator *(float d, Vec3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vec3 operator /(Vec3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Equal within a squared distance of 1e-10, as engines compare positions.</summary>
    public static bool operator ==(Vec3 a, Vec3 b) => (a - b).sqrMagnitude < 1e-10f;

    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    /// <summary>
    /// Implicit because nothing is lost; the way back to Vec2 drops z and needs a cast.
    /// </summary>
    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0f);

    /// <summary>
    /// Hash-based collections use this exact comparison, which must stay in step with GetHashCode.
    /// </summary>
    public readonly bool Equals(Vec3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vec3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x:0.###}, {y:0.###}, {z:0.###})");
}
