using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// Something drawn in a canvas: a colour (alpha included) and whether the pointer hits it. Controls tint their
/// target graphic by state on top of its own colour; the drawn colour is <see cref="drawColor"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    private RectTransform? m_rectTransform;

    /// <summary>The state colour a control lays over this graphic (white when no control drives it).</summary>
    internal Color tint = Color.white;

    /// <summary>Opacity a toggle applies to its check mark.</summary>
    internal float toggleAlpha = 1f;

    /// <summary>The ring a control draws around this graphic to show it has the focus (or the pointer); none when clear.</summary>
    public FocusRing focusRing { get; internal set; }

    public RectTransform rectTransform => m_rectTransform ??= Canvas.RectTransformOf(gameObject);

    /// <summary>The nearest canvas above (or on) this graphic.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The colour to draw with before the canvas groups' opacity: own colour × control tint.</summary>
    public Color drawColor
    {
        get
        {
            var drawn = color * tint;
            drawn.a *= toggleAlpha;
            return drawn;
        }
    }

    protected override void Awake() => m_rectTransform = Canvas.RectTransformOf(gameObject);
}
