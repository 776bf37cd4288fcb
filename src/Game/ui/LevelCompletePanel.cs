using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The end of a run, shown while the finisher waits before the next scene: the run's time, coins and stars,
/// and the best time with a note when this run is the new best.
/// </summary>
public class LevelCompletePanel : Behaviour
{
    public GameObject? panel;
    public Text? time;
    public Text? coins;
    public Text? bestTime;
    public GameObject? newBest;
    public Image[] starsImages = [];

    protected override void Start()
    {
        panel?.SetActive(false);
        LevelFinisher.instance?.OnFinishStart.AddListener(Show);
    }

    public void Show()
    {
        var score = LevelScore.instance;
        if (!score)
        {
            return;
        }

        var run = score!.time;
        var best = Game.instance?.GetCurrentLevel()?.time ?? 0f;
        var isNewBest = best == 0f || run < best;
        SetText(time, GameLevel.FormattedTime(run));
        SetText(coins, score.coins.ToString("000", CultureInfo.CurrentCulture));
        SetText(bestTime, GameLevel.FormattedTime(isNewBest ? run : best));
        newBest?.SetActive(isNewBest);
        var stars = score.stars;
        for (var i = 0; i < starsImages.Length; i++)
        {
            if (starsImages[i])
            {
                starsImages[i].enabled = stars is not null && i < stars.Length && stars[i];
            }
        }

        panel?.SetActive(true);
    }

    private static void SetText(Text? label, string value)
    {
        if (label)
        {
            label!.text = value;
        }
    }
}
