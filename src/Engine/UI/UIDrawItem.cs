namespace KORVANE.Engine.UI;

/// <summary>
/// One graphic to draw, in drawing order: the graphic, its rectangle on the logical screen (pixels, origin lower
/// left), the opacity of the canvas groups above it and the pixels per canvas unit (for text size and corners).
/// </summary>
public readonly struct UIDrawItem
{
    public UIDrawItem(Graphic graphic, Rect screenRect, float groupAlpha, float unitScale)
    {
        this.graphic = graphic;
        this.screenRect = screenRect;
        this.groupAlpha = groupAlpha;
        this.unitScale = unitScale;
    }

    public Graphic graphic { get; }

    public Rect screenRect { get; }

    public float groupAlpha { get; }

    public float unitScale { get; }
}
