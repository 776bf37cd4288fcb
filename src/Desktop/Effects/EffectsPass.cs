/*
 * Particle quads and trail strips are written corner by corner into raylib's Rlgl vertex batch, in
 * engine world coordinates. Draw3D gets the ParticleSimulation from the world, sets the render
 * state both kinds share, sends all particle systems through DrawParticles and then all trails
 * through DrawTrail, and puts the state back. The two helpers only emit vertices, so they depend
 * on Draw3D having prepared that state. The puff texture is loaded by a field initializer, so an
 * instance can only be created once the window is open.
 */
using KORVANE.Desktop.Hooks;
using KORVANE.Desktop.Rendering;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using Raylib_cs;

namespace KORVANE.Desktop.Effects;

/// <summary>
/// Draws what the engine simulated this frame: particles as soft round puffs facing the camera and trails as
/// strips that narrow and fade towards their oldest point.
/// </summary>
public sealed class EffectsPass : IDrawPass, IDisposable
{
    // A white disc fading to clear white at its rim (clear black would darken the edge), made once: tinted per
    // particle, it turns quads into puffs.
    private readonly Texture2D m_puff = MakePuff();

    private static Texture2D MakePuff()
    {
        // The density of 0.2 keeps the inner fifth of the 16-pixel radius, about 3 pixels, fully
        // white; from there alpha falls to zero at the rim.
        var image = Raylib.GenImageGradientRadial(32, 32, 0.2f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose() => Raylib.UnloadTexture(m_puff);

    public void Draw3D(DrawContext context)
    {
        var simulation = context.world.GetService<ParticleSimulation>();
        if (simulation is null || context.camera is null)
        {
            return;
        }

        var eye = context.camera.transform;
        var right = eye.right;
        var up = eye.up;
        // Vertices queued by earlier passes are drawn now, because the state changes below act at
        // once and would otherwise apply to them too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Depth is still tested, so solid objects hide the effects, but not written, so
        // overlapping translucent quads do not cut holes in each other.
        Rlgl.DisableDepthMask();

        var systems = simulation.systems;
        Rlgl.SetTexture(m_puff.Id);
        for (var i = 0; i < systems.Count; i++)
        {
            DrawParticles(systems[i], right, up);
        }

        Rlgl.SetTexture(0);

        var trails = simulation.trails;
        for (var i = 0; i < trails.Count; i++)
        {
            DrawTrail(trails[i], context.eyePosition);
        }

        // The queued quads must be drawn before the state is restored, or they would be rendered
        // with depth writes and culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawParticles(ParticleSystem system, Vec3 right, Vec3 up)
    {
        var particles = system.particles;
        if (particles.Length == 0)
        {
            return;
        }

        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < particles.Length; i++)
        {
            var particle = particles[i];
            // A size of 0.5 puts the corners 0.25 from the centre along the camera's right and up.
            var half = system.SizeAt(particle) * 0.5f;
            var color = RaylibColors.ToRaylib(system.ColorAt(particle));
            var p = particle.position;
            var r = right * half;
            var u = up * half;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(0f, 1f);
            Vertex(p - r - u);
            Rlgl.TexCoord2f(1f, 1f);
            Vertex(p + r - u);
            Rlgl.TexCoord2f(1f, 0f);
            Vertex(p + r + u);
            Rlgl.TexCoord2f(0f, 0f);
            Vertex(p - r + u);
        }

        Rlgl.End();
    }

    private static void DrawTrail(TrailRenderer trail, Vec3 eyePosition)
    {
        var count = trail.positionCount;
        if (count < 2)
        {
            return;
        }

        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < count - 1; i++)
        {
            var a = trail.GetPosition(i);
            var b = trail.GetPosition(i + 1);
            // 0 at the oldest point, 1 at the newest: the strip is widest and brightest at the object.
            var tA = (float)i / (count - 1);
            // With 5 points the first segment runs from 0 to 0.25 and the last from 0.75 to 1;
            // each segment's tB equals the next one's tA, so width and colour match at the joints.
            var tB = (float)(i + 1) / (count - 1);
            // Perpendicular to both the segment and the line to the eye, so the strip turns its
            // flat side to the camera.
            var side = Vec3.Cross(b - a, eyePosition - a).normalized;
            var widthA = Mathf.Lerp(trail.endWidth, trail.startWidth, tA) * 0.5f;
            var widthB = Mathf.Lerp(trail.endWidth, trail.startWidth, tB) * 0.5f;
            var colorA = RaylibColors.ToRaylib(KORVANE.Engine.Core.Color.Lerp(trail.endColor, trail.startColor, tA));
            var colorB = RaylibColors.ToRaylib(KORVANE.Engine.Core.Color.Lerp(trail.endColor, trail.startColor, tB));
            Rlgl.Color4ub(colorA.R, colorA.G, colorA.B, colorA.A);
            Vertex(a - side * widthA);
            // A colour holds for the vertices after it until the next call, so both corners at b
            // share this one.
            Rlgl.Color4ub(colorB.R, colorB.G, colorB.B, colorB.A);
            Vertex(b - side * widthB);
            Vertex(b + side * widthB);
            Rlgl.Color4ub(colorA.R, colorA.G, colorA.B, colorA.A);
            Vertex(a + side * widthA);
        }

        Rlgl.End();
    }

    private static void Vertex(Vec3 point) => Rlgl.Vertex3f(point.x, point.y, point.z);
}
