using System.Collections;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The save-slot screen: one card per slot, made from the card template, and the new-game confirmation, a small
/// dialog that grows out of nothing and shrinks back. Yes creates the game in the card that asked. The question
/// warns of lost progress only when the slot holds a game.
/// </summary>
public class UISaveList : Behaviour
{
    public bool focusFirstElement = true;
    public UISaveCard? card;
    public RectTransform? container;
    public GameObject? rootOptions;
    public Button? yesButton;
    public Button? noButton;
    public float scaleDuration = 0.25f;
    public Canvas? canvas;

    /// <summary>The dialog's question; its entry of the UI table is chosen by what the asking slot holds.</summary>
    public LocalizeStringEvent? question;
    public string filledSlotQuestion = "ConfirmNewGame";
    public string emptySlotQuestion = "ConfirmNewGameEmpty";

    protected List<UISaveCard> m_cardList = new();
    protected Vec3 m_initialScale;

    private UISaveCard? m_asking;
    private Action? m_create;

    protected override void Awake()
    {
        if (canvas)
        {
            m_initialScale = canvas!.transform.localScale;
            canvas.transform.localScale = Vec3.zero;
        }

        noButton?.onClick.AddListener(HideOptions);
    }

    protected override void Start()
    {
        var list = GameSaver.instance?.LoadList() ?? new GameData?[1];
        for (var i = 0; i < list.Length; i++)
        {
            if (!card)
            {
                break;
            }

            var copy = Instantiate(card!.gameObject, container ? container!.transform : transform).GetComponent<UISaveCard>()!;
            m_cardList.Add(copy);
            copy.Fill(i, list[i]);
        }

        if (focusFirstElement && m_cardList.Count > 0)
        {
            var first = m_cardList[0];
            var focus = first.isFilled ? first.loadButton : first.newGameButton;
            if (focus)
            {
                EventSystem.current?.SetSelectedGameObject(focus!.gameObject);
            }
        }
    }

    /// <summary>Asks whether to start a new game in <paramref name="asking"/>'s slot.</summary>
    public void ShowOptions(UISaveCard asking)
    {
        m_asking = asking;
        if (question && asking)
        {
            var entry = asking.isFilled ? filledSlotQuestion : emptySlotQuestion;
            if (question!.StringReference.TableEntryReference != entry)
            {
                question.StringReference = new LocalizedString("UI", entry);
            }
        }

        if (yesButton)
        {
            m_create ??= CreateInAskingCard;
            yesButton!.onClick.RemoveListener(m_create);
            yesButton.onClick.AddListener(m_create);
        }

        StartRoutine(Scale(Vec3.zero, m_initialScale, true));
    }

    public void HideOptions()
    {
        if (rootOptions && rootOptions!.activeSelf && canvas)
        {
            StartRoutine(Scale(canvas!.transform.localScale, Vec3.zero, false));
        }
    }

    /// <summary>Fills every card anew from the storage (also gives the cards' buttons back after the language panel).</summary>
    public void SetConfigActive()
    {
        var list = GameSaver.instance?.LoadList() ?? new GameData?[m_cardList.Count];
        for (var i = 0; i < m_cardList.Count && i < list.Length; i++)
        {
            m_cardList[i].Fill(i, list[i]);
        }

        // Back from the language panel, whose toggles had the focus: it returns to the card's language button.
        var selected = EventSystem.current?.currentSelectedGameObject;
        if ((selected is null || !selected.activeInHierarchy) && m_cardList.Count > 0 && m_cardList[0].configButton)
        {
            EventSystem.current?.SetSelectedGameObject(m_cardList[0].configButton!.gameObject);
        }
    }

    public IEnumerator Scale(Vec3 from, Vec3 to, bool active)
    {
        var elapsed = 0f;
        while (elapsed < scaleDuration)
        {
            SetScale(from + (to - from) * Mathf.Clamp01(elapsed / scaleDuration));
            elapsed += Time.deltaTime;
            yield return null;
        }

        SetScale(to);
        rootOptions?.SetActive(active);
        // Keys and gamepads follow the dialog: the focus goes to yes, and back to the card's new game on no.
        var focus = active ? yesButton : m_asking ? m_asking!.newGameButton : null;
        if (focus)
        {
            EventSystem.current?.SetSelectedGameObject(focus!.gameObject);
        }
    }

    private void CreateInAskingCard()
    {
        var asking = m_asking;
        if (asking)
        {
            asking!.Create();
        }
    }

    private void SetScale(Vec3 scale)
    {
        if (canvas)
        {
            canvas!.transform.localScale = scale;
        }
    }
}
