#version 330
// The lit surface shader's fragment stage (LitShader): Lambert diffuse from the sun, shadowed through the
// sun's shadow map, plus ambient, a faint rim, a metre grid on large shapes and distance fog.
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
