using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

/// <summary>Selects a language by its position in the list of available languages (for a drop-down's binding).</summary>
public class LocaleSelector : Behaviour
{
    public List<Text> Languages = new();

    private Action<Locale>? m_handler;

    public void OnSelectionChanged(int index)
    {
        m_handler ??= LocaleSelected;
        LocalizationSettings.SelectedLocaleChanged -= m_handler;
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[index];
        LocalizationSettings.SelectedLocaleChanged += m_handler;
    }

    private static void LocaleSelected(Locale locale)
    {
    }
}
