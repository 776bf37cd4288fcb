using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;

/// <summary>
/// Chooses the language at start-up: the stored choice, else (on the first run) the device's language, and then
/// the locale named by <see cref="defaultLanguageName"/>. From then on it stores every change of language.
/// </summary>
public class InitLanguage : Behaviour
{
    public string defaultLanguageName = string.Empty;

#pragma warning disable IDE1006 // a name the game's API fixes
    protected LocalizationOperation? m_InitializeOperation;
#pragma warning restore IDE1006

    protected override void Start()
    {
        m_InitializeOperation = LocalizationSettings.SelectedLocaleAsync;
        m_InitializeOperation.Completed += OnInitialized;
    }

    private void OnInitialized(LocalizationOperation operation)
    {
        LoadLocale();

        // Attached only now, so restoring the stored choice is never written back.
        LocalizationSettings.SelectedLocaleChanged += LocaleService_SelectedLocaleChanged;
        SelectByName(defaultLanguageName);
    }

    protected virtual void LoadLocale()
    {
        if (!SettingsStore.HasKey(GameKeys.LocaleKey))
        {
            defaultLanguageName = Application.systemLanguage;
            return;
        }

        var code = SettingsStore.GetString(GameKeys.LocaleKey);
        var locales = LocalizationSettings.AvailableLocales;
        for (var i = 0; i < locales.Count; i++)
        {
            if (string.Equals(locales[i].Identifier.Code, code, StringComparison.Ordinal))
            {
                LocalizationSettings.SelectedLocale = locales[i];
            }
        }
    }

    public static void LocaleService_SelectedLocaleChanged(Locale locale) => StoreLocale(locale);

    /// <summary>Replaces the stored code with the locale's and writes the store at once.</summary>
    internal static void StoreLocale(Locale locale)
    {
        SettingsStore.DeleteKey(GameKeys.LocaleKey);
        SettingsStore.SetString(GameKeys.LocaleKey, locale.Identifier.Code);
        SettingsStore.Save();
    }

    private static void SelectByName(string displayName)
    {
        var locales = LocalizationSettings.AvailableLocales;
        for (var i = 0; i < locales.Count; i++)
        {
            if (string.Equals(locales[i].LocaleName, displayName, StringComparison.Ordinal))
            {
                LocalizationSettings.SelectedLocale = locales[i];
            }
        }
    }
}
