using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis, with the scene's ambient light.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;
    public float intensity = 1f;
    public Color ambient = new(0.35f, 0.37f, 0.42f);
}
