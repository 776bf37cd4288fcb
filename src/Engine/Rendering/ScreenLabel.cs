using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>
/// A line of text drawn over the camera's view, placed in the 800×480 logical frame (origin at the top-left,
/// y grows downwards, like text on a page). Canvases and their text components are the UI's; this is the
/// plain label for overlays, debugging and anything that needs no layout.
/// </summary>
public sealed class ScreenLabel : Behaviour
{
    public string text = "";

    /// <summary>Frame pixels of the anchor point: the text's top-left, top-centre or top-right corner.</summary>
    public Vec2 position = new(16f, 16f);

    /// <summary>The height of a line in frame pixels.</summary>
    public float fontSize = 24f;

    public Color color = Color.white;

    public LabelAlignment alignment = LabelAlignment.Left;

    /// <summary>A one-pixel dark copy behind the text keeps it readable over any background.</summary>
    public bool shadow = true;
}
