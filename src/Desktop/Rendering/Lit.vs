#version 330
// The lit surface shader's vertex stage (LitShader). Shapes are drawn instanced, one call per mesh. The
// instance matrix is affine, so its bottom row is free and carries the shape's colour; the shader reads it out
// and puts (0, 0, 0, 1) back.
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
