using System.Numerics;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// The line from the eye to the player: shapes it passes through hide the player, and the scene walk marks them
/// so the renderer cuts them away round the line (the rest of the shape stays solid, so the level still shows).
/// A quick test against each shape's bounding sphere comes first; only shapes it passes are tested exactly, as
/// the line against the shape's own box in its local axes.
/// </summary>
public sealed class SightLine
{
    private const string PlayerTag = "Player";

    private Vec3 m_from;
    private Vec3 m_to;
    private Transform? m_target;
    private Transform? m_found;

    /// <summary>
    /// Fixes the line for this frame, to the player the last walk came across: the walk meets the player on its
    /// way, so looking it up again would cost a second walk of the scene for a line one frame old at worst.
    /// </summary>
    public void Aim(Vec3 eye)
    {
        m_target = m_found is { gameObject.activeInHierarchy: true } ? m_found : null;
        m_found = null;
        m_from = eye;
        m_to = m_target?.position ?? eye;
    }

    /// <summary>Whether the line stands this frame (a player was met by the last walk).</summary>
    public bool aimed => m_target is not null;

    /// <summary>The end of the line: the player's middle.</summary>
    public Vec3 target => m_to;

    /// <summary>Called for each active object the walk meets; the first one tagged as the player is kept.</summary>
    public void Meet(GameObject gameObject)
    {
        if (m_found is null && gameObject.CompareTag(PlayerTag))
        {
            m_found = gameObject.transform;
        }
    }

    /// <summary>Whether the shape stands between the eye and the player (the player's own parts never do).</summary>
    public bool IsHiding(MeshRenderer renderer, WorldMatrix placement, float boundingRadius)
    {
        if (m_target is null || renderer.mesh == PrimitiveMesh.Plane || !NearLine(placement.origin, boundingRadius))
        {
            return false;
        }

        return !renderer.transform.IsChildOf(m_target) && CrossesShape(renderer.mesh, placement);
    }

    private bool NearLine(Vec3 centre, float radius)
    {
        var line = m_to - m_from;
        var length = line.sqrMagnitude;
        var along = length > 0f ? Math.Clamp(Vec3.Dot(centre - m_from, line) / length, 0f, 1f) : 0f;
        return (m_from + line * along - centre).sqrMagnitude < radius * radius;
    }

    /// <summary>The line against the shape's box (round shapes as the box around them) in the shape's unit space.</summary>
    private bool CrossesShape(PrimitiveMesh mesh, WorldMatrix placement)
    {
        var matrix = new Matrix4x4(
            placement.axisX.x, placement.axisX.y, placement.axisX.z, 0f,
            placement.axisY.x, placement.axisY.y, placement.axisY.z, 0f,
            placement.axisZ.x, placement.axisZ.y, placement.axisZ.z, 0f,
            placement.origin.x, placement.origin.y, placement.origin.z, 1f);
        if (!Matrix4x4.Invert(matrix, out var inverse))
        {
            return false;
        }

        var from = Vector3.Transform(new Vector3(m_from.x, m_from.y, m_from.z), inverse);
        var to = Vector3.Transform(new Vector3(m_to.x, m_to.y, m_to.z), inverse);
        var halfHeight = mesh is PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder ? 1f : 0.5f;
        return SegmentCrossesBox(from, to, new Vector3(0.5f, halfHeight, 0.5f));
    }

    private static bool SegmentCrossesBox(Vector3 from, Vector3 to, Vector3 half)
    {
        var direction = to - from;
        var enter = 0f;
        var leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = from[axis];
            var step = direction[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (MathF.Abs(start) > half[axis])
                {
                    return false;
                }

                continue;
            }

            var a = (-half[axis] - start) / step;
            var b = (half[axis] - start) / step;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }
}
