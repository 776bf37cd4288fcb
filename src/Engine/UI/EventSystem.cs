using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// The scene object that owns user-interface input: the selected object, the navigation settings (axis and
/// button names, repeat delay and rate; Enter, Space and Escape always count as submit and cancel) and the pointer drag threshold. The first enabled event system is
/// <see cref="current"/>; the UI service feeds it pointer, navigation, submit and cancel events before every
/// <c>Update</c>. Without an enabled event system the interface receives no input.
/// </summary>
public class EventSystem : Behaviour
{
    public GameObject? firstSelectedGameObject;
    public bool sendNavigationEvents = true;

    /// <summary>How far (screen pixels) a pressed pointer moves before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>Seconds a direction is held before it repeats, then repeats per second (real time).</summary>
    public float repeatDelay = 0.5f;
    public float inputActionsPerSecond = 10f;

    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    public string dpadHorizontalAxis = "DPadHorizontal";
    public string dpadVerticalAxis = "DPadVertical";
    public string submitButton = "Submit";
    public string cancelButton = "Cancel";
    public string gamepadSubmitButton = "A";
    public string gamepadCancelButton = "B";

    private GameObject? m_selected;
    private BaseEventData? m_selectionEvent;

    /// <summary>The event system of the running world, or null when none is enabled.</summary>
    public static EventSystem? current => World.CurrentOrNull?.GetService<UIService>()?.currentEventSystem;

    /// <summary>The selected object; null when nothing is selected or it has been destroyed.</summary>
    public GameObject? currentSelectedGameObject => m_selected is not null && m_selected.IsAlive ? m_selected : null;

    /// <summary>True while a selection change is being announced (a nested change is refused).</summary>
    public bool alreadySelecting { get; private set; }

    /// <summary>
    /// The frame in which the submit key last went to the selected control. A key that both submits and does
    /// something else in the game (Enter also pauses) can leave the rest to the menu in that frame.
    /// </summary>
    public int submitFrame { get; internal set; } = -1;

    /// <summary>
    /// The frame in which the cancel key (Escape, B) was last taken by a handler of the selected control, as a
    /// menu's Back. A key that also does something else in the game (Escape also pauses) leaves it to the menu.
    /// </summary>
    public int cancelFrame { get; internal set; } = -1;

    /// <summary>Selects an object (null clears): the old one hears deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (alreadySelecting)
        {
            Debug.LogError("SetSelectedGameObject was called while a selection change was being announced.");
            return;
        }

        if (selected == currentSelectedGameObject)
        {
            return;
        }

        alreadySelecting = true;
        try
        {
            var eventData = m_selectionEvent ??= new BaseEventData(this);
            eventData.Reset();
            var previous = currentSelectedGameObject;
            if (previous is not null)
            {
                UIEventDispatch.Execute<IDeselectHandler, BaseEventData>(previous, eventData, static (h, d) => h.OnDeselect(d));
            }

            m_selected = selected;
            if (selected is not null)
            {
                eventData.Reset();
                UIEventDispatch.Execute<ISelectHandler, BaseEventData>(selected, eventData, static (h, d) => h.OnSelect(d));
            }
        }
        finally
        {
            alreadySelecting = false;
        }
    }

    /// <summary>True when the pointer (the mouse by default) is over an object of the interface.</summary>
    public bool IsPointerOverGameObject(int pointerId = PointerEventData.MousePointerId) =>
        UIService.Of(World.Current).IsPointerOver(pointerId);

    protected override void OnEnable() => UIService.Of(World.Current).AddEventSystem(this);

    protected override void OnDisable() => UIService.Of(World.Current).RemoveEventSystem(this);

    protected override void Start()
    {
        if (firstSelectedGameObject is not null && currentSelectedGameObject is null)
        {
            SetSelectedGameObject(firstSelectedGameObject);
        }
    }
}
