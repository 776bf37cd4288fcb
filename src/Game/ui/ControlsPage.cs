using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The key-binding page: every action with its keyboard key, mouse button and gamepad button. Choosing a cell
/// waits for the next press of that device (Esc cancels) and binds it; a press already bound to another action
/// of the same column is swapped with what this cell had, and the page says so. The player's bindings live in
/// the settings store; <see cref="ResetToDefaults"/> brings back the shipped ones. <see cref="Close"/> hides the
/// page and gives the focus back to where it was when the page opened; Escape or the B button does the same,
/// unless a cell is waiting for its press (then Escape only stops the wait, and B is a button to bind).
/// </summary>
public class ControlsPage : Behaviour, ICancelHandler
{
    public Text? status;

    private readonly List<BindingButton> m_cells = new();
    private readonly List<string> m_previous = new();
    private BindingButton? m_listening;
    private int m_listenFrame;
    private int m_boundFrame = -2;
    private GameObject? m_returnFocus;

    protected override void OnEnable()
    {
        m_cells.Clear();
        gameObject.GetComponentsInChildren(m_cells, includeInactive: true);
        m_listening = null;
        var eventSystem = EventSystem.current;
        m_returnFocus = eventSystem?.currentSelectedGameObject;
        ShowAll();
        Say(Localized("ControlsChoose"));
        if (m_cells.Count > 0)
        {
            m_cells[0].GetComponent<Selectable>()?.Select();
        }
    }

    /// <summary>Waits for the next press of the cell's device, from the next frame on (the press that chose it is not it).</summary>
    public void Listen(BindingButton cell)
    {
        // While waiting, the submit key is a key to bind, not a new choice; and a press just bound may join the
        // submit control, which then reads as gone down in the next frame without being a choice either.
        if (m_listening is not null || Time.frameCount <= m_boundFrame + 1)
        {
            return;
        }

        ShowAll();
        m_listening = cell;
        m_listenFrame = Time.frameCount;
        cell.ShowWaiting();
        Say(string.Format(CultureInfo.CurrentCulture, Localized(PressEntry(cell.device)), ActionLabel(cell)));
    }

    public void ResetToDefaults()
    {
        BindingButton.Remapper()?.ResetToDefaults();
        m_listening = null;
        ShowAll();
        Say(Localized("ControlsReset"));
    }

    public void Close()
    {
        m_listening = null;
        gameObject.SetActive(false);
        if (m_returnFocus is not null && m_returnFocus.activeInHierarchy)
        {
            EventSystem.current?.SetSelectedGameObject(m_returnFocus);
        }
    }

    public void OnCancel(BaseEventData eventData)
    {
        if (m_listening is null)
        {
            Close();
        }
    }

    protected override void Update()
    {
        if (m_listening is null || Time.frameCount <= m_listenFrame)
        {
            return;
        }

        var input = World.Current.GetService<InputService>();
        if (input is null)
        {
            return;
        }

        if (input.GetKeyDown(KeyCode.Escape))
        {
            m_listening = null;
            ShowAll();
            Say(Localized("ControlsUnchanged"));
            return;
        }

        if (input.TryGetSourceDown(m_listening.device, out var source))
        {
            var cell = m_listening;
            m_listening = null;
            m_boundFrame = Time.frameCount;
            Bind(cell, source);
        }
    }

    /// <summary>Binds <paramref name="source"/> to the cell; another cell of the column that had it gets this cell's old one.</summary>
    public void Bind(BindingButton cell, string source)
    {
        var remapper = BindingButton.Remapper();
        if (remapper is null)
        {
            return;
        }

        m_previous.Clear();
        m_previous.AddRange(cell.sources);
        var swappedWith = FindOtherHolder(cell, source);
        if (swappedWith is not null)
        {
            var theirs = new List<string>(swappedWith.sources);
            var at = theirs.IndexOf(source);
            if (m_previous.Count > 0 && !theirs.Contains(m_previous[0]))
            {
                theirs[at] = m_previous[0];
            }
            else
            {
                theirs.RemoveAt(at);
            }

            remapper.SetSources(swappedWith.control, swappedWith.negative, swappedWith.device, theirs);
        }

        remapper.SetSources(cell.control, cell.negative, cell.device, [source]);
        ShowAll();
        var name = ControlNames.Describe(source);
        Say(swappedWith is null
            ? string.Format(CultureInfo.CurrentCulture, Localized("ControlsBound"), ActionLabel(cell), name)
            : string.Format(CultureInfo.CurrentCulture, Localized("ControlsSwapped"), name, ActionLabel(swappedWith),
                m_previous.Count > 0 ? ControlNames.Describe(m_previous[0]) : Localized("ControlsUnbound")));
    }

    private BindingButton? FindOtherHolder(BindingButton cell, string source)
    {
        for (var i = 0; i < m_cells.Count; i++)
        {
            var other = m_cells[i];
            if (other != cell && other.device == cell.device && !(other.control == cell.control && other.negative == cell.negative) &&
                other.sources.Contains(source))
            {
                return other;
            }
        }

        return null;
    }

    private void ShowAll()
    {
        for (var i = 0; i < m_cells.Count; i++)
        {
            m_cells[i].ShowBinding();
        }
    }

    private void Say(string message)
    {
        if (status is not null)
        {
            status.text = message;
        }
    }

    private static string PressEntry(ControlDevice device) => device switch
    {
        ControlDevice.Mouse => "ControlsPressMouse",
        ControlDevice.Gamepad => "ControlsPressGamepad",
        _ => "ControlsPressKey",
    };

    private static string Localized(string entry) => LocalizationSettings.GetLocalizedString("UI", entry);

    /// <summary>The action as its row shows it, in the chosen language; the cell's own name when the row has no label.</summary>
    private static string ActionLabel(BindingButton cell)
    {
        var label = cell.transform.parent?.Find("Action")?.gameObject.GetComponent<Text>();
        return label is not null && label.text.Length > 0 ? label.text : cell.actionName;
    }
}
