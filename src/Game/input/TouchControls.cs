using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Settings;

namespace KORVANE.LeapKit;

/// <summary>
/// Shows or hides the on-screen controls (<see cref="controls"/>) by the player's choice, kept in the settings
/// store under <see cref="SettingsKey"/>: Auto shows them from the first real touch (a mouse click in a menu is
/// not one) and hides them again after a key or gamepad press; a host may force them on for a run. The
/// desktop's mouse acts as a finger only while they show by choice (On) or by force, never under Auto.
/// </summary>
public class TouchControls : Behaviour
{
    public const string SettingsKey = "touchControls";

    public GameObject? controls;

    private bool m_shown;
    private string? m_storedText;
    private TouchControlsMode m_mode;

    /// <summary>The player's choice; an unknown stored value reads as Auto.</summary>
    public static TouchControlsMode mode
    {
        get => Parse(SettingsStore.GetString(SettingsKey, nameof(TouchControlsMode.Auto)));
        set => SettingsStore.SetString(SettingsKey, value.ToString());
    }

    public bool shown => m_shown;

    protected override void Start()
    {
        m_shown = ShouldShow(World.Current.GetService<InputService>());
        controls?.SetActive(m_shown);
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDisable()
    {
        var input = World.Current.GetService<InputService>();
        if (input is not null)
        {
            input.mouseActsAsFinger = false;
        }
    }

    private void Refresh()
    {
        var input = World.Current.GetService<InputService>();
        var show = ShouldShow(input);
        if (input is not null)
        {
            input.mouseActsAsFinger = show && (input.touchControlsForced || m_mode == TouchControlsMode.On);
        }

        if (show == m_shown)
        {
            return;
        }

        m_shown = show;
        controls?.SetActive(show);
    }

    private bool ShouldShow(InputService? input)
    {
        if (input is not null && input.touchControlsForced)
        {
            return true;
        }

        // The stored text is parsed again only when another one was stored.
        var text = SettingsStore.GetString(SettingsKey, nameof(TouchControlsMode.Auto));
        if (!ReferenceEquals(text, m_storedText))
        {
            m_storedText = text;
            m_mode = Parse(text);
        }

        return m_mode switch
        {
            TouchControlsMode.On => true,
            TouchControlsMode.Off => false,
            _ => m_shown ? input?.lastUsedDevice is not (ControlDevice.Keyboard or ControlDevice.Gamepad) : input?.lastUsedDevice == ControlDevice.Touch,
        };
    }

    private static TouchControlsMode Parse(string text) =>
        Enum.TryParse<TouchControlsMode>(text, out var chosen) && Enum.IsDefined(chosen) ? chosen : TouchControlsMode.Auto;
}
