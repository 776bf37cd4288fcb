using KORVANE.Engine.Core;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

/// <summary>
/// A touch thumb stick over a screen area. Dragging turns the finger's offset from the ring's centre into a
/// deflection in the unit disc (2.5 × the offset over the ring's size, so 0.4 of the ring's width is full
/// travel), writes it into two virtual gamepad axes and raises <see cref="joystickOutputEvent"/>; lifting the
/// finger outputs zero. Without <see cref="useForMovement"/> it is an aiming stick that also reports whether
/// the finger is over the <see cref="cancellation"/> area. The base ignores the press; see
/// <see cref="FloatingJoystickUI"/> for the ring that appears under the finger.
/// </summary>
public class UIVirtualPlayer : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>Distance from the cancel area's centre, in interface units, that still counts as over it.</summary>
    private const float CancelRadius = 72f;

    private const float SizeDeltaScale = 2.5f;

    public EventJoystick joystickOutputEvent = new();
    public EventCancell cancellOutputEvent = new();
    public bool useForMovement;
    public string horizontalAxisName = "LeftThumbHorizontal";
    public string verticalAxisName = "LeftThumbVertical";
    public RectTransform? background;
    public RectTransform? handle;
    public List<Image?> imageForChangeColorRect = [null, null];
    public float joystickRange = 50f;
    public float magnitudeMultiplier = 1f;
    public bool invertXOutputValue;
    public bool invertYOutputValue;
    public Vec3 positionIndicator;
    public bool isCancelledState;
    public RectTransform? cancellation;

    private readonly List<Image> m_foundImages = new();
    private bool m_outputNonZero;

    public void ReceivePositionIndicator(Vec3 position) => positionIndicator = position;

    protected override void Start() => SetupHandle();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    // The stick follows from the first pixel of travel, not after the event system's drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (background is null ||
            !RectTransformUtility.ScreenPointToLocalPointInRectangle(background, eventData.position, eventData.pressEventCamera, out var p))
        {
            return;
        }

        var v = ClampValuesToMagnitude(ApplySizeDelta(p));
        OutputPointerEventValue(ApplyInversionFilter(v, invertXOutputValue, invertYOutputValue));
        if (handle is not null)
        {
            UpdateHandleRectPosition(v * joystickRange);
        }

        if (!useForMovement)
        {
            CancelActiveState(eventData);
            SetObjectActiveState(true, background.gameObject);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        OutputPointerEventValue(Vec2.zero);
        if (handle is not null)
        {
            UpdateBackgroundRectPosition(Vec2.zero);
            UpdateHandleRectPosition(Vec2.zero);
        }
    }

    /// <summary>Shows or hides the target object, or every collected image's object when there is none.</summary>
    protected void SetObjectActiveState(bool newState, GameObject? target)
    {
        if (target is not null)
        {
            target.SetActive(newState);
            return;
        }

        for (var i = 0; i < imageForChangeColorRect.Count; i++)
        {
            var image = imageForChangeColorRect[i];
            if (image is not null)
            {
                image.gameObject.SetActive(newState);
            }
        }
    }

    /// <summary>Centres the ring under the finger and puts the knob at the touch's normalised offset.</summary>
    protected void ScreenPointToAnchoredPosition(PointerEventData eventData)
    {
        if (background is null ||
            !RectTransformUtility.ScreenPointToLocalPointInRectangle(background, eventData.position, eventData.pressEventCamera, out var p))
        {
            return;
        }

        if (handle is null)
        {
            return;
        }

        SetObjectActiveState(true, background.gameObject);
        UpdateBackgroundRectPosition(p);
        UpdateHandleRectPosition(ApplySizeDelta(p));
    }

    protected void StartScreenPointToAnchoredPosition(PointerEventData _)
    {
        SetAxisForGamepad(Vec2.zero);
        joystickOutputEvent.Invoke(new JoystickOutput(Vec2.zero, true));
    }

    // A stick hidden while held hears no lift; it lets go so the player does not keep walking.
    protected override void OnDisable()
    {
        if (m_outputNonZero)
        {
            OutputPointerEventValue(Vec2.zero);
        }
    }

    private void SetupHandle()
    {
        if (handle is null)
        {
            return;
        }

        UpdateHandleRectPosition(Vec2.zero);
        m_foundImages.Clear();
        gameObject.GetComponentsInChildren(m_foundImages);
        imageForChangeColorRect.Clear();
        for (var i = 0; i < m_foundImages.Count; i++)
        {
            imageForChangeColorRect.Add(m_foundImages[i]);
        }
    }

    private void CancelActiveState(PointerEventData eventData)
    {
        var q = Vec2.zero;
        if (cancellation is not null)
        {
            RectTransformUtility.ScreenPointToLocalPointInRectangle(cancellation, eventData.position, eventData.pressEventCamera, out q);
        }

        isCancelledState = MathF.Sqrt(q.x * q.x + q.y * q.y) <= CancelRadius;
        cancellOutputEvent.Invoke(isCancelledState);
    }

    private void UpdateHandleRectPosition(Vec2 position) => handle!.anchoredPosition = position;

    private void UpdateBackgroundRectPosition(Vec2 position) => background!.anchoredPosition = position;

    private void SetAxisForGamepad(Vec2 value)
    {
        Gamepad.SetAxis(horizontalAxisName, value.x);
        Gamepad.SetAxis(verticalAxisName, value.y);
    }

    private void OutputPointerEventValue(Vec2 value)
    {
        m_outputNonZero = value.x != 0f || value.y != 0f;
        joystickOutputEvent.Invoke(new JoystickOutput(value, null));
        SetAxisForGamepad(value);
    }

    private Vec2 ApplySizeDelta(Vec2 p)
    {
        var size = background!.sizeDelta;
        return new Vec2(p.x / size.x * SizeDeltaScale, p.y / size.y * SizeDeltaScale);
    }

    private static Vec2 ClampValuesToMagnitude(Vec2 v)
    {
        var squared = v.x * v.x + v.y * v.y;
        if (squared <= 1f)
        {
            return v;
        }

        var length = MathF.Sqrt(squared);
        return new Vec2(v.x / length, v.y / length);
    }

    private static Vec2 ApplyInversionFilter(Vec2 v, bool invertX, bool invertY) =>
        new(invertX ? InvertValue(v.x) : v.x, invertY ? InvertValue(v.y) : v.y);

    private static float InvertValue(float value) => -value;
}
