using System.Numerics;
using KORVANE.Engine.Core;
using Raylib_cs;
using Color = KORVANE.Engine.Core.Color;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Our one surface shader: Lambert diffuse from the directional light plus ambient, a faint rim so shapes read
/// against the sky, a faint metre grid on large shapes, dark edges on boxes, an unlit share for shapes that
/// ask for one, the sun's shadows from a shadow map, distance fog into the background colour, and a cut-away
/// round the player in the shapes that hide it. Its GLSL 330 (the version OpenGL 3.3 gives) is in Lit.vs and Lit.fs beside it.
/// </summary>
public sealed class LitShader : IDisposable
{
    private readonly int m_lightDirection;
    private readonly int m_lightColor;
    private readonly int m_ambientColor;
    private readonly int m_eyePosition;
    private readonly int m_fogColor;
    private readonly int m_fogRange;
    private readonly int m_lightViewProjection;
    private readonly int m_shadowStrength;
    private readonly int m_boxEdges;
    private readonly int m_sightTarget;
    private readonly int m_sightRadius;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSource.Read("Lit.vs"), ShaderSource.Read("Lit.fs"));
        if (!isValid)
        {
            // Raylib has logged the compiler's complaint; the scene pass draws unlit instead.
            return;
        }

        // Raylib's instanced draw binds the per-instance matrices to the attribute in the model-matrix slot.
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        m_lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        m_lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        m_ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        m_eyePosition = Raylib.GetShaderLocation(shader, "eyePosition");
        m_fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        m_fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        m_lightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProjection");
        m_shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        m_boxEdges = Raylib.GetShaderLocation(shader, "boxEdges");
        m_sightTarget = Raylib.GetShaderLocation(shader, "sightTarget");
        m_sightRadius = Raylib.GetShaderLocation(shader, "sightRadius");
        // The shadow map rides in the material's occlusion slot, which raylib binds to this sampler on every draw.
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
        }
    }

    public Shader shader { get; }

    /// <summary>False when the driver refused to compile it; raylib then draws with its default shader.</summary>
    public bool isValid => Raylib.IsShaderValid(shader);

    public void SetLight(Vec3 direction, Color color, float intensity, Color ambient)
    {
        SetVector(m_lightDirection, new Vector3(direction.x, direction.y, direction.z));
        SetVector(m_lightColor, new Vector3(color.r, color.g, color.b) * intensity);
        SetVector(m_ambientColor, new Vector3(ambient.r, ambient.g, ambient.b));
    }

    public void SetEye(Vec3 position) => SetVector(m_eyePosition, new Vector3(position.x, position.y, position.z));

    /// <summary>Fog fades shapes into <paramref name="color"/> between the two distances.</summary>
    public void SetFog(Color color, float start, float end)
    {
        SetVector(m_fogColor, new Vector3(color.r, color.g, color.b));
        Raylib.SetShaderValue(shader, m_fogRange, new Vector2(start, end), ShaderUniformDataType.Vec2);
    }

    /// <summary>The sun's shadows: the light's view of the world and how dark its shadows are (0 turns them off).</summary>
    public void SetShadows(Matrix4x4 lightViewProjection, float strength)
    {
        Raylib.SetShaderValueMatrix(shader, m_lightViewProjection, lightViewProjection);
        Raylib.SetShaderValue(shader, m_shadowStrength, strength, ShaderUniformDataType.Float);
    }

    /// <summary>Whether the shapes drawn next are boxes, whose edges are drawn as dark lines.</summary>
    public void SetBoxEdges(bool on) => Raylib.SetShaderValue(shader, m_boxEdges, on ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>
    /// The player that marked shapes must not hide: they are cut away in a cone from the eye <paramref name="radius"/>
    /// metres wide at <paramref name="target"/>; a radius of 0 cuts nothing.
    /// </summary>
    public void SetSightLine(Vec3 target, float radius)
    {
        SetVector(m_sightTarget, new Vector3(target.x, target.y, target.z));
        Raylib.SetShaderValue(shader, m_sightRadius, radius, ShaderUniformDataType.Float);
    }

    private void SetVector(int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (isValid)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
