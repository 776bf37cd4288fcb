using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>Draws one primitive shape in a colour at its object's transform (unit size, scaled by the transform).</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    public Color color = Color.white;

    /// <summary>
    /// The share of the colour drawn as it is, whatever the light (0 to 1): things to collect keep their colour on
    /// their dark side and against a dark backdrop. Solid shapes only.
    /// </summary>
    public float emission;

    /// <summary>
    /// The width in metres of a flat rim of <see cref="outlineColor"/> drawn round the shape (0: none), so a small
    /// thing stands out from whatever lies behind it. Solid shapes only.
    /// </summary>
    public float outline;

    public Color outlineColor = Color.black;

    /// <summary>Place on the visibility list, or -1 while not on it.</summary>
    internal int visibilitySlot = -1;

    internal override void OnObjectActivatedInternal() => World.Current.GetService<VisibilitySystem>()?.Add(this);

    internal override void OnDestroyInternal()
    {
        World.CurrentOrNull?.GetService<VisibilitySystem>()?.Remove(this);
        base.OnDestroyInternal();
    }
}
