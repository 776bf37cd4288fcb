using System.Numerics;
using KORVANE.Engine.Core;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: the depth of the solid shapes as the light sees them, over a square of ground around
/// the spot the camera looks at. The lit shader compares each fragment's depth from the light with it. The
/// square follows the camera in whole texels of the map, so shadow edges stay put instead of crawling as it moves.
/// The depth pass's GLSL is in SunShadowDepth.vs and SunShadowDepth.fs beside it.
/// </summary>
public sealed class SunShadowMap : IDisposable
{
    private const int Size = 1024;

    // Metres from the middle of the square to its edge, how far ahead of the eye its middle lies, and how far
    // back along the light the light's eye stands.
    private const float HalfExtent = 24f;
    private const float FocusAhead = 14f;
    private const float LightDistance = 70f;

    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int ClampToEdge = 0x812F;

    private readonly uint[] m_framebuffers = new uint[2];
    private readonly Texture2D[] m_textures = new Texture2D[2];
    private readonly Matrix4x4[] m_viewProjections = new Matrix4x4[2];
    private int m_write;
    private Material m_material;
    private Matrix4x4 m_view;
    private Matrix4x4 m_projection;
    private Matrix4x4 m_savedProjection;
    private Vec3 m_focus;
    private Vec3 m_right;
    private Vec3 m_up;
    private Matrix4x4 m_savedModelView;

    public SunShadowMap()
    {
        isValid = true;
        for (var i = 0; i < 2; i++)
        {
            m_textures[i] = LoadDepthTexture();
            m_framebuffers[i] = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(m_framebuffers[i]);
            Rlgl.FramebufferAttach(m_framebuffers[i], m_textures[i].Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            isValid &= Rlgl.FramebufferComplete(m_framebuffers[i]);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableFramebuffer();
        }

        var shader = Raylib.LoadShaderFromMemory(ShaderSource.Read("SunShadowDepth.vs"), ShaderSource.Read("SunShadowDepth.fs"));
        isValid &= Raylib.IsShaderValid(shader);
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = shader;
    }

    private static Texture2D LoadDepthTexture()
    {
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(Size, Size, false),
            Width = Size,
            Height = Size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
        Rlgl.TextureParameters(texture.Id, TextureMinFilter, Nearest);
        Rlgl.TextureParameters(texture.Id, TextureMagFilter, Nearest);
        Rlgl.TextureParameters(texture.Id, TextureWrapS, ClampToEdge);
        Rlgl.TextureParameters(texture.Id, TextureWrapT, ClampToEdge);
        return texture;
    }

    /// <summary>False where the driver gave no depth framebuffer or refused the shader; the scene is then drawn unshadowed.</summary>
    public bool isValid { get; }

    // Two maps take turns: the frame reads the one finished last frame while this frame's is drawn, so the
    // software renderer never waits for a map to be finished before it can shade with it.

    /// <summary>The map the lit shader reads this frame (drawn the frame before).</summary>
    public Texture2D depthTexture => m_textures[m_write ^ 1];

    /// <summary>World to the light's clip space of <see cref="depthTexture"/>, for the lit shader's lookup.</summary>
    public Matrix4x4 lightViewProjection => m_viewProjections[m_write ^ 1];

    /// <summary>Aims the light's view at the ground the camera looks at.</summary>
    public void Aim(Vec3 eye, Vec3 viewForward, Vec3 lightDirection)
    {
        m_write ^= 1;
        var rotation = Quat.LookRotation(lightDirection, MathF.Abs(lightDirection.y) > 0.99f ? Vec3.forward : Vec3.up);
        var focus = eye + viewForward * FocusAhead;

        // Whole texels across the light's view, so the map's grid does not slide under still shadows.
        var texel = HalfExtent * 2f / Size;
        var right = rotation * Vec3.right;
        var up = rotation * Vec3.up;
        var across = Vec3.Dot(focus, right);
        var along = Vec3.Dot(focus, up);
        focus += right * (MathF.Round(across / texel) * texel - across) + up * (MathF.Round(along / texel) * texel - along);

        m_focus = focus;
        m_right = right;
        m_up = up;
        var view = CameraView.ViewMatrix(focus - lightDirection * LightDistance, rotation);
        var projection = Raymath.MatrixOrtho(-HalfExtent, HalfExtent, -HalfExtent, HalfExtent, 1f, LightDistance * 2f);
        m_view = view;
        m_projection = projection;
        m_viewProjections[m_write] = Raymath.MatrixMultiply(view, projection);
    }

    /// <summary>Whether a shape of this centre and size reaches into the square the map covers, seen from the sun.</summary>
    public bool Covers(Vec3 centre, float size)
    {
        var offset = centre - m_focus;
        var reach = HalfExtent + size;
        return MathF.Abs(Vec3.Dot(offset, m_right)) <= reach && MathF.Abs(Vec3.Dot(offset, m_up)) <= reach;
    }

    /// <summary>Starts drawing depth into the map, before the frame is begun; <see cref="End"/> unbinds it again.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(m_framebuffers[m_write]);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.ClearScreenBuffers();
        // Swapped directly, not pushed: pushing rlgl's model-view starts its per-vertex transform instead.
        m_savedProjection = Rlgl.GetMatrixProjection();
        m_savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(m_projection);
        Rlgl.SetMatrixModelView(m_view);
    }

    /// <summary>
    /// Writes the depth of the shapes' faces turned away from the sun only: half the work for closed shapes, and
    /// lit faces never shadow themselves. The light's view flips handedness as the camera's does, so for ordinary
    /// shapes that means culling the faces the camera keeps, and the other way round for mirrored ones.
    /// </summary>
    public void Draw(Mesh mesh, Matrix4x4[] instances, int count, bool mirrored)
    {
        CameraView.SetMirrored(!mirrored);
        Raylib.DrawMeshInstanced(mesh, m_material, instances, count);
    }

    public void End()
    {
        CameraView.SetMirrored(false);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(m_savedProjection);
        Rlgl.SetMatrixModelView(m_savedModelView);
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        // Unloading a framebuffer deletes its depth texture with it.
        Rlgl.UnloadFramebuffer(m_framebuffers[0]);
        Rlgl.UnloadFramebuffer(m_framebuffers[1]);
        Raylib.UnloadShader(m_material.Shader);
        unsafe
        {
            Raylib.MemFree(m_material.Maps);
        }
    }
}
