using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using Raylib_cs;
using Color = KORVANE.Engine.Core.Color;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Draws the gathered mesh renderers with the lit shader: before the frame, the solid shapes' depth into the
/// sun's shadow map; in it, the solid shapes, one instanced call per mesh, nearest first, then see-through ones one by one, farthest first. Each instance matrix carries its shape's colour in its
/// bottom row (see <see cref="LitShader"/>); the buffers grow with the scene and are reused every frame.
/// Mirrored shapes (negative scale) get buckets of their own, drawn with the other face culled, and so do the
/// shapes that hide the player: they are drawn last, the only ones with the program that cuts them away.
/// </summary>
public sealed class ScenePass : IDrawPass, IDisposable
{
    private readonly MeshLibrary m_meshes = new();
    private readonly LitShader m_shader = new();
    private const int MeshCount = 5;

    // One bucket per mesh for ordinary shapes, then one per mesh for mirrored ones; then the same again for
    // the shapes that hide the player.
    private const int BucketCount = 4 * MeshCount;
    private const int HidingBuckets = 2 * MeshCount;
    private readonly Matrix4x4[][] m_instances = new Matrix4x4[BucketCount][];
    private readonly int[] m_instanceCounts = new int[BucketCount];
    private readonly Matrix4x4[][] m_casters = new Matrix4x4[HidingBuckets][];
    private readonly int[] m_casterCounts = new int[HidingBuckets];
    private readonly Matrix4x4[] m_single = new Matrix4x4[1];
    private readonly SunShadowMap m_shadowMap = new();
    private Material m_material;
    private bool m_shadowed;

    // How dark the sun's shadows are: the ambient light still reaches into them.
    private const float ShadowStrength = 0.75f;

    // Shapes smaller than this (metres, longest axis) cast nothing worth a shadow-map texel.
    private const float MinimumCasterSize = 0.15f;

    // How wide the cut through shapes that hide the player is at the player, metres: the whole figure shows.
    private const float SightRadius = 1.5f;

    public ScenePass()
    {
        for (var i = 0; i < m_instances.Length; i++)
        {
            m_instances[i] = new Matrix4x4[64];
        }

        for (var i = 0; i < m_casters.Length; i++)
        {
            m_casters[i] = new Matrix4x4[64];
        }

        m_material = Raylib.LoadMaterialDefault();
        if (m_shader.isValid)
        {
            m_material.Shader = m_shader.shader;
            SetShadowMapTexture();
        }
    }

    /// <summary>Sorts the solid shapes into their buckets and draws their depth into the sun's shadow map.</summary>
    public void DrawOffscreen(DrawContext context)
    {
        var scene = context.scene;
        m_shadowed = context.sunShadows && m_shader.isValid && m_shadowMap.isValid && context.camera is not null;
        if (m_shadowed)
        {
            m_shadowMap.Aim(context.eyePosition, context.camera!.transform.forward, scene.lightDirection);
        }

        FillBuckets(scene.opaque, m_shadowed);
        if (m_shadowed)
        {
            DrawShadowMap();
        }
    }

    public void Draw3D(DrawContext context)
    {
        var camera = context.camera;
        if (camera is null)
        {
            return;
        }

        var scene = context.scene;
        if (!m_shader.isValid)
        {
            DrawFlat(scene.opaque);
            DrawFlat(scene.transparent);
            return;
        }

        m_shader.SetLight(scene.lightDirection, scene.lightColor, scene.lightIntensity, scene.ambientColor);
        m_shader.SetEye(context.eyePosition);
        // Fog only thickens near the far plane, so nearby play stays crisp and the far clip never pops.
        m_shader.SetFog(camera.backgroundColor, camera.farClipPlane * 0.55f, camera.farClipPlane);

        SetShadowMapTexture();
        m_shader.SetShadows(m_shadowMap.lightViewProjection, m_shadowed ? ShadowStrength : 0f);
        m_shader.SetSightLine(scene.sightTarget, scene.playerHidden ? SightRadius : 0f);
        DrawBuckets();
        DrawTransparent(scene.transparent);
    }

    /// <summary>The shadow map rides in the material's occlusion slot, which raylib binds for the lit shader.</summary>
    private unsafe void SetShadowMapTexture() => m_material.Maps[(int)MaterialMapIndex.Occlusion].Texture = m_shadowMap.depthTexture;

    /// <summary>The casters' depth from the sun, drawn before the scene so the lit shader can look it up.</summary>
    private void DrawShadowMap()
    {
        m_shadowMap.Begin();
        for (var bucket = 0; bucket < m_casters.Length; bucket++)
        {
            if (m_casterCounts[bucket] > 0)
            {
                m_shadowMap.Draw(m_meshes[(PrimitiveMesh)(bucket % MeshCount)], m_casters[bucket], m_casterCounts[bucket],
                    IsMirrored(bucket));
            }
        }

        m_shadowMap.End();
    }

