using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Draws each blob shadow as a soft dark disc where a ray straight down from its object meets the nearest
/// collider that is not part of the object itself, laid flat on that surface. Drawn after the solid shapes,
/// tested against their depth but not writing it, so the disc never hides what stands on it. A shadow with a
/// drop marker, in the air, also gets a ring on the landing spot (faintly seen through whatever covers it, so a
/// spot behind an edge still shows) and a dashed line falling to it, which read from any side and any height.
/// </summary>
public sealed class BlobShadowPass : IDrawPass
{
    private const int Segments = 20;

    // Lifted off the surface so the disc does not flicker against the ground it lies on.
    private const float Lift = 0.015f;

    // The landing ring: a light band with a dark rim, so it shows on pale and dark ground alike.
    private const float RingInner = 0.38f;
    private const float RingOuter = 0.52f;
    private const float RimOuter = 0.6f;
    private const float DashLength = 0.35f;
    private const float DashGap = 0.25f;
    private const float LineHalfWidth = 0.025f;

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
            Draw(shadows[i], context.eyePosition);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw(BlobShadow shadow, Vec3 eye)
    {
        var origin = shadow.transform.TransformPoint(shadow.offset);
        var reach = shadow.dropMarker ? MathF.Max(shadow.maxDistance, shadow.markerRange) : shadow.maxDistance;
        if (!FindGround(shadow, origin, reach, out var hit))
        {
            return;
        }

        var normal = hit.normal.sqrMagnitude > 0.5f ? hit.normal : Vec3.up;
        var tangent = Vec3.Cross(normal, MathF.Abs(normal.x) < 0.9f ? Vec3.right : Vec3.forward).normalized;
        var bitangent = Vec3.Cross(normal, tangent);
        var centre = hit.point + normal * Lift;
        if (hit.distance < shadow.maxDistance)
        {
            // Higher up the shadow gets smaller and paler, so its size tells the height of a jump.
            var nearness = 1f - hit.distance / shadow.maxDistance;
            DrawDisc(centre, tangent, bitangent, shadow.radius * (0.55f + 0.45f * nearness), (byte)(shadow.opacity * nearness * 255f));
        }

        if (shadow.dropMarker && hit.distance > shadow.airborneAbove)
        {
            DrawDropMarker(origin, centre, tangent, bitangent, eye);
        }
    }

    private static void DrawDisc(Vec3 centre, Vec3 tangent, Vec3 bitangent, float radius, byte alpha)
    {
        Rlgl.Begin(DrawMode.Triangles);
        var previous = centre + tangent * radius;
        for (var s = 1; s <= Segments; s++)
        {
            var angle = s * MathF.Tau / Segments;
            var next = centre + (tangent * MathF.Cos(angle) + bitangent * MathF.Sin(angle)) * radius;
            Rlgl.Color4ub(0, 0, 0, alpha);
            Vertex(centre);
            // The rim fades out, which reads as a soft edge without a texture.
            Rlgl.Color4ub(0, 0, 0, (byte)(alpha / 4));
            Vertex(previous);
            Vertex(next);
            previous = next;
        }

        Rlgl.End();
    }

    private static void DrawDropMarker(Vec3 from, Vec3 spot, Vec3 tangent, Vec3 bitangent, Vec3 eye)
    {
        // Faintly through whatever stands in front of the spot, then plainly where it shows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawRing(spot, tangent, bitangent, 70);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        DrawRing(spot, tangent, bitangent, 230);
        DrawDashes(from, spot, eye);
    }

    private static void DrawRing(Vec3 centre, Vec3 tangent, Vec3 bitangent, byte alpha)
    {
        Rlgl.Begin(DrawMode.Triangles);
        for (var s = 0; s < Segments; s++)
        {
            var a0 = s * MathF.Tau / Segments;
            var a1 = (s + 1) * MathF.Tau / Segments;
            var d0 = tangent * MathF.Cos(a0) + bitangent * MathF.Sin(a0);
            var d1 = tangent * MathF.Cos(a1) + bitangent * MathF.Sin(a1);
            Band(centre, d0, d1, RingInner, RingOuter, 255, 255, 255, alpha);
            Band(centre, d0, d1, RingOuter, RimOuter, 20, 24, 32, (byte)(alpha * 0.6f));
        }

        Rlgl.End();
    }

    private static void Band(Vec3 centre, Vec3 d0, Vec3 d1, float inner, float outer, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Vertex(centre + d0 * inner);
        Vertex(centre + d0 * outer);
        Vertex(centre + d1 * outer);
        Vertex(centre + d0 * inner);
        Vertex(centre + d1 * outer);
        Vertex(centre + d1 * inner);
    }

    /// <summary>A dashed strip from the object down to the spot, turned to face the eye.</summary>
    private static void DrawDashes(Vec3 from, Vec3 to, Vec3 eye)
    {
        var down = to - from;
        var length = down.magnitude;
        if (length < 0.01f)
        {
            return;
        }

        var direction = down / length;
        var side = Vec3.Cross(direction, eye - from).normalized * LineHalfWidth;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 150);
        for (var along = 0.5f; along < length - RingInner; along += DashLength + DashGap)
        {
            var top = from + direction * along;
            var bottom = from + direction * MathF.Min(along + DashLength, length - RingInner);
            Vertex(top - side);
            Vertex(top + side);
            Vertex(bottom + side);
            Vertex(top - side);
            Vertex(bottom + side);
            Vertex(bottom - side);
        }

        Rlgl.End();
    }

    private bool FindGround(BlobShadow shadow, Vec3 origin, float reach, out RaycastHit nearest)
    {
        nearest = default;
        var count = KORVANE.Engine.Physics.Physics.RaycastNonAlloc(origin, Vec3.down, m_hits, reach, KORVANE.Engine.Physics.Physics.DefaultRaycastLayers,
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
