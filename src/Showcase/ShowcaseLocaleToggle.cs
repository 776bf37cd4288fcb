using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace KORVANE.Showcase;

/// <summary>
/// Ties a toggle to one locale: switching the toggle on selects the locale, and the toggle starts on when its
/// locale is the selected one.
/// </summary>
public sealed class ShowcaseLocaleToggle : Behaviour
{
    /// <summary>The locale's code, as in content/localization/locales.json ("en", "pt-BR", "es").</summary>
    public string localeCode = "en";

    /// <summary>Called with the toggle's new value; only switching on selects.</summary>
    public void SetSelected(bool on)
    {
        if (!on)
        {
            return;
        }

        var locale = LocalizationService.Of(World.Current).GetLocale(localeCode);
        if (locale is null)
        {
            Debug.LogWarning($"{name}: there is no locale \"{localeCode}\".");
            return;
        }

        if (LocalizationSettings.SelectedLocale != locale)
        {
            LocalizationSettings.SelectedLocale = locale;
        }
    }

    protected override void Start()
    {
        var toggle = GetComponent<Toggle>();
        var selected = LocalizationSettings.SelectedLocale;
        if (toggle is not null && selected is not null && selected.Identifier.Code == localeCode)
        {
            toggle.isOn = true;
        }
    }
}
