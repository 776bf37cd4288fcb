using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>Draws one primitive shape in a colour at its object's transform (unit size, scaled by the transform).</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    public Color color = Color.white;
}
