using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// Keeps infinities and NaNs out of Jitter2, which fails deep inside its solver on them. Values code hands to the
/// physics by call are refused with an exception naming them; values read at the step (fields, transforms,
/// collider sizes) are refused with one logged error and the last good value kept.
/// </summary>
internal static class FiniteValues
{
    public static bool Check(Vec3 value) => float.IsFinite(value.x) && float.IsFinite(value.y) && float.IsFinite(value.z);

    public static bool Check(Quat value) =>
        float.IsFinite(value.x) && float.IsFinite(value.y) && float.IsFinite(value.z) && float.IsFinite(value.w);

    public static bool Check(in ShapeGeometry geometry) =>
        Check(geometry.halfExtents) && float.IsFinite(geometry.radius) && float.IsFinite(geometry.halfLength) &&
        Check(geometry.center) && Check(geometry.axisRotation);

    public static void Require(Vec3 value, string name)
    {
        if (!Check(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite numbers");
        }
    }

    public static void Require(Quat value, string name)
    {
        if (!Check(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite numbers");
        }
    }

    /// <summary>Throws when an object joins the physics with a pose or size that is not finite.</summary>
    public static void RequireOnJoin(Component component, bool finite, string what)
    {
        if (!finite)
        {
            throw new InvalidOperationException($"{Describe(component)}: the physics refuses {what} that is not a finite number");
        }
    }

    public static void ReportRefused(Component component, string what) =>
        Debug.LogError($"{Describe(component)}: the physics refused {what} that is not a finite number and kept the last good one");

    private static string Describe(Component component) => $"{component.GetType().Name} on \"{component.gameObject.name}\"";
}
