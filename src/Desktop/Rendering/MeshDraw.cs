using System.Numerics;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Desktop.Rendering;

/// <summary>One mesh renderer as the scene walk found it: which shape, where, in what colour.</summary>
public struct MeshDraw
{
    public PrimitiveMesh mesh;
    public Matrix4x4 model;
    public Color color;

    /// <summary>Squared distance from the eye to the object's origin, for drawing see-through shapes back to front.</summary>
    public float depth;

    /// <summary>An odd number of negative scales turns the shape inside out; its faces wind the other way.</summary>
    public bool mirrored;

    /// <summary>The renderer's unlit share (0 to 1).</summary>
    public float emission;

    /// <summary>The shape stands between the eye and the player: it is cut away round the line to the player.</summary>
    public bool hidesPlayer;

    /// <summary>The rim drawn round an outlined shape: a grown copy seen from inside, unlit, casting no shadow.</summary>
    public bool outline;

    public MeshRenderer renderer;
}
