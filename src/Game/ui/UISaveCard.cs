using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// One save slot on the save-slot screen: its summary (retries, stars, coins, created and updated dates) and
/// three buttons: a new game (asked for by the list's confirmation), continue, and the language panel. The
/// heading and the date pattern come from the UI table when their entries are set, so each language reads its
/// own ("Ranura 1", a 24-hour clock), and they follow a change of language.
/// </summary>
public class UISaveCard : Behaviour
{
    public string nextScene = string.Empty;
    public UISaveList? saveList;
    public string retriesFormat = "00";
    public string starsFormat = "00";
    public string coinsFormat = "000";
    public string dateFormat = "MM/dd/y hh:mm";

    /// <summary>The UI table's entry holding the date pattern in the player's language; empty keeps <see cref="dateFormat"/>.</summary>
    public string dateFormatEntry = "";

    /// <summary>The slot's name; the UI table's <see cref="headingEntry"/> with the slot's number in place of {0}.</summary>
    public Text? heading;
    public string headingEntry = "";
    public GameObject? dataContainer;
    public GameObject? emptyContainer;
    public Text? retries;
    public Text? stars;
    public Text? coins;
    public Text? createdAt;
    public Text? updatedAt;
    public Button? newGameButton;
    public Button? loadButton;
    public Button? configButton;

    /// <summary>
    /// Slot number given to GameSaver and Game; it stays 0 until Fill sets it.
    /// </summary>
    protected int m_index;
    protected GameData? m_data;

    private Action<Locale>? m_languageChanged;

    public bool isFilled { get; protected set; }

    protected override void Start()
    {
        // Replaces any list assigned to the field beforehand with the one found among the parents.
        saveList = GetComponentInParent<UISaveList>();
        newGameButton?.onClick.AddListener(AskForNewGame);
        loadButton?.onClick.AddListener(Load);
        configButton?.onClick.AddListener(Config);
    }

    protected override void OnEnable()
    {
        m_languageChanged ??= _ => ShowTexts();
        LocalizationSettings.SelectedLocaleChanged += m_languageChanged;
    }

    protected override void OnDisable()
    {
        if (m_languageChanged is not null)
        {
            LocalizationSettings.SelectedLocaleChanged -= m_languageChanged;
        }
    }

    private void AskForNewGame() => saveList?.ShowOptions(this);

    public virtual void Load()
    {
        Game.instance?.LoadState(m_index, m_data!);
        GameLoader.instance?.Load(nextScene);
    }

    public virtual void Delete()
    {
        GameSaver.instance?.Delete(m_index);
        Fill(m_index, null);
        Select(newGameButton);
    }

    /// <summary>
    /// Order matters: Fill stores the new record and enables the load button, which Select then
    /// focuses, and Load passes on that same record.
    /// </summary>
    public virtual void Create()
    {
        var saver = GameSaver.instance;
        saver?.Delete(m_index);
        var data = GameData.Create();
        saver?.Save(data, m_index);
        Fill(m_index, data);
        Select(loadButton);
        Load();
    }

    public virtual void Config()
    {
        var panel = LocalizationBehaviour.instance;
        if (!panel)
        {
            return;
        }

        // Read before ShowConfigLanguage runs, so the buttons follow the panel's state from before
        // that call.
        var shown = panel!.GetActiveRoot;
        SetInteractable(newGameButton, shown);
        SetInteractable(loadButton, shown);
        SetInteractable(configButton, shown);
        panel.ShowConfigLanguage();
    }

    public virtual void Fill(int index, GameData? data)
    {
        m_index = index;
        isFilled = data is not null;
        dataContainer?.SetActive(true);
        SetInteractable(newGameButton, true);
        SetInteractable(configButton, true);
        SetInteractable(loadButton, isFilled);
        if (data is not null)
        {
            m_data = data;
        }

        ShowTexts(data);
    }

    /// <summary>The date pattern in force: the player's language's, else <see cref="dateFormat"/>.</summary>
    public string DatePattern()
    {
        var localized = dateFormatEntry.Length > 0 ? LocalizationSettings.GetLocalizedString("UI", dateFormatEntry) : "";
        return localized.Length > 0 && localized != dateFormatEntry ? localized : dateFormat;
    }

    // The texts of the last fill with a record; an empty slot keeps what they showed before.
    private void ShowTexts() => ShowTexts(isFilled ? m_data : null);

    private void ShowTexts(GameData? data)
    {
        if (heading && headingEntry.Length > 0)
        {
            heading!.text = string.Format(CultureInfo.CurrentCulture, LocalizationSettings.GetLocalizedString("UI", headingEntry), m_index + 1);
        }

        if (data is null)
        {
            return;
        }

        var pattern = DatePattern();
        SetText(retries, data.retries.ToString(retriesFormat, CultureInfo.CurrentCulture));
        SetText(stars, data.TotalStars().ToString(starsFormat, CultureInfo.CurrentCulture));
        SetText(coins, data.TotalCoins().ToString(coinsFormat, CultureInfo.CurrentCulture));
        SetText(createdAt, LocalDate(data.createdAt, pattern, TimeZoneInfo.Local, CultureInfo.CurrentCulture));
        SetText(updatedAt, LocalDate(data.updatedAt, pattern, TimeZoneInfo.Local, CultureInfo.CurrentCulture));
    }

    /// <summary>A save record's UTC date text shown in <paramref name="zone"/>'s time with <paramref name="pattern"/>.</summary>
    public static string LocalDate(string? savedText, string pattern, TimeZoneInfo zone, CultureInfo culture)
    {
        // Marked as UTC because ConvertTimeFromUtc throws on a time of local kind.
        var utc = DateTime.SpecifyKind(SaveDateTime.Parse(savedText), DateTimeKind.Utc);
        // The minimum date is left unshifted; other times move to the zone, so 10:05 UTC reads
        // 12:05 at UTC+2.
        var local = utc == DateTime.MinValue ? utc : TimeZoneInfo.ConvertTimeFromUtc(utc, zone);
        return local.ToString(pattern, culture);
    }

    private static void SetText(Text? label, string value)
    {
        if (label)
        {
            label!.text = value;
        }
    }

    private static void SetInteractable(Selectable? control, bool value)
    {
        if (control)
        {
            control!.interactable = value;
        }
    }

    private static void Select(Selectable? control)
    {
        if (control)
        {
            EventSystem.current?.SetSelectedGameObject(control!.gameObject);
        }
    }
}
