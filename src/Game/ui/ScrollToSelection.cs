using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// Keeps the card that holds the focus on screen when a row of cards is wider than the screen: the row slides
/// sideways (on real time) until that card is inside the margins. Keys and gamepads move the focus; the mouse
/// (or a finger) brings in the card it moves onto, so a card half off the screen slides in under the pointer
/// and the next one shows its edge: every card can be reached with the mouse alone. The card the mouse moves
/// onto also takes the focus when it can, so the next arrow key starts from the card the player sees.
/// </summary>
public class ScrollToSelection : Behaviour
{
    /// <summary>Room kept between the focused card and the screen's edges, in screen units.</summary>
    public float margin = 20f;

    /// <summary>How fast the row catches up, per second.</summary>
    public float speed = 10f;

    private RectTransform? m_row;
    private RectTransform? m_pointedCard;
    private GameObject? m_lastSelected;
    private Vec2 m_lastPointer;
    private readonly List<Selectable> m_controls = new();

    protected override void Start()
    {
        m_row = GetComponent<RectTransform>();
        m_lastPointer = (Vec2)Input.mousePosition;
    }

    protected override void LateUpdate()
    {
        FollowPointer();
        var card = m_pointedCard ?? FocusedCard();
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

    /// <summary>
    /// A pointer that moves onto a card makes it the one to keep on screen, until the focus moves to another
    /// control; a pointer at rest does not, so the row sliding under it changes nothing.
    /// </summary>
    private void FollowPointer()
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (selected != m_lastSelected)
        {
            m_lastSelected = selected;
            m_pointedCard = null;
        }

        var pointer = (Vec2)Input.mousePosition;
        if (pointer == m_lastPointer)
        {
            return;
        }

        m_lastPointer = pointer;
        var pointed = CardOf(UIService.Of(World.Current).Raycast(pointer));
        if (pointed is not null)
        {
            m_pointedCard = pointed;
            TakeFocus(pointed);
        }
    }

    // The card's first control that answers (a locked card's play button does not; its lock does).
    private void TakeFocus(RectTransform card)
    {
        var eventSystem = EventSystem.current;
        m_controls.Clear();
        card.GetComponentsInChildren(m_controls);
        Selectable? control = null;
        for (var i = 0; i < m_controls.Count && control is null; i++)
        {
            if (m_controls[i].IsInteractable() && m_controls[i].gameObject.activeInHierarchy)
            {
                control = m_controls[i];
            }
        }

        if (eventSystem is null || control is null || CardOf(eventSystem.currentSelectedGameObject) == card)
        {
            return;
        }

        eventSystem.SetSelectedGameObject(control.gameObject);
        m_lastSelected = control.gameObject;
    }

    /// <summary>The row's child that holds the focused control, or null.</summary>
    private RectTransform? FocusedCard() => CardOf(EventSystem.current?.currentSelectedGameObject);

    /// <summary>The row's child that holds the object, or null.</summary>
    private RectTransform? CardOf(GameObject? selected)
    {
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
