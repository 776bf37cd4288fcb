using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Engine.UI;

/// <summary>
/// One pointer's state as events see it: where it is and was pressed (screen pixels, origin lower left), how it
/// moved this frame, which objects it presses, drags and hovers. The event system keeps one per pointer and
/// reuses it from frame to frame.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    /// <summary>The id the mouse's left button uses; fingers use their finger id.</summary>
    public const int MousePointerId = -1;

    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public int pointerId { get; set; }

    public Vec2 position { get; set; }

    public Vec2 delta { get; set; }

    public Vec2 pressPosition { get; set; }

    public InputButton button { get; set; }

    /// <summary>The camera of the press; screen-space canvases have none, so this is null.</summary>
    public Camera? pressEventCamera { get; set; }

    public Camera? enterEventCamera { get; set; }

    /// <summary>The object under the pointer that the raycast hit (the topmost graphic).</summary>
    public GameObject? pointerCurrentRaycast { get; set; }

    public GameObject? pointerPressRaycast { get; set; }

    /// <summary>The object that handled the press (a pointer-down or click handler), or null.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object the press hit, whether or not it handles anything.</summary>
    public GameObject? rawPointerPress { get; set; }

    public GameObject? pointerDrag { get; set; }

    /// <summary>The deepest object the pointer is over that handles enter and exit.</summary>
    public GameObject? pointerEnter { get; set; }

    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; set; }

    public float clickTime { get; set; }

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;
}
