using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// One level on the level select: title, description, best time and coins, the stars held and a picture; its
/// play button starts the level, or the intro while the intro has not been watched. A locked card cannot play.
/// </summary>
public class UILevelCard : Behaviour
{
    public const string IntroScene = "Cutscene";

    public Text? title;
    public Text? description;
    public Text? coins;
    public Text? time;
    public Image? image;
    public Button? play;
    public Image[] starsImages = [];

    /// <summary>Shown over a locked card.</summary>
    public GameObject? lockedSign;

    protected bool m_locked;

    public bool locked
    {
        get => m_locked;
        set
        {
            m_locked = value;
            if (play)
            {
                play!.interactable = !value;
            }

            lockedSign?.SetActive(value);
        }
    }

    public string scene { get; set; } = string.Empty;

    protected override void Start() => play?.onClick.AddListener(Play);

    public virtual void Play()
    {
        var game = Game.instance;
        GameLoader.instance?.Load(game && game!.Cutscene ? scene : IntroScene);
    }

    public virtual void Fill(GameLevel? level)
    {
        if (level is null)
        {
            return;
        }

        locked = level.locked;
        scene = level.scene;
        SetText(title, level.name);
        SetText(description, level.description);
        SetText(time, GameLevel.FormattedTime(level.time));
        SetText(coins, level.coins.ToString("000", CultureInfo.CurrentCulture));
        if (image)
        {
            image!.sprite = level.image;
        }

        for (var i = 0; i < starsImages.Length; i++)
        {
            if (starsImages[i])
            {
                starsImages[i].enabled = level.stars is not null && i < level.stars.Length && level.stars[i];
            }
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label)
        {
            label!.text = value;
        }
    }
}