    /// <summary>
    /// Sorts the solid shapes into their buckets, and those that cast into the shadow map's square into the
    /// casters' buckets: far shapes and specks (eyes, buttons) would only cost the light's view vertices.
    /// </summary>
    private void FillBuckets(List<MeshDraw> draws, bool withCasters)
    {
        Array.Clear(m_instanceCounts);
        Array.Clear(m_casterCounts);
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            // The sun sees shapes that hide the player like any other: the casters' buckets do not tell them apart.
            var casterBucket = (int)draw.mesh + (draw.mirrored ? MeshCount : 0);
            var instance = WithColor(draw);
            Append(m_instances, m_instanceCounts, casterBucket + (draw.hidesPlayer ? HidingBuckets : 0), instance);
            if (withCasters && !draw.outline && CastsIntoMap(draw.model))
            {
                Append(m_casters, m_casterCounts, casterBucket, instance);
            }
        }
    }

    private bool CastsIntoMap(Matrix4x4 model)
    {
        var longest = MathF.Sqrt(MathF.Max(model.M11 * model.M11 + model.M21 * model.M21 + model.M31 * model.M31,
            MathF.Max(model.M12 * model.M12 + model.M22 * model.M22 + model.M32 * model.M32,
                model.M13 * model.M13 + model.M23 * model.M23 + model.M33 * model.M33)));
        return longest >= MinimumCasterSize && m_shadowMap.Covers(new Vec3(model.M14, model.M24, model.M34), longest);
    }

    private static void Append(Matrix4x4[][] buckets, int[] counts, int bucket, Matrix4x4 instance)
    {
        ref var buffer = ref buckets[bucket];
        if (counts[bucket] == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }

        buffer[counts[bucket]++] = instance;
    }

    private static bool IsMirrored(int bucket) => bucket % HidingBuckets >= MeshCount;

    private void DrawBuckets()
    {
        for (var bucket = 0; bucket < m_instances.Length; bucket++)
        {
            if (m_instanceCounts[bucket] > 0)
            {
                var mesh = (PrimitiveMesh)(bucket % MeshCount);
                var boxes = mesh == PrimitiveMesh.Box;
                CameraView.SetMirrored(IsMirrored(bucket));
                m_shader.SetBoxEdges(boxes);
                m_material.Shader = m_shader.Select(m_shadowed, boxes, bucket >= HidingBuckets);
                Raylib.DrawMeshInstanced(m_meshes[mesh], m_material, m_instances[bucket], m_instanceCounts[bucket]);
            }
        }

        CameraView.SetMirrored(false);
    }

    private void DrawTransparent(List<MeshDraw> draws)
    {
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            m_single[0] = WithColor(draw);
            CameraView.SetMirrored(draw.mirrored);
            m_shader.SetBoxEdges(draw.mesh == PrimitiveMesh.Box);
            m_material.Shader = m_shader.Select(m_shadowed, draw.mesh == PrimitiveMesh.Box, false);
            Raylib.DrawMeshInstanced(m_meshes[draw.mesh], m_material, m_single, 1);
        }

        CameraView.SetMirrored(false);
    }

    /// <summary>Without our shader (a driver that refused it) shapes are still drawn, unlit, with raylib's own.</summary>
    private void DrawFlat(List<MeshDraw> draws)
    {
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            SetMaterialColor(draw.color);
            CameraView.SetMirrored(draw.mirrored);
            Raylib.DrawMesh(m_meshes[draw.mesh], m_material, draw.model);
        }

        CameraView.SetMirrored(false);
    }

    private unsafe void SetMaterialColor(Color color) =>
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(color);

    /// <summary>
    /// The instance matrix with the shape's colour in its bottom row. A solid shape's alpha also carries its unlit
    /// share e and whether it hides the player: 1 + e, or 3 + e (as Lit.vs reads it back).
    /// </summary>
    private static Matrix4x4 WithColor(in MeshDraw draw)
    {
        var model = draw.model;
        var color = draw.color;
        model.M41 = Math.Clamp(color.r, 0f, 1f);
        model.M42 = Math.Clamp(color.g, 0f, 1f);
        model.M43 = Math.Clamp(color.b, 0f, 1f);
        var alpha = Math.Clamp(color.a, 0f, 1f);
        model.M44 = alpha < 0.999f ? alpha : 1f + Math.Clamp(draw.emission, 0f, 0.99f) + (draw.hidesPlayer ? 2f : 0f);
        return model;
    }

    public void Dispose()
    {
        m_meshes.Dispose();
        m_shader.Dispose();
        m_shadowMap.Dispose();
        // The material's shader is ours (or raylib's default, which raylib owns); only its map array is left to free.
        unsafe
        {
            Raylib.MemFree(m_material.Maps);
        }
    }
}
