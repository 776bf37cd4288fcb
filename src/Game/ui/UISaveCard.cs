/*
 * Binds one save slot to its labels and buttons, and carries out what the player does with that
 * slot. Fill comes first: it stores the slot index and the record that the other methods work
 * from, and sets which buttons can be pressed. Create and Delete change the stored slot through
 * GameSaver, then call Fill again so the card matches it. Load hands the record to Game before
 * asking GameLoader for the next scene.
 */
using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// One save slot on the save-slot screen: its summary (retries, stars, coins, created and updated dates) and
/// three buttons: a new game (asked for by the list's confirmation), continue, and the language panel.
/// </summary>
public class UISaveCard : Behaviour
{
    public string nextScene = string.Empty;
    public UISaveList? saveList;
    public string retriesFormat = "00";
    public string starsFormat = "00";
    public string coinsFormat = "000";
    public string dateFormat = "MM/dd/y hh:mm";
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

    public bool isFilled { get; protected set; }

    protected override void Start()
    {
        // Replaces any list assigned to the field beforehand with the one found among the parents.
        saveList = GetComponentInParent<UISaveList>();
        newGameButton?.onClick.AddListener(AskForNewGame);
        loadButton?.onClick.AddListener(Load);
        configButton?.onClick.AddListener(Config);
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
        // Load passes m_data on without checking it, so its button is enabled only when there is a
        // record.
        SetInteractable(loadButton, isFilled);
        if (data is null)
        {
            return;
        }

        m_data = data;
        // The stored number is shown unchanged, while the HUD adds one: 3 retries read 03 here and
        // 04 there.
        SetText(retries, data.retries.ToString(retriesFormat, CultureInfo.CurrentCulture));
        SetText(stars, data.TotalStars().ToString(starsFormat, CultureInfo.CurrentCulture));
        SetText(coins, data.TotalCoins().ToString(coinsFormat, CultureInfo.CurrentCulture));
        SetText(createdAt, LocalDate(data.createdAt, dateFormat, TimeZoneInfo.Local, CultureInfo.CurrentCulture));
        SetText(updatedAt, LocalDate(data.updatedAt, dateFormat, TimeZoneInfo.Local, CultureInfo.CurrentCulture));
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
