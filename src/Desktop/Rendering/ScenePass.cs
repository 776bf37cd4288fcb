using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using Raylib_cs;
using Color = KORVANE.Engine.Core.Color;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Draws the gathered mesh renderers with the lit shader: solid shapes first, then see-through ones farthest
/// first. One material is reused for every shape; only its colour changes between draws.
/// </summary>
public sealed class ScenePass : IDrawPass, IDisposable
{
    private readonly MeshLibrary m_meshes = new();
    private readonly LitShader m_shader = new();
    private Material m_material;

    public ScenePass()
    {
        m_material = Raylib.LoadMaterialDefault();
        if (m_shader.isValid)
        {
            m_material.Shader = m_shader.shader;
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
        m_shader.SetLight(scene.lightDirection, scene.lightColor, scene.lightIntensity, scene.ambientColor);
        m_shader.SetEye(context.eyePosition);
        // Fog only thickens near the far plane, so nearby play stays crisp and the far clip never pops.
        m_shader.SetFog(camera.backgroundColor, camera.farClipPlane * 0.55f, camera.farClipPlane);

        DrawAll(scene.opaque);
        DrawAll(scene.transparent);
    }

    private void DrawAll(List<MeshDraw> draws)
    {
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            SetColor(draw.color);
            Raylib.DrawMesh(m_meshes[draw.mesh], m_material, draw.model);
        }
    }

    private unsafe void SetColor(Color color) =>
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(color);

    public void Dispose()
    {
        m_meshes.Dispose();
        m_shader.Dispose();
        // The material's shader is ours and already unloaded; only its map array is left to free.
        unsafe
        {
            Raylib.MemFree(m_material.Maps);
        }
    }
}
