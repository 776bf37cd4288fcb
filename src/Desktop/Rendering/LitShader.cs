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
/// The fragment stage is built once for each mix of the sun's shadows, box edges and the cut-away, all at start,
/// and each draw takes the program with only what it needs (<see cref="Select"/>); the settings go to them all.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const int VariantCount = 8;
    private const int ShadowsBit = 4;
    private const int EdgesBit = 2;
    private const int CutBit = 1;

    private readonly Program[] m_programs = new Program[VariantCount];

    public LitShader()
    {
        var vertex = ShaderSource.Read("Lit.vs");
        var fragment = ShaderSource.Read("Lit.fs");
        isValid = true;
        for (var variant = 0; variant < VariantCount; variant++)
        {
            m_programs[variant] = new Program(vertex, WithDefines(fragment, variant));
            // Raylib has logged the compiler's complaint; the scene pass draws unlit instead.
            isValid &= m_programs[variant].isValid;
        }

        if (!isValid)
        {
            Dispose();
        }
    }

    /// <summary>The program with every part; the material starts with it.</summary>
    public Shader shader => m_programs[VariantCount - 1].shader;

    /// <summary>False when the driver refused to compile it; raylib then draws with its default shader.</summary>
    public bool isValid { get; }

    /// <summary>The program for shapes drawn with or without the sun's shadows, box edges and the cut-away round the player.</summary>
    public Shader Select(bool sunShadows, bool boxEdges, bool sightCut) =>
        m_programs[(sunShadows ? ShadowsBit : 0) | (boxEdges ? EdgesBit : 0) | (sightCut ? CutBit : 0)].shader;

    public void SetLight(Vec3 direction, Color color, float intensity, Color ambient)
    {
        var light = new Vector3(color.r, color.g, color.b) * intensity;
        foreach (var program in m_programs)
        {
            program.SetVector(program.lightDirection, new Vector3(direction.x, direction.y, direction.z));
            program.SetVector(program.lightColor, light);
            program.SetVector(program.ambientColor, new Vector3(ambient.r, ambient.g, ambient.b));
        }
    }

    public void SetEye(Vec3 position)
    {
        foreach (var program in m_programs)
        {
            program.SetVector(program.eyePosition, new Vector3(position.x, position.y, position.z));
        }
    }

    /// <summary>Fog fades shapes into <paramref name="color"/> between the two distances.</summary>
    public void SetFog(Color color, float start, float end)
    {
        foreach (var program in m_programs)
        {
            program.SetVector(program.fogColor, new Vector3(color.r, color.g, color.b));
            if (program.fogRange >= 0)
            {
                Raylib.SetShaderValue(program.shader, program.fogRange, new Vector2(start, end), ShaderUniformDataType.Vec2);
            }
        }
    }

    /// <summary>The sun's shadows: the light's view of the world and how dark its shadows are (0 turns them off).</summary>
    public void SetShadows(Matrix4x4 lightViewProjection, float strength)
    {
        foreach (var program in m_programs)
        {
            if (program.lightViewProjection >= 0)
            {
                Raylib.SetShaderValueMatrix(program.shader, program.lightViewProjection, lightViewProjection);
            }

            program.SetFloat(program.shadowStrength, strength);
        }
    }

    /// <summary>Whether the shapes drawn next are boxes, whose edges are drawn as dark lines.</summary>
    public void SetBoxEdges(bool on)
    {
        foreach (var program in m_programs)
        {
            program.SetFloat(program.boxEdges, on ? 1f : 0f);
        }
    }

    /// <summary>
    /// The player that marked shapes must not hide: they are cut away in a cone from the eye <paramref name="radius"/>
    /// metres wide at <paramref name="target"/>; a radius of 0 cuts nothing.
    /// </summary>
    public void SetSightLine(Vec3 target, float radius)
    {
        foreach (var program in m_programs)
        {
            program.SetVector(program.sightTarget, new Vector3(target.x, target.y, target.z));
            program.SetFloat(program.sightRadius, radius);
        }
    }

    public void Dispose()
    {
        foreach (var program in m_programs)
        {
            if (program is { isValid: true })
            {
                Raylib.UnloadShader(program.shader);
            }
        }
    }

    /// <summary>The fragment source with the parts of <paramref name="variant"/> switched on, defined after its version line.</summary>
    private static string WithDefines(string fragment, int variant)
    {
        var lineEnd = fragment.IndexOf('\n') + 1;
        var defines = ((variant & ShadowsBit) != 0 ? "#define SUN_SHADOWS\n" : "") +
                      ((variant & EdgesBit) != 0 ? "#define BOX_EDGES\n" : "") +
                      ((variant & CutBit) != 0 ? "#define SIGHT_CUT\n" : "");
        return fragment[..lineEnd] + defines + fragment[lineEnd..];
    }

    /// <summary>One compiled program and where its settings go (-1 for those its parts do not use).</summary>
    private sealed class Program
    {
        public readonly Shader shader;
        public readonly int lightDirection;
        public readonly int lightColor;
        public readonly int ambientColor;
        public readonly int eyePosition;
        public readonly int fogColor;
        public readonly int fogRange;
        public readonly int lightViewProjection;
        public readonly int shadowStrength;
        public readonly int boxEdges;
        public readonly int sightTarget;
        public readonly int sightRadius;

        public Program(string vertex, string fragment)
        {
            shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!isValid)
            {
                return;
            }

            lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
            eyePosition = Raylib.GetShaderLocation(shader, "eyePosition");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            lightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProjection");
            shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
            boxEdges = Raylib.GetShaderLocation(shader, "boxEdges");
            sightTarget = Raylib.GetShaderLocation(shader, "sightTarget");
            sightRadius = Raylib.GetShaderLocation(shader, "sightRadius");
            unsafe
            {
                // Raylib's instanced draw binds the per-instance matrices to the attribute in the model-matrix slot,
                // and the shadow map (the material's occlusion slot) to this sampler on every draw.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
                shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
            }
        }

        public bool isValid => Raylib.IsShaderValid(shader);

        public void SetVector(int location, Vector3 value)
        {
            if (location >= 0)
            {
                Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
            }
        }

        public void SetFloat(int location, float value)
        {
            if (location >= 0)
            {
                Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
            }
        }
    }
}
