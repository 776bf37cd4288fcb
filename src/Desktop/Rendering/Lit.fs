#version 330
#extension GL_ARB_texture_gather : enable
// The lit surface shader's fragment stage (LitShader): Lambert diffuse from the sun, shadowed through the
// sun's shadow map, plus ambient, a faint rim, a metre grid on large shapes, dark edges on boxes, an unlit
// share for things to collect, and distance fog. A shape that hides the player is cut away round the line from
// the eye to the player, in a dithered circle about the player on the screen, so both the player and the rest
// of the shape show.
// LitShader builds it several times over with SUN_SHADOWS, BOX_EDGES and SIGHT_CUT defined or not (after the
// version line), each draw using the one it needs: a software renderer runs every branch of a shader for every
// pixel, so work a draw does not need is left out of its program instead of skipped in it. A program without
// a discard also lets the depth test drop hidden pixels before they are shaded.
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 fragLight;
in vec3 fragLocal;
flat in vec4 fragColor;
flat in float fragGrid;
flat in vec3 fragSize;
flat in float fragEmission;
flat in float fragHidesPlayer;
uniform sampler2D shadowMap;
uniform float shadowStrength;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 eyePosition;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform float boxEdges;
uniform vec3 sightTarget;
uniform float sightRadius;
out vec4 finalColor;

// The share of the sun this fragment gets: four texels of the shadow map around it, each compared with the
// fragment's own depth from the light, less a bias that grows where the light grazes the surface. Where the
// driver has texture gathers, one fetch brings all four (a software renderer spends a fifth of its time on
// these taps otherwise); elsewhere the four texels 0.7 texels to each side are fetched one by one.
float SunLight(float facing)
{
    vec3 p = fragLight;
    if (shadowStrength <= 0.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
    {
        return 1.0;
    }
    float depth = p.z - mix(0.0035, 0.0008, facing);
#ifdef GL_ARB_texture_gather
    float lit = 4.0 - dot(step(textureGather(shadowMap, p.xy), vec4(depth)), vec4(1.0));
#else
    ivec2 size = textureSize(shadowMap, 0);
    vec2 texel = p.xy * vec2(size);
    ivec2 low = max(ivec2(floor(texel - 0.7)), ivec2(0));
    ivec2 high = min(ivec2(floor(texel + 0.7)), size - 1);
    float lit = 0.0;
    lit += depth > texelFetch(shadowMap, low, 0).r ? 0.0 : 1.0;
    lit += depth > texelFetch(shadowMap, ivec2(high.x, low.y), 0).r ? 0.0 : 1.0;
    lit += depth > texelFetch(shadowMap, ivec2(low.x, high.y), 0).r ? 0.0 : 1.0;
    lit += depth > texelFetch(shadowMap, high, 0).r ? 0.0 : 1.0;
#endif
    return mix(1.0, lit * 0.25, shadowStrength);
}

// A 4 × 4 ordered dither threshold for this pixel: a fade drawn without blending, so nothing needs sorting.
float Dither()
{
    const float order[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
    ivec2 cell = ivec2(mod(gl_FragCoord.xy, 4.0));
    return (order[cell.x + cell.y * 4] + 0.5) / 16.0;
}

// How much of a player-hiding shape stays here: none inside a cone from the eye that is sightRadius wide at the
// player, all of it outside, with a dithered band between.
float SightKeep()
{
    vec3 line = sightTarget - eyePosition;
    float t = dot(fragPosition - eyePosition, line) / max(dot(line, line), 1e-4);
    if (t <= 0.0 || t >= 1.0)
    {
        return 1.0;
    }
    float off = length(fragPosition - (eyePosition + line * t));
    float radius = sightRadius * t;
    return smoothstep(radius * 0.6, radius, off);
}

// Darkens a box's faces along its edges, a line of at least a pixel and a half, so a platform's rim reads from
// any side and any distance.
float EdgeShade()
{
    vec3 room = (0.5 - abs(fragLocal)) * fragSize;
    float nearest = min(room.x, min(room.y, room.z));
    float farthest = max(room.x, max(room.y, room.z));
    float edge = room.x + room.y + room.z - nearest - farthest;
    float width = max(0.035, fwidth(edge) * 1.5);
    return 1.0 - 0.45 * (1.0 - smoothstep(width * 0.5, width, edge));
}

void main()
{
#ifdef SIGHT_CUT
    if (fragHidesPlayer > 0.5 && sightRadius > 0.0 && SightKeep() < Dither())
    {
        discard;
    }
#endif
    vec3 normal = normalize(fragNormal);
    vec3 toEye = eyePosition - fragPosition;
    float distance = length(toEye);
    toEye /= max(distance, 0.0001);
    float facing = max(dot(normal, -lightDirection), 0.0);
#ifdef SUN_SHADOWS
    float diffuse = facing > 0.0 ? facing * SunLight(facing) : 0.0;
#else
    float diffuse = facing;
#endif
    float away = 1.0 - max(dot(normal, toEye), 0.0);
    float rim = away * away * away * 0.2;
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
#ifdef BOX_EDGES
    if (boxEdges > 0.0 && max(fragSize.x, max(fragSize.y, fragSize.z)) >= 0.8)
    {
        base *= EdgeShade();
    }
#endif
    vec3 lit = base * (ambientColor + lightColor * diffuse) + rim * ambientColor;
    lit = mix(lit, base, fragEmission);
    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(lit, fogColor, fog * fog), fragColor.a);
}
