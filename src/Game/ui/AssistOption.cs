using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.Settings;

namespace KORVANE.LeapKit;

/// <summary>
/// One row of the assist options: its button (which calls <see cref="Next"/>) steps through
/// <see cref="values"/> and keeps the choice in the settings store under <see cref="key"/>; the label reads the
/// table entry of the value shown (<see cref="entries"/>, one per value), so it follows the language. A stored
/// value the row does not offer shows, and steps on, as the first one.
/// </summary>
public class AssistOption : Behaviour
{
    public string key = string.Empty;
    public int[] values = [0, 1];
    public string[] entries = [];
    public LocalizeStringEvent? label;

    /// <summary>The value chosen now.</summary>
    public int value => values.Length > 0 ? values[IndexOfStored()] : 0;

    protected override void OnEnable() => Show();

    public void Next()
    {
        if (values.Length == 0 || key.Length == 0)
        {
            return;
        }

        SettingsStore.SetInt(key, values[(IndexOfStored() + 1) % values.Length]);
        Show();
    }

    private int IndexOfStored()
    {
        var index = Array.IndexOf(values, SettingsStore.GetInt(key, values[0]));
        return index >= 0 ? index : 0;
    }

    private void Show()
    {
        if (label && values.Length > 0 && IndexOfStored() is var index && index < entries.Length)
        {
            label!.StringReference.TableEntryReference = entries[index];
        }
    }
}
