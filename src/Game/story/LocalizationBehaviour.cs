using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The language panel: one toggle per available language, in a group so one is on. Switching a toggle on
/// selects its language (stored by the start-up chooser's listener); a change of language made elsewhere moves
/// the toggles and is stored here. The panel shows while <see cref="rootConfig"/> is active.
/// </summary>
public class LocalizationBehaviour : Behaviour
{
    public static LocalizationBehaviour? instance => LanguagePanelSlot.Of(World.Current).panel;

    public Transform? rootConfig;
    public Transform? container;
    public GameObject? languageToggleTemplate;

    /// <summary>
    /// Whether this panel becomes <see cref="instance"/>, the one a save card opens. The language list inside
    /// the options keeps it off, so opening the options never takes the title's language panel's place.
    /// </summary>
    public bool registerAsInstance = true;

#pragma warning disable IDE1006 // names the game's API fixes
    protected LocalizationOperation? m_InitializeOperation;
    protected Dictionary<Locale, Toggle> m_Toggles = new();
    protected ToggleGroup? m_ToggleGroup;
#pragma warning restore IDE1006

    private Action<Locale>? m_changeHandler;

    /// <summary>The panel is shown.</summary>
    public bool GetActiveRoot => rootConfig && rootConfig!.gameObject.activeInHierarchy;

    public void ShowConfigLanguage()
    {
        if (rootConfig)
        {
            rootConfig!.gameObject.SetActive(true);
            FocusSelectedToggle();
        }
    }

    /// <summary>Keys and gamepads land on the language in use when the panel opens.</summary>
    private void FocusSelectedToggle()
    {
        var selected = LocalizationSettings.SelectedLocale;
        if (selected is not null && m_Toggles.TryGetValue(selected, out var toggle) && toggle)
        {
            EventSystem.current?.SetSelectedGameObject(toggle.gameObject);
        }
    }

    /// <summary>Closes the panel (its Back button calls it).</summary>
    public void HideConfigLanguage()
    {
        if (rootConfig)
        {
            rootConfig!.gameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        if (registerAsInstance)
        {
            LanguagePanelSlot.Of(World.Current).panel = this;
        }

        m_InitializeOperation = LocalizationSettings.InitializationOperation;
        m_InitializeOperation.Completed += BuildToggles;
    }

    private void BuildToggles(LocalizationOperation operation)
    {
        m_changeHandler ??= LocaleService_SelectedLocaleChanged;
        LocalizationSettings.SelectedLocaleChanged += m_changeHandler;
        if (!container || !languageToggleTemplate)
        {
            return;
        }

        m_ToggleGroup = container!.gameObject.AddComponent<ToggleGroup>();
        var locales = LocalizationSettings.AvailableLocales;
        var selected = LocalizationSettings.SelectedLocale;
        for (var i = 0; i < locales.Count; i++)
        {
            var locale = locales[i];
            var copy = Instantiate(languageToggleTemplate!, container);
            var label = locale.Identifier.CultureInfo?.NativeName ?? locale.ToString();
            copy.name = label;
            var text = copy.GetComponentInChildren<Text>(true);
            if (text)
            {
                text!.text = copy.name;
            }

            var toggle = copy.GetComponent<Toggle>();
            if (toggle is null)
            {
                continue;
            }

            toggle.SetIsOnWithoutNotify(ReferenceEquals(locale, selected));
            m_Toggles[locale] = toggle;
            toggle.onValueChanged.AddListener(isOn => OnToggleChanged(locale, isOn));
            toggle.group = m_ToggleGroup;
        }
    }

    private void OnToggleChanged(Locale locale, bool isOn)
    {
        if (!isOn)
        {
            return;
        }

        LocalizationSettings.SelectedLocaleChanged -= m_changeHandler;
        LocalizationSettings.SelectedLocale = locale;
        LocalizationSettings.SelectedLocaleChanged += m_changeHandler;
    }

    protected virtual void LocaleService_SelectedLocaleChanged(Locale locale)
    {
        if (!m_Toggles.TryGetValue(locale, out var toggle))
        {
            return;
        }

        InitLanguage.StoreLocale(locale);
        if (toggle)
        {
            toggle.SetIsOnWithoutNotify(true);
        }

        // The group keeps one toggle on only while the panel shows; a change made while it is hidden must turn
        // the others off here, or the panel would open with two languages on.
        foreach (var pair in m_Toggles)
        {
            if (!ReferenceEquals(pair.Key, locale) && pair.Value)
            {
                pair.Value.SetIsOnWithoutNotify(false);
            }
        }
    }

    protected override void OnDestroy()
    {
        // The service outlives the scene; a destroyed panel must not hear further changes.
        if (m_changeHandler is not null && World.CurrentOrNull is not null)
        {
            LocalizationSettings.SelectedLocaleChanged -= m_changeHandler;
        }
    }
}
