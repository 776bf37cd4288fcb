using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.LeapKit;

/// <summary>
/// A shape the level camera keeps out of: a tree's crown or a flag pole, which have no collider for the camera to
/// meet. Near the eye the see-through drawing's hole is too narrow to show the player through them, so the pole
/// keeps the camera a few metres off and a crown keeps it outside. The
/// shape is the mesh on this object (a sphere, or an upright cylinder) grown by <see cref="margin"/>; where the
/// camera would stand inside it, <see cref="PlayerCamera"/> moves in along its line to the player, to the shape's
/// near side.
/// </summary>
public class CameraKeepOut : Behaviour
{
    /// <summary>Metres of room kept between the shape and the eye.</summary>
    public float margin = 0.5f;

    protected MeshRenderer? m_renderer;

    protected override void Awake() => m_renderer = GetComponent<MeshRenderer>();

    /// <summary>
    /// How far along the line from <paramref name="from"/> (the player) to <paramref name="to"/> (where the camera
    /// would be) the camera may stand: 1 when the end is outside the grown shape, else the share of the line at
    /// which it enters the shape. A player inside the grown shape leaves the camera where it is.
    /// </summary>
    public float Reach(Vec3 from, Vec3 to)
    {
        var scale = transform.lossyScale;
        var centre = transform.position;
        var start = from - centre;
        var line = to - from;
        float enter, leave;
        if (m_renderer is { mesh: PrimitiveMesh.Cylinder })
        {
            var radius = MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.z)) * 0.5f + margin;
            var halfHeight = MathF.Abs(scale.y) + margin;
            (enter, leave) = CylinderSpan(start, line, radius, halfHeight);
        }
        else
        {
            var radius = MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z))) * 0.5f + margin;
            (enter, leave) = SphereSpan(start, line, radius);
        }

        // Missed, starting inside, or ending outside.
        if (enter > leave || enter <= 0f || enter >= 1f || leave <= 1f)
        {
            return 1f;
        }

        return enter;
    }

    // The shares of the line inside a sphere round the origin: where it comes in and goes out (in > out: missed).
    private static (float enter, float leave) SphereSpan(Vec3 start, Vec3 line, float radius)
    {
        var a = line.sqrMagnitude;
        var b = 2f * Vec3.Dot(start, line);
        var c = start.sqrMagnitude - radius * radius;
        var discriminant = b * b - 4f * a * c;
        if (a < 1e-8f || discriminant < 0f)
        {
            return (1f, 0f);
        }

        var root = MathF.Sqrt(discriminant);
        return ((-b - root) / (2f * a), (-b + root) / (2f * a));
    }

    // The same for an upright cylinder round the origin: inside its round side and between its caps at once.
    private static (float enter, float leave) CylinderSpan(Vec3 start, Vec3 line, float radius, float halfHeight)
    {
        float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
        var flat = line.x * line.x + line.z * line.z;
        var c = start.x * start.x + start.z * start.z - radius * radius;
        if (flat > 1e-8f)
        {
            var b = 2f * (start.x * line.x + start.z * line.z);
            var discriminant = b * b - 4f * flat * c;
            if (discriminant < 0f)
            {
                return (1f, 0f);
            }

            var root = MathF.Sqrt(discriminant);
            enter = (-b - root) / (2f * flat);
            leave = (-b + root) / (2f * flat);
        }
        else if (c >= 0f)
        {
            return (1f, 0f);
        }

        if (MathF.Abs(line.y) > 1e-8f)
        {
            var low = (-halfHeight - start.y) / line.y;
            var high = (halfHeight - start.y) / line.y;
            enter = MathF.Max(enter, MathF.Min(low, high));
            leave = MathF.Min(leave, MathF.Max(low, high));
        }
        else if (MathF.Abs(start.y) >= halfHeight)
        {
            return (1f, 0f);
        }

        return (enter, leave);
    }
}
