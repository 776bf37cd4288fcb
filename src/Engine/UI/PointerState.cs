using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>One pointer the input module tracks: its event data and the objects it hovers, deepest first.</summary>
internal sealed class PointerState
{
    public PointerState(EventSystem eventSystem, int pointerId)
    {
        data = new PointerEventData(eventSystem) { pointerId = pointerId };
    }

    public PointerEventData data;
    public readonly List<GameObject> hovered = new();
    public bool inUse;
    public bool seenThisFrame;

    /// <summary>A pointer kept for reuse is handed to the current event system before it is used again.</summary>
    public void Rebind(EventSystem eventSystem, int pointerId)
    {
        if (data.eventSystem != eventSystem)
        {
            data = new PointerEventData(eventSystem);
        }

        data.pointerId = pointerId;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.pointerEnter = null;
        data.dragging = false;
        data.eligibleForClick = false;
        data.delta = Vec2.zero;
        hovered.Clear();
    }
}
