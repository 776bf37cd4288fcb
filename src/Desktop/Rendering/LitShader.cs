using System.Numerics;
using KORVANE.Engine.Core;
using Raylib_cs;
using Color = KORVANE.Engine.Core.Color;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Our one surface shader: Lambert diffuse from the directional light plus ambient, a faint rim so shapes read
/// against the sky, a faint metre grid on large shapes, the sun's shadows from a shadow map, and distance fog
/// into the background colour. GLSL 330, the version OpenGL 3.3 gives.
/// </summary>
public sealed class LitShader : IDisposable
{
    // Shapes are drawn instanced, one call per mesh. The instance matrix is affine, so its bottom row is free
    // and carries the shape's colour; the shader reads it out and puts (0, 0, 0, 1) back.
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec4 fragLight;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragGrid;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // For rotation times scale the inverse transpose is the matrix itself divided by each axis's squared
            // length, which costs three dot products instead of an inverse per vertex.
            mat3 axes = mat3(model);
            vec3 squaredScale = vec3(dot(axes[0], axes[0]), dot(axes[1], axes[1]), dot(axes[2], axes[2]));
            fragNormal = axes * (vertexNormal / max(squaredScale, vec3(1e-8)));
            // Only large shapes (ground, platforms, walls) get the metre grid; characters and props stay plain.
            fragGrid = max(squaredScale.x, max(squaredScale.y, squaredScale.z)) >= 6.25 ? 1.0 : 0.0;
            fragLight = lightViewProjection * world;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragGrid;
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        // The share of the sun this fragment gets: four taps of the shadow map around it, each compared with the
        // fragment's own depth from the light, less a bias that grows where the light grazes the surface.
        float SunLight(float facing)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (shadowStrength <= 0.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }
            float bias = mix(0.0035, 0.0008, facing);
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float lit = 0.0;
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(-0.7, -0.7) * texel).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(0.7, -0.7) * texel).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(-0.7, 0.7) * texel).r ? 0.0 : 1.0;
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(0.7, 0.7) * texel).r ? 0.0 : 1.0;
            return mix(1.0, lit * 0.25, shadowStrength);
        }

        void main()
        {
            vec3 normal = normalize(fragNormal);
            vec3 toEye = eyePosition - fragPosition;
            float distance = length(toEye);
            toEye /= max(distance, 0.0001);
            float facing = max(dot(normal, -lightDirection), 0.0);
            float diffuse = facing > 0.0 ? facing * SunLight(facing) : 0.0;
            float rim = pow(1.0 - max(dot(normal, toEye), 0.0), 3.0) * 0.2;
            vec3 base = fragColor.rgb;
            if (fragGrid > 0.0)
            {
                // Faint metre lines and a two-metre checker in the plane of the face, so distance and speed read.
                vec3 axis = abs(normal);
                vec2 uv = axis.y > 0.5 ? fragPosition.xz : (axis.x > 0.5 ? fragPosition.zy : fragPosition.xy);
                vec2 edge = abs(fract(uv - 0.5) - 0.5) / max(fwidth(uv), vec2(1e-4));
                float line = 1.0 - min(min(edge.x, edge.y), 1.0);
                float checker = mod(floor(uv.x * 0.5) + floor(uv.y * 0.5), 2.0);
                base *= (1.0 - 0.09 * line) * (1.0 - 0.035 * checker);
            }
            vec3 lit = base * (ambientColor + lightColor * diffuse) + rim * ambientColor;
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * fog), fragColor.a);
        }
        """;

    private readonly int m_lightDirection;
    private readonly int m_lightColor;
    private readonly int m_ambientColor;
    private readonly int m_eyePosition;
    private readonly int m_fogColor;
    private readonly int m_fogRange;
    private readonly int m_lightViewProjection;
    private readonly int m_shadowStrength;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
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
