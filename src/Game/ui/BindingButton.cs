using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// One cell of the controls page: the keys, mouse buttons or gamepad buttons that drive one side of a control.
/// Its label shows them; choosing it (its button calls <see cref="Choose"/>) makes the page wait for the next one.
/// </summary>
public class BindingButton : Behaviour
{
    /// <summary>The player's name for the action, used in the page's messages.</summary>
    public string actionName = "";
    public string control = "";
    public bool negative;
    public ControlDevice device = ControlDevice.Keyboard;

    /// <summary>Shown when nothing of this device is bound ("Left Stick" for a move that the stick drives).</summary>
    public string emptyText = "—";

    /// <summary>The UI table's entry for <see cref="emptyText"/> in the player's language; empty keeps the text as it is.</summary>
    public string emptyEntry = "";
    public Text? label;

    private readonly List<string> m_sources = new();

    /// <summary>The slot's sources now, by their bindings-file names.</summary>
    public List<string> sources
    {
        get
        {
            m_sources.Clear();
            Remapper()?.GetSources(control, negative, device, m_sources);
            return m_sources;
        }
    }

    public void Choose() => GetComponentInParent<ControlsPage>()?.Listen(this);

    public void ShowBinding()
    {
        if (label is null)
        {
            return;
        }

        var current = sources;
        label.text = current.Count == 0 ? EmptyText() : ControlNames.Join(current);
    }

    public void ShowWaiting()
    {
        if (label is not null)
        {
            label.text = LocalizationSettings.GetLocalizedString("UI", "ControlsPressShort");
        }
    }

    private string EmptyText() =>
        emptyEntry.Length > 0 ? LocalizationSettings.GetLocalizedString("UI", emptyEntry) : emptyText;

    internal static InputRemapper? Remapper() => World.Current.GetService<InputService>()?.remapper;
}
