using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// Keeps a menu's focus: when the selection is lost (a click on empty space), the control selected last is
/// selected again, so gamepad and key navigation always has a place to start from.
/// </summary>
public class UIFocusKeeper : Behaviour
{
    protected GameObject? m_lastSelected;
    protected EventSystem? m_eventSystem;

    protected override void Start() => m_eventSystem = GetComponent<EventSystem>();

    protected override void Update()
    {
        if (!m_eventSystem)
        {
            return;
        }

        var selected = m_eventSystem!.currentSelectedGameObject;
        if (selected)
        {
            m_lastSelected = selected;
            return;
        }

        if (m_lastSelected && m_lastSelected!.activeSelf && IsInteractable(m_lastSelected))
        {
            m_eventSystem.SetSelectedGameObject(m_lastSelected);
        }
    }

    // The control's own flag only: a control that was made non-interactable stays unselected.
    private static bool IsInteractable(GameObject control)
    {
        var selectable = control.GetComponent<Selectable>();
        return selectable is not null && selectable.interactable;
    }
}
