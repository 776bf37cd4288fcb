/*
 * Turns presses, drags and navigation moves into a number and shows it by moving anchors. Pointer
 * input becomes a fraction of the track in UpdateDrag and goes through normalizedValue, while
 * moves add a step to value; both end in Set, which stores, redraws and then notifies. Range,
 * direction and rectangles are plain fields, so changing one redraws nothing until the value next
 * changes or the slider is enabled again.
 */
using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// slider, or by left and right (up and down for a vertical slider) while selected. The value is always clamped
/// to the range, and rounded with <see cref="wholeNumbers"/>. The fill rectangle stretches to the value and the
/// handle sits at it, by their anchors.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public BoundEvent<float> onValueChanged = new();

    /// <summary>
    /// May lie outside the range after minValue or maxValue changes; readers go through value,
    /// which clamps it on each read.
    /// </summary>
    [EditorField]
    private float m_value;

    public float value
    {
        get => ClampValue(m_value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        // The bare value is the incoming fraction, this.value the slider's property: 0.25 in a
        // range of 10 to 20 sets 12.5.
        set => this.value = minValue + (maxValue - minValue) * Mathf.Clamp01(value);
    }

    private bool horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Checked before the base call, so a refused press neither selects the slider nor marks it
        // pressed.
        if (!MayDrag(eventData))
        {
            return;
        }

        base.OnPointerDown(eventData);
        UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
        {
            UpdateDrag(eventData);
        }
    }

    /// <summary>A slider follows the finger from the first pixel.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        // A tenth of the range per move: 0.5 for 0 to 5.
        var step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        var sign = reversed ? -1f : 1f;
        switch (eventData.moveDir)
        {
            // Moves along the slider's axis are used up here, even at the end of the range; only
            // moves across it reach the base class and change the selection.
            case MoveDirection.Left when horizontal:
                Set(value - step * sign, true);
                break;
            case MoveDirection.Right when horizontal:
                Set(value + step * sign, true);
                break;
            case MoveDirection.Down when !horizontal:
                Set(value - step * sign, true);
                break;
            case MoveDirection.Up when !horizontal:
                Set(value + step * sign, true);
                break;
            default:
                base.OnMove(eventData);
                break;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Written directly, so enabling raises no event; the redraw then runs even if the value
        // stayed the same, which Set would skip.
        m_value = ClampValue(m_value);
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        var newValue = ClampValue(input);
        if (m_value.Equals(newValue))
        {
            return;
        }

        // Stored and drawn before the event, so listeners read the new value, and one that sets it
        // again stops at the equality check.
        m_value = newValue;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(newValue);
        }
    }

    private float ClampValue(float input)
    {
        // Ordering the bounds lets minValue exceed maxValue.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var clamped = Mathf.Clamp(input, low, high);
        // MathF.Round takes halves to the even number: 2.5 becomes 2.
        return wholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    private void UpdateDrag(PointerEventData eventData)
    {
        // The handle's and fill's anchors are fractions of their parent, so the pointer is
        // measured in that same rectangle.
        var clickRect = handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;
        var area = clickRect.rect;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.position, eventData.pressEventCamera,
                out var local))
        {
            return;
        }

        // Moves the origin from the pivot to the lower-left corner. With width 200 and a central
        // pivot, local x 50 becomes 150, a fraction of 0.75, or 0.25 when reversed.
        local -= area.position;
        var fraction = horizontal
            ? (area.width > 0f ? Mathf.Clamp01(local.x / area.width) : 0f)
            : (area.height > 0f ? Mathf.Clamp01(local.y / area.height) : 0f);
        normalizedValue = reversed ? 1f - fraction : fraction;
    }

    private void UpdateVisuals()
    {
        var fraction = normalizedValue;
        var axis = horizontal ? 0 : 1;
        if (fillRect is not null && fillRect.IsAlive)
        {
            var low = Vec2.zero;
            var high = Vec2.one;
            if (reversed)
            {
                // Reversed, the fill grows from the far end: at 0.25 it spans 0.75 to 1.
                SetAxis(ref low, axis, 1f - fraction);
            }
            else
            {
                SetAxis(ref high, axis, fraction);
            }

            fillRect.anchorMin = low;
            fillRect.anchorMax = high;
        }

        if (handleRect is not null && handleRect.IsAlive)
        {
            var at = reversed ? 1f - fraction : fraction;
            var low = Vec2.zero;
            var high = Vec2.one;
            // Equal anchors on this axis pin the handle to one point, leaving its length to
            // sizeDelta; across it, they span the parent.
            SetAxis(ref low, axis, at);
            SetAxis(ref high, axis, at);
            handleRect.anchorMin = low;
            handleRect.anchorMax = high;
        }
    }

    private static void SetAxis(ref Vec2 vector, int axis, float value)
    {
        if (axis == 0)
        {
            vector.x = value;
        }
        else
        {
            vector.y = value;
        }
    }
}
