using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Draws each blob shadow as a soft dark disc where a ray straight down from its object meets the nearest
/// collider that is not part of the object itself, laid flat on that surface. Drawn after the solid shapes,
/// tested against their depth but not writing it, so the disc never hides what stands on it.
/// </summary>
public sealed class BlobShadowPass : IDrawPass
{
    private const int Segments = 20;

    // Lifted off the surface so the disc does not flicker against the ground it lies on.
    private const float Lift = 0.015f;

    private readonly RaycastHit[] m_hits = new RaycastHit[16];

    public void Draw3D(DrawContext context)
    {
        var shadows = context.scene.shadows;
        if (shadows.Count == 0)
        {
            return;
        }

        context.world.MakeCurrent();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < shadows.Count; i++)
        {
            Draw(shadows[i]);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw(BlobShadow shadow)
    {
        var origin = shadow.transform.TransformPoint(shadow.offset);
        if (!FindGround(shadow, origin, out var hit))
        {
            return;
        }

        // Higher up the shadow gets smaller and paler, so its size tells the height of a jump.
        var nearness = 1f - hit.distance / shadow.maxDistance;
        var radius = shadow.radius * (0.55f + 0.45f * nearness);
        var alpha = shadow.opacity * nearness;
        var normal = hit.normal.sqrMagnitude > 0.5f ? hit.normal : Vec3.up;
        var tangent = Vec3.Cross(normal, MathF.Abs(normal.x) < 0.9f ? Vec3.right : Vec3.forward).normalized;
        var bitangent = Vec3.Cross(normal, tangent);
        var centre = hit.point + normal * Lift;

        var inner = (byte)(alpha * 255f);
        Rlgl.Begin(DrawMode.Triangles);
        var previous = centre + tangent * radius;
        for (var s = 1; s <= Segments; s++)
        {
            var angle = s * MathF.Tau / Segments;
            var next = centre + (tangent * MathF.Cos(angle) + bitangent * MathF.Sin(angle)) * radius;
            Rlgl.Color4ub(0, 0, 0, inner);
            Vertex(centre);
            // The rim fades out, which reads as a soft edge without a texture.
            Rlgl.Color4ub(0, 0, 0, (byte)(inner / 4));
            Vertex(previous);
            Vertex(next);
            previous = next;
        }

        Rlgl.End();
    }

    private bool FindGround(BlobShadow shadow, Vec3 origin, out RaycastHit nearest)
    {
        nearest = default;
        var count = KORVANE.Engine.Physics.Physics.RaycastNonAlloc(origin, Vec3.down, m_hits, shadow.maxDistance, KORVANE.Engine.Physics.Physics.DefaultRaycastLayers,
            QueryTriggerInteraction.Ignore);
        var own = shadow.transform.root;
        var found = false;
        for (var i = 0; i < count; i++)
        {
            var hit = m_hits[i];
            if (hit.collider.transform.IsChildOf(own) || (found && hit.distance >= nearest.distance))
            {
                continue;
            }

            nearest = hit;
            found = true;
        }

        return found;
    }

    private static void Vertex(Vec3 point) => Rlgl.Vertex3f(point.x, point.y, point.z);
}
