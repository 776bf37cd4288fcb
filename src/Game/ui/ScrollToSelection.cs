using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// Keeps the card that holds the focus on screen when a row of cards is wider than the screen: the row slides
/// sideways (on real time) until that card is inside the margins. Keys, gamepads and a click on a card's
/// visible edge all move the focus, so every card can be reached.
/// </summary>
public class ScrollToSelection : Behaviour
{
    /// <summary>Room kept between the focused card and the screen's edges, in screen units.</summary>
    public float margin = 20f;

    /// <summary>How fast the row catches up, per second.</summary>
    public float speed = 10f;

    private RectTransform? m_row;

    protected override void Start() => m_row = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        var card = FocusedCard();
        if (card is null || !m_row)
        {
            return;
        }

        var rect = card.screenRect;
        var screenWidth = UIService.Of(World.Current).screenSize.x;
        var shift = 0f;
        if (rect.xMin < margin)
        {
            shift = margin - rect.xMin;
        }
        else if (rect.xMax > screenWidth - margin)
        {
            shift = screenWidth - margin - rect.xMax;
        }

        if (shift == 0f)
        {
            return;
        }

        var scale = m_row!.lossyScale.x > 0f ? m_row.lossyScale.x : 1f;
        var step = shift * Mathf.Clamp01(speed * Time.unscaledDeltaTime);
        m_row.anchoredPosition += new Vec2((MathF.Abs(step) < 0.5f ? shift : step) / scale, 0f);
    }

    /// <summary>The row's child that holds the focused control, or null.</summary>
    private RectTransform? FocusedCard()
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        for (var node = selected ? selected!.transform : null; node is not null; node = node.parent)
        {
            if (node.parent == transform)
            {
                return node.gameObject.GetComponent<RectTransform>();
            }
        }

        return null;
    }
}
