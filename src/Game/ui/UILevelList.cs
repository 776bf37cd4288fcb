using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The level select: one card per entry of the game's level list, in order. Each card's title and description
/// come from the tables "LevelsTitle" and "LevelsDescription" under the level's position (1, 2, …), in the
/// selected language, through the localized-text components on the card's second and third children.
/// </summary>
public class UILevelList : Behaviour
{
    public const string TitleTable = "LevelsTitle";
    public const string DescriptionTable = "LevelsDescription";

    public bool focusFirstElement = true;
    public UILevelCard? card;
    public RectTransform? container;
    public List<LocalizedString> LevelLocalizedString = new();
    public List<LocalizedString> DescriptionLocalizedString = new();

    protected List<UILevelCard> m_cardList = new();

    protected override void Start()
    {
        var levels = Game.instance?.levels;
        if (levels is not null && card)
        {
            for (var i = 0; i < levels.Count; i++)
            {
                var copy = Instantiate(card!.gameObject, container ? container!.transform : transform).GetComponent<UILevelCard>()!;
                m_cardList.Add(copy);
                var key = (i + 1).ToString(CultureInfo.InvariantCulture);
                DescriptionLocalizedString.Add(new LocalizedString(DescriptionTable, key));
                LevelLocalizedString.Add(new LocalizedString(TitleTable, key));
                if (i > 0)
                {
                    // The finish of the level before unlocks this one.
                    copy.unlockedBy = new LocalizedString(TitleTable, i.ToString(CultureInfo.InvariantCulture));
                }

                copy.Fill(levels[i]);
            }
        }

        MountLevel();
        if (focusFirstElement && m_cardList.Count > 0 && m_cardList[0].play)
        {
            EventSystem.current?.SetSelectedGameObject(m_cardList[0].play!.gameObject);
        }
    }

    public void MountLevel()
    {
        for (var i = 0; i < m_cardList.Count; i++)
        {
            var cardTransform = m_cardList[i].transform;
            SetReference(cardTransform, 1, LevelLocalizedString[i]);
            SetReference(cardTransform, 2, DescriptionLocalizedString[i]);
        }
    }

    private static void SetReference(Transform cardTransform, int childIndex, LocalizedString reference)
    {
        if (childIndex >= cardTransform.childCount)
        {
            return;
        }

        var text = cardTransform.GetChild(childIndex).gameObject.GetComponent<LocalizeStringEvent>();
        if (text)
        {
            text!.StringReference = reference;
        }
    }
}
