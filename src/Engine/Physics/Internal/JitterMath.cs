using Jitter2.LinearMath;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>Conversions between the engine's math types and Jitter2's; both are plain float triples and quadruples.</summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vec3 value) => new(value.x, value.y, value.z);

    public static Vec3 ToEngine(this JVector value) => new(value.X, value.Y, value.Z);

    public static JQuaternion ToJitter(this Quat value) => new(value.x, value.y, value.z, value.w);

    public static Quat ToEngine(this JQuaternion value) => new(value.X, value.Y, value.Z, value.W);
}
