using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// A picture or a colour fill over the element's rectangle, optionally with rounded corners. With
/// <see cref="fillAmount"/> below 1 only that fraction is drawn, from the left (from the bottom for vertical fill).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>Corner radius in canvas units; 0 gives square corners.</summary>
    public float cornerRadius;

    /// <summary>A border of this width (canvas units) inside the rectangle of a fill; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;

    public float fillAmount = 1f;
    public bool fillVertical;
    public bool preserveAspect;
}
