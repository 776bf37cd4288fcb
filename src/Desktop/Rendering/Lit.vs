#version 330
// The lit surface shader's vertex stage (LitShader). Shapes are drawn instanced, one call per mesh. The
// instance matrix is affine, so its bottom row is free and carries the shape's colour; the shader reads it out
// and puts (0, 0, 0, 1) back. A solid shape's alpha carries two more things (ScenePass packs them): 1 + e is
// solid with an unlit share e (below 1), 3 + e the same on a shape that hides the player.
in vec3 vertexPosition;
in vec3 vertexNormal;
// A location of its own, clear of raylib's standard attributes (0 to 6): the instance columns set a divisor
// in the mesh's vertex array, and one that landed on the normal's location in another shader made every
// vertex of a shape take one normal there, so shapes lit flat and at random.
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
uniform mat4 lightViewProjection;
out vec3 fragPosition;
out vec3 fragLight;
out vec3 fragNormal;
out vec3 fragLocal;
// What is the same all over a shape is not interpolated: the software renderer saves the work per pixel.
flat out vec4 fragColor;
flat out float fragGrid;
flat out vec3 fragSize;
flat out float fragEmission;
flat out float fragHidesPlayer;
void main()
{
    mat4 model = instanceTransform;
    float code = model[3][3];
    fragHidesPlayer = code >= 2.5 ? 1.0 : 0.0;
    code -= 2.0 * fragHidesPlayer;
    fragEmission = max(code - 1.0, 0.0);
    fragColor = vec4(model[0][3], model[1][3], model[2][3], min(code, 1.0));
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
    // The unit shape's own coordinates and its size in metres, for the edges of boxes.
    fragLocal = vertexPosition;
    fragSize = sqrt(squaredScale);
    // The light's projection is orthographic (w stays 1), so the map's coordinates are affine in the world
    // position and can be interpolated as they are.
    fragLight = (lightViewProjection * world).xyz * 0.5 + 0.5;
    gl_Position = mvp * world;
}
