using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The assist options' page over the options: a row per assist (<see cref="AssistOption"/>) and a note on
/// which of them mark a run. Opening it puts the focus on its first row; <see cref="Close"/> (Back, Escape or
/// the B button) hides it and gives the focus back to where it was.
/// </summary>
public class AssistPage : Behaviour, ICancelHandler
{
    public Selectable? first;

    private GameObject? m_returnFocus;

    protected override void OnEnable()
    {
        m_returnFocus = EventSystem.current?.currentSelectedGameObject;
        if (first)
        {
            first!.Select();
        }
    }

    public void Close()
    {
        gameObject.SetActive(false);
        if (m_returnFocus is not null && m_returnFocus.activeInHierarchy)
        {
            EventSystem.current?.SetSelectedGameObject(m_returnFocus);
        }
    }

    public void OnCancel(BaseEventData eventData) => Close();
}
