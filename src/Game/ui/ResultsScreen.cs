using System.Collections;
using System.Globalization;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The results of a finished level, shown once the run is saved, waiting for the player: the run's time (and
/// "New best!", or for a run played with assists the mark saying it leaves the best as it was), the best time before it with the split against it, the coins out of the level's total, and
/// the three stars, the held ones filled one by one with a sound. Then the buttons: Next level (absent when
/// finishing leads back to the level select), Play again and Level select, which the finisher carries out.
/// </summary>
public class ResultsScreen : Behaviour
{
    public GameObject? panel;
    public Text? time;
    public GameObject? newBest;

    /// <summary>Shown instead of <see cref="newBest"/> for a run played with assists.</summary>
    public GameObject? assistedMark;
    public Text? bestTime;
    public Text? split;
    public Text? coins;

    /// <summary>The coins text: the run's coins, then the level's total.</summary>
    public string coinsFormat = "{0} / {1}";

    /// <summary>Shown for the best time when the level had none and this run does not become it (an assisted run).</summary>
    public string noTime = "—";

    public Color aheadColor = new(0.58f, 0.77f, 0.49f);
    public Color behindColor = new(0.88f, 0.4f, 0.4f);

    public Image[] starsImages = [];
    public AudioClip? starClip;

    /// <summary>Seconds before each held star fills, and how long its pop lasts.</summary>
    public float starDelay = 0.45f;
    public float starPop = 0.25f;

    public GameObject? buttons;
    public Button? nextButton;
    public Button? playAgainButton;
    public Button? levelSelectButton;

    protected AudioSource? m_audio;

    private readonly List<Coin> m_coins = new();
    private int m_totalCoins;
    private float m_previousBest;

    /// <summary>The screen is showing.</summary>
    public bool shown => panel && panel!.activeSelf;

    protected override void Start()
    {
        m_audio = GetComponent<AudioSource>();
        panel?.SetActive(false);
        m_totalCoins = Coin.TotalIn(m_coins);
        var finisher = LevelFinisher.instance;
        if (finisher)
        {
            finisher!.OnFinishStart.AddListener(RememberBest);
            finisher.OnFinishSaved.AddListener(Show);
        }
    }

    public void NextLevel() => Choose(static finisher => finisher.NextLevel());

    public void PlayAgain() => Choose(static finisher => finisher.PlayAgain());

    public void LevelSelect() => Choose(static finisher => finisher.LevelSelect());

    /// <summary>Fills the screen from the saved run and starts filling the stars.</summary>
    public void Show()
    {
        var score = LevelScore.instance;
        if (!score)
        {
            return;
        }

        var run = score!.time;
        var hadBest = m_previousBest > 0f;
        SetText(time, GameLevel.FormattedTime(run));
        var assisted = score.assists.isAssisted;
        var isNewBest = !assisted && (!hadBest || run < m_previousBest);
        newBest?.SetActive(isNewBest);
        assistedMark?.SetActive(assisted);

        // The best before this run, with the split against it; a first finish is the best itself.
        var shownBest = hadBest ? m_previousBest : isNewBest ? run : 0f;
        SetText(bestTime, hadBest || isNewBest ? GameLevel.FormattedTime(shownBest) : noTime);
        ShowSplit(hadBest, run - m_previousBest);
        SetText(coins, string.Format(CultureInfo.CurrentCulture, coinsFormat, score.coins, m_totalCoins));
        for (var i = 0; i < starsImages.Length; i++)
        {
            if (starsImages[i])
            {
                starsImages[i].enabled = false;
            }
        }

        buttons?.SetActive(false);
        panel?.SetActive(true);
        StartRoutine(FillStars((bool[])score.stars.Clone()));
    }

    // Before the save merges the run into the level's entry, which may make it the best.
    private void RememberBest()
    {
        var level = Game.instance ? Game.instance!.GetCurrentLevel() : null;
        m_previousBest = level?.time ?? 0f;
    }

    private IEnumerator FillStars(bool[] held)
    {
        for (var i = 0; i < starsImages.Length; i++)
        {
            if (i >= held.Length || !held[i] || !starsImages[i])
            {
                continue;
            }

            yield return new WaitForSecondsRealtime(starDelay);
            var star = starsImages[i];
            star.enabled = true;
            if (m_audio && starClip)
            {
                m_audio!.pitch = 1f + 0.12f * i;
                m_audio.PlayOneShot(starClip);
            }

            var popped = 0f;
            while (popped < starPop)
            {
                star.transform.localScale = Vec3.one * (1f + 0.6f * (1f - popped / starPop));
                popped += Time.unscaledDeltaTime;
                yield return null;
            }

            star.transform.localScale = Vec3.one;
        }

        yield return new WaitForSecondsRealtime(starDelay);
        ShowButtons();
    }

    private void ShowButtons()
    {
        var finisher = LevelFinisher.instance;
        var hasNext = finisher && finisher!.hasNextLevel;
        nextButton?.gameObject.SetActive(hasNext);
        buttons?.SetActive(true);
        var focus = hasNext ? nextButton : levelSelectButton;
        if (focus)
        {
            EventSystem.current?.SetSelectedGameObject(focus!.gameObject);
        }
    }

    private void ShowSplit(bool shown, float difference)
    {
        if (!split)
        {
            return;
        }

        split!.text = shown
            ? (difference < 0f ? "-" : difference > 0f ? "+" : "\u00B1") + GameLevel.FormattedTime(MathF.Abs(difference))
            : string.Empty;
        split.color = difference < 0f ? aheadColor : difference > 0f ? behindColor : Color.white;
    }

    private void Choose(Action<LevelFinisher> choice)
    {
        var finisher = LevelFinisher.instance;
        if (finisher && finisher!.waiting)
        {
            buttons?.SetActive(false);
            choice(finisher);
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
