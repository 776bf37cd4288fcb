using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// A fixed on-screen thumb stick: the element is the base, <see cref="stick"/> the knob inside it. The finger's
/// offset from the base's centre, as a fraction of the base's half size and kept inside the unit circle, is
/// written with a per-axis dead zone into two virtual gamepad axes.
/// </summary>
public class VirtualThumbStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public bool snapToFinger;
    public string horizontalAxisName = "LeftThumbHorizontal";
    public string verticalAxisName = "LeftThumbVertical";
    public RectTransform? stick;
    public float stickRadius = 0.25f;
    public float deadZone = 0.1f;

    protected Vec2 m_inputDirection;
    protected Vec2 m_startPosition;
    protected RectTransform? m_transform;

    protected override void Start() => m_transform = GetComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_transform is null)
        {
            return;
        }

        var position = m_transform.position;
        m_startPosition = new Vec2(position.x, position.y);
        if (snapToFinger)
        {
            m_transform.position = new Vec3(eventData.position.x, eventData.position.y, 0f);
        }

        OnDrag(eventData);
    }

    // The knob follows from the first pixel of travel, not after the event system's drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (m_transform is null ||
            !RectTransformUtility.ScreenPointToLocalPointInRectangle(m_transform, eventData.position, eventData.pressEventCamera, out var local))
        {
            return;
        }

        var size = m_transform.rect.size;
        var input = new Vec2(local.x / size.x * 2f, local.y / size.y * 2f);
        if (input.sqrMagnitude > 1f)
        {
            input = input.normalized;
        }

        m_inputDirection = input;
        if (stick is not null)
        {
            stick.anchoredPosition = new Vec2(input.x * size.x * stickRadius, input.y * size.y * stickRadius);
        }

        UpdateManagerAxis();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        m_inputDirection = Vec2.zero;
        if (m_transform is not null)
        {
            m_transform.position = new Vec3(m_startPosition.x, m_startPosition.y, 0f);
        }

        if (stick is not null)
        {
            stick.anchoredPosition = Vec2.zero;
        }

        UpdateManagerAxis();
    }

    public void UpdateManagerAxis()
    {
        Gamepad.SetAxis(horizontalAxisName, ClampToDeadZone(m_inputDirection.x, deadZone));
        Gamepad.SetAxis(verticalAxisName, ClampToDeadZone(m_inputDirection.y, deadZone));
    }

    /// <summary>0 inside the dead zone; beyond it v × (|v| − dead zone) / (1 − dead zone), so full travel stays 1.</summary>
    public static float ClampToDeadZone(float value, float deadZone)
    {
        var size = MathF.Abs(value);
        if (value == 0f || size <= deadZone)
        {
            return 0f;
        }

        return value * (size - deadZone) / (1f - deadZone);
    }

    // Hidden while held, the stick hears no lift; it lets go so the player does not keep walking.
    protected override void OnDisable()
    {
        if (m_inputDirection != Vec2.zero)
        {
            m_inputDirection = Vec2.zero;
            UpdateManagerAxis();
        }
    }
}
