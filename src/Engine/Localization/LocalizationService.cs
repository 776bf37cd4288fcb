using KORVANE.Engine.Core;

namespace KORVANE.Engine.Localization;

/// <summary>
/// The world's localization service: the available locales, the selected locale and the string tables, read
/// from the content folder. Its two operations (initialisation, selected locale) complete at the start of the
/// first frame after the service is made, so a component that starts in that frame finds them done and goes on
/// at once. The first selection is the locale whose display name is the device's language, else the content's
/// default, else the first locale. Every write of <see cref="SelectedLocale"/> notifies the change listeners and
/// then every localized string that is being listened to.
/// </summary>
public sealed class LocalizationService : IWorldSystem
{
    private readonly string m_folder;
    private readonly List<LocalizedString> m_listened = new();
    private readonly List<LocalizedString> m_refreshBuffer = new();
    private readonly HashSet<string> m_reportedMissing = new(StringComparer.Ordinal);
    private LocalizationContent? m_content;
    private Locale? m_selected;

    public LocalizationService()
        : this(LocalizationContent.defaultFolder)
    {
    }

    /// <summary>A service reading its locales and tables from <paramref name="folder"/>.</summary>
    public LocalizationService(string folder) => m_folder = folder;

    public LocalizationOperation InitializationOperation { get; } = new();

    public LocalizationOperation SelectedLocaleAsync { get; } = new();

    public IReadOnlyList<Locale> AvailableLocales => content.locales;

    public Locale? SelectedLocale
    {
        get
        {
            Load();
            return m_selected;
        }
        set
        {
            if (value is null)
            {
                Debug.LogWarning("The selected locale cannot be cleared; the selection stays as it was.");
                return;
            }

            Load();
            m_selected = value;
            RaiseSelectedLocaleChanged(value);
            RefreshListenedStrings();
        }
    }

    /// <summary>Raised with the new locale on every write of <see cref="SelectedLocale"/>.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    /// <summary>The world's service, added on first use so that a bare world gets one too.</summary>
    public static LocalizationService Of(World world)
    {
        var service = world.GetService<LocalizationService>();
        if (service is null)
        {
            service = new LocalizationService();
            world.SetService(service);
        }

        return service;
    }

    private LocalizationContent content => m_content ??= LoadContent();

    /// <summary>
    /// Reads the locales and tables now instead of at first use: a host calls it while it loads, so the first
    /// frame of a game does not stop to read and parse files.
    /// </summary>
    public void Load() => m_content ??= LoadContent();

    public Locale? GetLocale(string code)
    {
        var locales = content.locales;
        for (var i = 0; i < locales.Count; i++)
        {
            if (locales[i].Identifier.Code == code)
            {
                return locales[i];
            }
        }

        return null;
    }

    public StringTable? GetTable(string table) => content.tables.TryGetValue(table, out var found) ? found : null;

    /// <summary>The entry's text in the selected locale; a missing table, entry or translation shows the key (logged once).</summary>
    public string GetLocalizedString(string table, string entry) => GetLocalizedString(table, entry, SelectedLocale);

    public string GetLocalizedString(string table, string entry, Locale? locale)
    {
        if (TryGetLocalizedString(table, entry, locale, out var text))
        {
            return text;
        }

        var code = locale?.Identifier.Code ?? "no locale";
        if (m_reportedMissing.Add(table + "\u0001" + entry + "\u0001" + code))
        {
            Debug.LogWarning($"No localized text for entry \"{entry}\" of table \"{table}\" in {code}; showing the key.");
        }

        return entry;
    }

    public bool TryGetLocalizedString(string table, string entry, Locale? locale, out string text)
    {
        text = string.Empty;
        return locale is not null && content.tables.TryGetValue(table, out var found) &&
               found.TryGet(entry, locale.Identifier.Code, out text);
    }

    void IWorldSystem.BeforeFrame(World world)
    {
        if (InitializationOperation.isDone)
        {
            return;
        }

        var selected = SelectedLocale;
        InitializationOperation.Complete(selected);
        SelectedLocaleAsync.Complete(selected);
        RefreshListenedStrings();
    }

    internal bool isReady => InitializationOperation.isDone;

    internal void Listen(LocalizedString reference)
    {
        if (!m_listened.Contains(reference))
        {
            m_listened.Add(reference);
        }
    }

    internal void StopListening(LocalizedString reference) => m_listened.Remove(reference);

    private LocalizationContent LoadContent()
    {
        LocalizationContent loaded;
        try
        {
            loaded = LocalizationContent.Load(m_folder);
            foreach (var problem in loaded.problems)
            {
                // That table shows its keys; the others are read.
                Debug.LogError(problem);
            }
        }
        catch (ContentException exception)
        {
            // The game still runs, showing keys; the message says which file to fix.
            Debug.LogError(exception.Message);
            loaded = LocalizationContent.empty;
        }

        m_selected = FirstSelection(loaded);
        return loaded;
    }

    private static Locale? FirstSelection(LocalizationContent loaded)
    {
        var locales = loaded.locales;
        if (locales.Count == 0)
        {
            return null;
        }

        var world = World.CurrentOrNull;
        var language = world?.options.systemLanguage;
        for (var i = 0; i < locales.Count; i++)
        {
            if (locales[i].LocaleName == language)
            {
                return locales[i];
            }
        }

        for (var i = 0; i < locales.Count; i++)
        {
            if (locales[i].Identifier.Code == loaded.defaultCode)
            {
                return locales[i];
            }
        }

        return locales[0];
    }

    private void RaiseSelectedLocaleChanged(Locale locale)
    {
        var handlers = SelectedLocaleChanged;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Locale>)handler)(locale);
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
            }
        }
    }

    private void RefreshListenedStrings()
    {
        if (!isReady)
        {
            return;
        }

        // Handlers may stop listening (or start) while they run, so they run from a copy.
        m_refreshBuffer.Clear();
        m_refreshBuffer.AddRange(m_listened);
        for (var i = 0; i < m_refreshBuffer.Count; i++)
        {
            m_refreshBuffer[i].RefreshString();
        }

        m_refreshBuffer.Clear();
    }
}
