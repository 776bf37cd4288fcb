namespace KORVANE.Engine.Rendering;

/// <summary>The built-in shapes a mesh renderer can draw; models are composed of them through child objects.</summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
