#version 330
// The solid shapes' depth as the sun sees them (SunShadowMap), drawn instanced like Lit.vs: the colour in
// the instance matrix's bottom row is put back to (0, 0, 0, 1).
in vec3 vertexPosition;
// A location of its own, clear of raylib's standard attributes (0 to 6): the instance columns set a divisor
// in the mesh's vertex array, and one that landed on the normal's location in another shader made every
// vertex of a shape take one normal there, so shapes lit flat and at random.
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
void main()
{
    mat4 model = instanceTransform;
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;
    gl_Position = mvp * model * vec4(vertexPosition, 1.0);
}
