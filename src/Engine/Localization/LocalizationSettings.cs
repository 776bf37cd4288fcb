using KORVANE.Engine.Core;

namespace KORVANE.Engine.Localization;

/// <summary>The localization service of the running world, reached statically the way game code expects.</summary>
public static class LocalizationSettings
{
    private static LocalizationService service => LocalizationService.Of(World.Current);

    public static LocalizationOperation InitializationOperation => service.InitializationOperation;

    public static LocalizationOperation SelectedLocaleAsync => service.SelectedLocaleAsync;

    public static IReadOnlyList<Locale> AvailableLocales => service.AvailableLocales;

    public static Locale? SelectedLocale
    {
        get => service.SelectedLocale;
        set => service.SelectedLocale = value;
    }

    /// <summary>
    /// Add and remove each look the service up anew, so unsubscribe while the same world is current
    /// as when subscribing.
    /// </summary>
    public static event Action<Locale> SelectedLocaleChanged
    {
        add => service.SelectedLocaleChanged += value;
        remove => service.SelectedLocaleChanged -= value;
    }

    public static string GetLocalizedString(string table, string entry) => service.GetLocalizedString(table, entry);

    /// <summary>The entry's text in the selected language when the table has one; unlike the lookup above, a missing entry is not reported.</summary>
    public static bool TryGetLocalizedString(string table, string entry, out string text) =>
        service.TryGetLocalizedString(table, entry, service.SelectedLocale, out text);
}
