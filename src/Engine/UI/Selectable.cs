using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// The base of every control: it can be selected (by a press or by navigation), tints its target graphic by
/// state, and finds its neighbours for keyboard and gamepad navigation. Automatic navigation picks, among the
/// usable controls that lie ahead in the direction, the one that is nearest and best aligned (the offset from
/// this control's edge scored as its projection on the direction over its squared length).
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IMoveHandler, ISelectHandler, IDeselectHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = new();
    public Navigation navigation = new();

    /// <summary>The ring around the selected control, in frame pixels; the tint alone is too faint to steer by.</summary>
    public Color focusColor = new(1f, 0.82f, 0.2f);
    public float focusWidth = 3f;

    /// <summary>The thinner ring while the pointer is over the control.</summary>
    public Color hoverColor = new(1f, 1f, 1f, 0.75f);
    public float hoverWidth = 2f;

    private bool m_pointerInside;
    private bool m_pointerDown;

    public RectTransform rectTransform => Canvas.RectTransformOf(gameObject);

    /// <summary>The state the control shows now: disabled, pressed, selected, highlighted or normal, in that priority.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (m_pointerDown)
            {
                return SelectionState.Pressed;
            }

            var eventSystem = EventSystem.current;
            if (eventSystem is not null && eventSystem.currentSelectedGameObject == gameObject)
            {
                return SelectionState.Selected;
            }

            return m_pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Usable: its own flag and every canvas group above it allow interaction.</summary>
    public virtual bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(gameObject);

    public bool IsActive() => isActiveAndEnabled;

    /// <summary>Makes this control the selected object of the current event system.</summary>
    public virtual void Select()
    {
        var eventSystem = EventSystem.current;
        if (eventSystem is null || eventSystem.alreadySelecting)
        {
            return;
        }

        eventSystem.SetSelectedGameObject(gameObject);
    }

    public virtual Selectable? FindSelectableOnLeft() =>
        navigation.mode switch
        {
            NavigationMode.Explicit => navigation.selectOnLeft,
            NavigationMode.Automatic or NavigationMode.Horizontal => FindSelectable(Vec2.left),
            _ => null,
        };

    public virtual Selectable? FindSelectableOnRight() =>
        navigation.mode switch
        {
            NavigationMode.Explicit => navigation.selectOnRight,
            NavigationMode.Automatic or NavigationMode.Horizontal => FindSelectable(Vec2.right),
            _ => null,
        };

    public virtual Selectable? FindSelectableOnUp() =>
        navigation.mode switch
        {
            NavigationMode.Explicit => navigation.selectOnUp,
            NavigationMode.Automatic or NavigationMode.Vertical => FindSelectable(Vec2.up),
            _ => null,
        };

    public virtual Selectable? FindSelectableOnDown() =>
        navigation.mode switch
        {
            NavigationMode.Explicit => navigation.selectOnDown,
            NavigationMode.Automatic or NavigationMode.Vertical => FindSelectable(Vec2.down),
            _ => null,
        };

    /// <summary>The best usable control ahead of this one in a screen direction, or null.</summary>
    public Selectable? FindSelectable(Vec2 direction)
    {
        direction = direction.normalized;
        var own = rectTransform.screenRect;
        var from = PointOnEdge(own, direction);
        var best = (Selectable?)null;
        var bestScore = float.NegativeInfinity;
        var candidates = UIService.Of(World.Current).selectables;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (candidate == this || !candidate.IsActive() || !candidate.IsInteractable() ||
                candidate.navigation.mode == NavigationMode.None)
            {
                continue;
            }

            var offset = candidate.rectTransform.screenRect.center - from;
            var along = Vec2.Dot(direction, offset);
            if (along <= 0f)
            {
                continue;
            }

            var score = along / offset.sqrMagnitude;
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is not null && next.IsActive())
        {
            eventData.selectedObject = next.gameObject;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        if (IsInteractable() && navigation.mode != NavigationMode.None)
        {
            eventData.eventSystem.SetSelectedGameObject(gameObject);
        }

        m_pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            m_pointerDown = false;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => m_pointerInside = true;

    /// <summary>Selection is read from the event system when the state is needed, so there is nothing to keep here.</summary>
    public virtual void OnSelect(BaseEventData eventData)
    {
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
    }

    public virtual void OnPointerExit(PointerEventData eventData) => m_pointerInside = false;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => UIService.Of(World.Current).AddSelectable(this);

    protected override void OnDisable()
    {
        UIService.Of(World.Current).RemoveSelectable(this);
        m_pointerDown = false;
        m_pointerInside = false;
        if (targetGraphic is not null && targetGraphic.IsAlive)
        {
            targetGraphic.tint = Color.white;
            targetGraphic.focusRing = FocusRing.None;
        }
    }

    /// <summary>Lays the state colour over the target graphic; the UI service calls it before events and drawing.</summary>
    internal void RefreshTint()
    {
        if (targetGraphic is not null && targetGraphic.IsAlive)
        {
            var state = currentSelectionState;
            targetGraphic.tint = colors.For(state);
            targetGraphic.focusRing = state switch
            {
                SelectionState.Selected or SelectionState.Pressed when IsSelected() => new FocusRing(focusWidth, focusColor),
                SelectionState.Highlighted => new FocusRing(hoverWidth, hoverColor),
                _ => FocusRing.None,
            };
        }
    }

    private bool IsSelected() => EventSystem.current?.currentSelectedGameObject == gameObject;

    private static Vec2 PointOnEdge(Rect rect, Vec2 direction)
    {
        if (direction == Vec2.zero)
        {
            return rect.center;
        }

        var largest = MathF.Max(MathF.Abs(direction.x), MathF.Abs(direction.y));
        var scaled = direction / largest;
        return rect.center + Vec2.Scale(rect.size, scaled * 0.5f);
    }
}
