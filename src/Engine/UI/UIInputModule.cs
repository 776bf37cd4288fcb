/*
 * Process runs navigation and then the pointers, so a press has the last word on the selection
 * within a frame. Each pointer keeps its own PointerState, and its steps run in a fixed order:
 * MoveTo stores the position and the object under it, Press acts on that object, Hover updates the
 * enter and exit chain, and Drag comes last. Handlers are found and called through
 * UIEventDispatch. Held direction, hover chains and pending presses live on between calls, so
 * Reset is needed when the event system changes.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace KORVANE.Engine.UI;

/// <summary>
/// Turns one frame of input into user-interface events for the current event system. Navigation first: the
/// strongest of the named axes, the D-pad axes and the arrow keys gives a direction, sent as a move to the
/// selected object at once and then, while held, after the repeat delay at the repeat rate (real time, so menus
/// work while the game is paused); submit and cancel go to the selected object. Then the pointers: fingers when
/// any touch the screen, else the mouse's left button. A press goes to the deepest pointer-down handler under
/// the pointer (clearing the selection when that is not the selected control), a release to the pressed
/// object, and a click when the release is over the object that took the press. A press on a drag handler
/// becomes a drag once the pointer has moved past the threshold.
/// </summary>
internal sealed class UIInputModule
{
    /// <summary>
    /// Compared with a strict less-than, so an axis at exactly 0.5 already counts as a direction.
    /// </summary>
    private const float MoveDeadZone = 0.5f;
    private const float DoubleClickSeconds = 0.3f;

    private readonly UIService m_service;
    /// <summary>
    /// Entries are never removed: a finger that lifts only clears inUse, and Pointer hands the
    /// entry to a later one. The list therefore grows no longer than the largest number of pointers
    /// in use at once.
    /// </summary>
    private readonly List<PointerState> m_pointers = new();
    /// <summary>
    /// Scratch list for Hover, cleared before each filling and kept as a field to avoid an
    /// allocation; its contents mean nothing outside that call.
    /// </summary>
    private readonly List<GameObject> m_entering = new();
    /// <summary>
    /// This and the event below are reused for every send and made again only when the event system
    /// differs, so a handler should not hold on to them.
    /// </summary>
    private AxisEventData? m_axisEvent;
    private BaseEventData? m_baseEvent;
    private MoveDirection m_heldDirection = MoveDirection.None;
    /// <summary>
    /// On the same clock as the now passed to Process, and read only while the direction equals
    /// m_heldDirection.
    /// </summary>
    private double m_nextRepeatTime;

    public UIInputModule(UIService service) => m_service = service;

    public void Process(EventSystem eventSystem, InputService input, double now)
    {
        if (eventSystem.sendNavigationEvents)
        {
            ProcessNavigation(eventSystem, input, now);
        }

        ProcessPointers(eventSystem, input, (float)now);
    }

    /// <summary>
    /// Answers from the hover left by the last Process. An id without an entry in use, such as a
    /// lifted finger, gives false.
    /// </summary>
    public bool IsPointerOver(int pointerId)
    {
        for (var i = 0; i < m_pointers.Count; i++)
        {
            var pointer = m_pointers[i];
            if (pointer.inUse && pointer.data.pointerId == pointerId)
            {
                return pointer.data.pointerEnter is not null;
            }
        }

        return false;
    }

    /// <summary>Forgets every pointer (the event system changed): hovered objects hear an exit first.</summary>
    public void Reset()
    {
        for (var i = 0; i < m_pointers.Count; i++)
        {
            if (m_pointers[i].inUse)
            {
                Hover(m_pointers[i], null);
                m_pointers[i].inUse = false;
            }
        }

        // A direction still held after the reset counts as new, so the next Process moves at once
        // instead of waiting for a repeat.
        m_heldDirection = MoveDirection.None;
    }

    private void ProcessNavigation(EventSystem eventSystem, InputService input, double now)
    {
        // Each component keeps the sign of its strongest source: a stick at 0.3, a D-pad at -1 and
        // no arrow key give -1.
        var vector = new Vec2(
            Strongest(input.GetAxisRaw(eventSystem.horizontalAxis), input.GetAxisRaw(eventSystem.dpadHorizontalAxis),
                Keys(input, KeyCode.RightArrow, KeyCode.LeftArrow)),
            Strongest(input.GetAxisRaw(eventSystem.verticalAxis), input.GetAxisRaw(eventSystem.dpadVerticalAxis),
                Keys(input, KeyCode.UpArrow, KeyCode.DownArrow)));
        var direction = DirectionOf(vector);
        // Returning to neutral forgets the direction, so pushing the same way again acts at once.
        // The tiny tolerance on the repeat time keeps rounding from delaying a repeat by a whole
        // frame.
        if (direction == MoveDirection.None)
        {
            m_heldDirection = MoveDirection.None;
        }
        else if (direction != m_heldDirection || now >= m_nextRepeatTime - 1e-9)
        {
            // Must be read before m_heldDirection is overwritten. A change of direction counts as
            // a first push and waits the full delay again.
            var first = direction != m_heldDirection;
            m_heldDirection = direction;
            // With a delay of 0.5 and 10 actions a second, a push at 2.0 moves at 2.0, 2.5 and
            // 2.6, given frames at those times. Counting from now rather than from the missed time
            // avoids a burst after a slow frame, and the floor of 0.01 prevents a division by
            // zero.
            m_nextRepeatTime = now + (first ? eventSystem.repeatDelay : 1f / MathF.Max(0.01f, eventSystem.inputActionsPerSecond));
            var selected = eventSystem.currentSelectedGameObject;
            if (selected is not null)
            {
                var move = m_axisEvent is not null && m_axisEvent.eventSystem == eventSystem
                    ? m_axisEvent
                    : m_axisEvent = new AxisEventData(eventSystem);
                move.Reset();
                move.moveDir = direction;
                move.moveVector = vector;
                UIEventDispatch.Execute<IMoveHandler, AxisEventData>(selected, move, static (h, d) => h.OnMove(d));
            }
        }

        // Read again because the move may have changed the selection; a submit in the same frame
        // then goes to the new object.
        var target = eventSystem.currentSelectedGameObject;
        if (target is null)
        {
            return;
        }

        var data = m_baseEvent is not null && m_baseEvent.eventSystem == eventSystem
            ? m_baseEvent
            : m_baseEvent = new BaseEventData(eventSystem);
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Space) ||
            input.GetButtonDown(eventSystem.submitButton) || input.GetButtonDown(eventSystem.gamepadSubmitButton))
        {
            data.Reset();
            // Recorded before the handlers run and whether or not one exists. Submit reaches only
            // the selected object itself, while cancel below climbs to its parents and records its
            // frame only when a handler was found.
            eventSystem.submitFrame = Time.frameCount;
            UIEventDispatch.Execute<ISubmitHandler, BaseEventData>(target, data, static (h, d) => h.OnSubmit(d));
        }

        // A submit handler may have moved or cleared the selection, so cancel looks it up afresh.
        target = eventSystem.currentSelectedGameObject;
        if (target is not null && (input.GetKeyDown(KeyCode.Escape) || input.GetButtonDown(eventSystem.cancelButton) ||
                                  input.GetButtonDown(eventSystem.gamepadCancelButton)))
        {
            data.Reset();
            if (UIEventDispatch.ExecuteHierarchy<ICancelHandler, BaseEventData>(target, data, static (h, d) => h.OnCancel(d)) is not null)
            {
                eventSystem.cancelFrame = Time.frameCount;
            }
        }
    }

    /// <summary>
    /// Opposite keys held together cancel out to 0.
    /// </summary>
    private static float Keys(InputService input, KeyCode positive, KeyCode negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);

    /// <summary>
    /// Compares magnitudes but returns the signed value; on a tie the earlier argument wins.
    /// </summary>
    private static float Strongest(float a, float b, float c)
    {
        var best = a;
        if (MathF.Abs(b) > MathF.Abs(best))
        {
            best = b;
        }

        if (MathF.Abs(c) > MathF.Abs(best))
        {
            best = c;
        }

        return best;
    }

    private static MoveDirection DirectionOf(Vec2 vector)
    {
        if (MathF.Abs(vector.x) < MoveDeadZone && MathF.Abs(vector.y) < MoveDeadZone)
        {
            return MoveDirection.None;
        }

        // An exact diagonal is vertical: (0.7, 0.7) gives Up, (-0.8, 0.3) gives Left. When the
        // last line is reached, y is at least as large as x in magnitude and outside the dead
        // zone, so it cannot be 0.
        if (MathF.Abs(vector.x) > MathF.Abs(vector.y))
        {
            return vector.x > 0f ? MoveDirection.Right : MoveDirection.Left;
        }

        return vector.y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    private void ProcessPointers(EventSystem eventSystem, InputService input, float now)
    {
        for (var i = 0; i < m_pointers.Count; i++)
        {
            m_pointers[i].seenThisFrame = false;
        }

        var touches = input.touchCount;
        if (touches > 0)
        {
            for (var i = 0; i < touches; i++)
            {
                var touch = input.GetTouch(i);
                var began = touch.phase == TouchPhase.Began;
                // Only a beginning touch may claim an entry. A finger already down when Reset ran
                // finds none and is ignored until it touches anew.
                var pointer = Pointer(eventSystem, touch.fingerId, began);
                if (pointer is null)
                {
                    continue;
                }

                pointer.seenThisFrame = true;
                MoveTo(pointer, touch.position, began);
                var released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
                // Press comes before the hover is cleared and the entry freed, because the release
                // still needs the pressed object and the object under the finger.
                Press(pointer, began, released, now);
                if (released)
                {
                    Hover(pointer, null);
                    pointer.inUse = false;
                }
                else
                {
                    Hover(pointer, pointer.data.pointerCurrentRaycast);
                    Drag(pointer);
                }
            }
        }
        else
        {
            var mouse = Pointer(eventSystem, PointerEventData.MousePointerId, true)!;
            mouse.seenThisFrame = true;
            // With nothing hovered, pressed or dragged the stored position may be stale, so the
            // delta is zeroed instead of reporting a jump.
            var fresh = mouse.data.pointerEnter is null && mouse.hovered.Count == 0 && mouse.data.pointerPress is null &&
                        mouse.data.pointerDrag is null;
            MoveTo(mouse, (Vec2)input.mousePosition, fresh);
            // Both flags can be true in one frame; Press then handles the press and the release in
            // a single call.
            Press(mouse, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), now);
            Hover(mouse, mouse.data.pointerCurrentRaycast);
            Drag(mouse);
        }

        // A finger that vanished without an end (the device lost it) is released where it was last seen.
        for (var i = 0; i < m_pointers.Count; i++)
        {
            // The mouse is exempt because it goes unseen whenever fingers are down. A lost finger
            // takes the normal release path with its last raycast, so its control hears the up
            // event and a click can still follow.
            var pointer = m_pointers[i];
            if (pointer.inUse && !pointer.seenThisFrame && pointer.data.pointerId != PointerEventData.MousePointerId)
            {
                Press(pointer, false, true, now);
                Hover(pointer, null);
                pointer.inUse = false;
            }
        }
    }

    /// <summary>
    /// Returns null only when create is false and no entry in use has the id. The whole list is
    /// searched before a spare is taken, since the matching entry may come after a free one.
    /// </summary>
    private PointerState? Pointer(EventSystem eventSystem, int pointerId, bool create)
    {
        PointerState? spare = null;
        for (var i = 0; i < m_pointers.Count; i++)
        {
            var pointer = m_pointers[i];
            if (pointer.inUse && pointer.data.pointerId == pointerId)
            {
                if (pointer.data.eventSystem != eventSystem)
                {
                    pointer.Rebind(eventSystem, pointerId);
                }

                return pointer;
            }

            if (!pointer.inUse)
            {
                spare ??= pointer;
            }
        }

        if (!create)
        {
            return null;
        }

        if (spare is null)
        {
            spare = new PointerState(eventSystem, pointerId);
            m_pointers.Add(spare);
        }

        spare.Rebind(eventSystem, pointerId);
        spare.inUse = true;
        return spare;
    }

    private void MoveTo(PointerState pointer, Vec2 position, bool first)
    {
        var data = pointer.data;
        // Must precede the assignment of position, which it subtracts. A first contact has no
        // earlier position of its own, so its delta is zero.
        data.delta = first ? Vec2.zero : position - data.position;
        data.position = position;
        data.button = PointerEventData.InputButton.Left;
        data.pressEventCamera = null;
        data.enterEventCamera = null;
        data.pointerCurrentRaycast = m_service.Raycast(position);
    }

    private void Press(PointerState pointer, bool pressed, bool released, float now)
    {
        var data = pointer.data;
        // Taken once, so the release below is judged against the same object even if a press
        // handler rearranges the interface.
        var current = data.pointerCurrentRaycast;
        if (pressed)
        {
            data.Reset();
            data.eligibleForClick = true;
            data.delta = Vec2.zero;
            data.dragging = false;
            // Restored on every press before any handler runs; a handler that clears it lets the
            // drag begin on the first movement.
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = current;

            // Clearing the old selection first lets the pressed control select itself in its
            // pointer-down handler, as Selectable does. The hover follows, so a finger that has
            // just landed sends enter before down.
            DeselectIfSelectionChanged(data, current);
            Hover(pointer, current);

            var pressedObject = UIEventDispatch.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(current, data,
                static (h, d) => h.OnPointerDown(d));
            // An object that only handles clicks still becomes the pressed object, otherwise the
            // release could not match it.
            pressedObject ??= UIEventDispatch.GetHandler<IPointerClickHandler>(current);
            data.clickCount = pressedObject is not null && pressedObject == data.pointerPress && now - data.clickTime < DoubleClickSeconds
                ? data.clickCount + 1
                : 1;
            data.clickTime = now;
            data.pointerPress = pressedObject;
            data.rawPointerPress = current;
            // Looked up apart from the press, so a toggle inside a draggable parent gives the
            // toggle as pressed and the parent as drag candidate.
            data.pointerDrag = UIEventDispatch.GetHandler<IDragHandler>(current);
            if (data.pointerDrag is not null)
            {
                UIEventDispatch.Execute<IInitializePotentialDragHandler, PointerEventData>(data.pointerDrag, data,
                    static (h, d) => h.OnInitializePotentialDrag(d));
            }
        }

        if (!released)
        {
            return;
        }

        data.Reset();
        // Goes to the pressed object even when the pointer has left it, which is how a Selectable
        // drops its pressed state.
        UIEventDispatch.Execute<IPointerUpHandler, PointerEventData>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
        // The nearest click handler must be the pressed object itself: a plain Selectable inside a
        // clickable parent takes the press, the search finds the parent, and no click is sent.
        var clickHandler = UIEventDispatch.GetHandler<IPointerClickHandler>(current);
        if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
        {
            UIEventDispatch.Execute<IPointerClickHandler, PointerEventData>(data.pointerPress, data,
                static (h, d) => h.OnPointerClick(d));
        }

        // A candidate that never passed the threshold has had no begin event, so it gets no end
        // event.
        if (data.pointerDrag is not null && data.dragging)
        {
            UIEventDispatch.Execute<IEndDragHandler, PointerEventData>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }

        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    /// <summary>
    /// Pressing empty space finds no handler and clears the selection; pressing the selected
    /// control, or a label inside it, leaves it untouched.
    /// </summary>
    private static void DeselectIfSelectionChanged(PointerEventData data, GameObject? current)
    {
        var selectHandler = UIEventDispatch.GetHandler<ISelectHandler>(current);
        var eventSystem = data.eventSystem;
        if (selectHandler != eventSystem.currentSelectedGameObject)
        {
            eventSystem.SetSelectedGameObject(null);
        }
    }

    private static void Drag(PointerState pointer)
    {
        var data = pointer.data;
        // A pointer held still sends no drag events, even in the middle of a drag.
        if (data.pointerDrag is null || !data.IsPointerMoving())
        {
            return;
        }

        if (!data.dragging)
        {
            var threshold = data.eventSystem.pixelDragThreshold;
            // Straight distance from the press point, compared as squares to save a root. With a
            // threshold of 10, an offset of (6, 7) gives 85 and waits, while (8, 6) gives 100 and
            // begins.
            var travelled = (data.position - data.pressPosition).sqrMagnitude;
            if (data.useDragThreshold && travelled < threshold * threshold)
            {
                return;
            }

            data.Reset();
            UIEventDispatch.Execute<IBeginDragHandler, PointerEventData>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            // Set after the begin event, whose handlers thus still see dragging as false; the
            // first drag event follows in the same call.
            data.dragging = true;
        }

        if (data.pointerPress != data.pointerDrag)
        {
            // Dragging something else than what was pressed takes the press back: no click follows.
            data.Reset();
            // On later frames pointerPress is already null, so this branch runs again but Execute
            // delivers nothing.
            UIEventDispatch.Execute<IPointerUpHandler, PointerEventData>(data.pointerPress, data,
                static (h, d) => h.OnPointerUp(d));
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }

        data.Reset();
        UIEventDispatch.Execute<IDragHandler, PointerEventData>(data.pointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    /// <summary>
    /// Moves the hover to <paramref name="target"/>: the objects left behind (deepest first, up to the first one
    /// shared with the new chain) hear an exit, the newly covered ones (deepest first) an enter.
    /// </summary>
    private void Hover(PointerState pointer, GameObject? target)
    {
        var data = pointer.data;
        // The hovered list holds the whole chain from the deepest object up to the root, with or
        // without handlers. An unchanged target is skipped unless that list is empty, in which
        // case the chain is built again.
        if (target == data.pointerEnter && (target is null || pointer.hovered.Count > 0))
        {
            return;
        }

        GameObject? shared = null;
        for (var node = target?.transform; node is not null; node = node.parent)
        {
            if (pointer.hovered.Contains(node.gameObject))
            {
                shared = node.gameObject;
                break;
            }
        }

        var hovered = pointer.hovered;
        // Without a shared object everything is left. Otherwise, going from a label to an icon in
        // the same button, the button is shared: the label hears an exit, the icon an enter, and
        // the button and its parents nothing.
        var keepFrom = hovered.Count;
        for (var i = 0; i < hovered.Count; i++)
        {
            if (hovered[i] == shared)
            {
                keepFrom = i;
                break;
            }

            data.Reset();
            UIEventDispatch.Execute<IPointerExitHandler, PointerEventData>(hovered[i], data, static (h, d) => h.OnPointerExit(d));
        }

        hovered.RemoveRange(0, keepFrom);
        data.pointerEnter = target;
        m_entering.Clear();
        // Gathered in full before any enter event, so a handler that changes the hierarchy does
        // not alter who is told.
        for (var node = target?.transform; node is not null && node.gameObject != shared; node = node.parent)
        {
            m_entering.Add(node.gameObject);
        }

        for (var i = 0; i < m_entering.Count; i++)
        {
            data.Reset();
            UIEventDispatch.Execute<IPointerEnterHandler, PointerEventData>(m_entering[i], data,
                static (h, d) => h.OnPointerEnter(d));
        }

        // Inserting at the front keeps the list deepest first, the order the exit loop relies on.
        hovered.InsertRange(0, m_entering);
    }
}
