using System.Globalization;
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// The in-level overlay: lives, coins, health, the level clock and the three star icons. It follows the change
/// events of the game, the score and the player's health, and rewrites the clock ten times a second of game time.
/// </summary>
public class HUD : Behaviour
{
    /// <summary>Interval between clock text updates, in seconds of game time.</summary>
    public static readonly float timerRefreshRate = 0.1f;

    public string retriesFormat = "00";
    public string coinsFormat = "000";
    public string healthFormat = "0";

    public Text? retries;
    public Text? coins;
    public Text? health;
    public Text? timer;

    /// <summary>The split against the ghost, shown for <see cref="splitDuration"/> after each checkpoint.</summary>
    public Text? split;

    public float splitDuration = 3f;
    public Color aheadColor = new(0.58f, 0.77f, 0.49f);
    public Color behindColor = new(0.88f, 0.4f, 0.4f);

    /// <summary>The lives row, which swells and lights up for <see cref="flashDuration"/> when a retry is won.</summary>
    public RectTransform? livesFlash;

    public float flashDuration = 1.2f;
    public Color flashColor = new(0.56f, 0.85f, 1f);

    /// <summary>One icon per star, in star order.</summary>
    public Image[] starsImages = [];

    /// <summary>Time since the clock text was last written.</summary>
    public float timerStep;

    protected Game? m_game;
    protected LevelScore? m_score;
    protected Player? m_player;
    protected Ghost? m_ghost;

    // Seconds of game time the split stays on screen.
    private float m_splitLeft;

    // The retries the lives text shows (null before the first), and what is left of a flash for a won retry.
    private int? m_shownRetries;
    private float m_flashLeft;

    // The clock value the timer text shows, so a stopped clock is not formatted (and allocated) again.
    private float m_shownTime = float.NaN;
    private readonly char[] m_clock = new char[GameLevel.MaxTimeLength];

    protected override void Start()
    {
        m_game = Game.instance;
        m_score = LevelScore.instance;
        m_player = FindFirstObjectByType<Player>();

        if (m_score)
        {
            m_score!.OnCoinsSet.AddListener(UpdateCoins);
            m_score.OnStarsSet.AddListener(UpdateStars);
        }

        // The game outlives this scene: the listener goes with the HUD (see OnDestroy).
        if (m_game)
        {
            m_game!.OnRetriesSet.AddListener(UpdateRetries);
        }

        if (m_player && m_player!.health)
        {
            m_player.health.OnChanged.AddListener(UpdateHealth);
        }

        m_ghost = FindFirstObjectByType<Ghost>();
        if (m_ghost)
        {
            m_ghost!.OnSplit.AddListener(ShowSplit);
        }

        ShowSplitText(string.Empty);
        Refresh();
    }

    protected override void Update()
    {
        UpdateTimer();
        UpdateSplit();
        UpdateFlash();
    }

    // A destroyed HUD's listener would only be skipped; removing it keeps the game's list from growing with
    // every level played.
    protected override void OnDestroy()
    {
        if (m_game)
        {
            m_game!.OnRetriesSet.RemoveListener(UpdateRetries);
        }
    }

    public virtual void Refresh()
    {
        UpdateCoins(m_score ? m_score!.coins : 0);
        UpdateRetries(m_game ? m_game!.retries : 0);
        UpdateHealth();
        UpdateStars(m_score ? m_score!.stars : []);
    }

    public virtual void UpdateCoins(int value) => Write(coins, value, coinsFormat);

    /// <summary>The lives include the one being played: no retry left shows 01. A retry won makes the row flash.</summary>
    public virtual void UpdateRetries(int value)
    {
        if (m_shownRetries is { } shown && value > shown)
        {
            m_flashLeft = flashDuration;
        }

        m_shownRetries = value;
        Write(retries, value + 1, retriesFormat);
    }

    /// <summary>A lives flash is under way.</summary>
    public bool flashing => m_flashLeft > 0f;

    public virtual void UpdateFlash()
    {
        if (m_flashLeft <= 0f)
        {
            return;
        }

        m_flashLeft = MathF.Max(0f, m_flashLeft - Time.deltaTime);
        // Two swells over the flash, back to rest at its end.
        var phase = flashDuration > 0f ? 1f - m_flashLeft / flashDuration : 1f;
        var swell = MathF.Abs(MathF.Sin(phase * MathF.PI * 2f)) * (1f - phase);
        if (livesFlash)
        {
            livesFlash!.localScale = Vec3.one * (1f + 0.45f * swell);
        }

        if (retries)
        {
            retries!.color = Color.Lerp(Color.white, flashColor, m_flashLeft > 0f ? swell * 2f : 0f);
        }
    }

    public virtual void UpdateHealth()
    {
        if (m_player && m_player!.health)
        {
            Write(health, m_player.health.current, healthFormat);
        }
    }

    public virtual void UpdateStars(bool[] value)
    {
        if (starsImages is null)
        {
            return;
        }

        for (var i = 0; i < starsImages.Length; i++)
        {
            if (starsImages[i])
            {
                starsImages[i].enabled = value is not null && i < value.Length && value[i];
            }
        }
    }

    public virtual void UpdateTimer()
    {
        timerStep += Time.deltaTime;
        if (timerStep < timerRefreshRate)
        {
            return;
        }

        if (timer && m_score && m_score!.time != m_shownTime)
        {
            m_shownTime = m_score.time;
            // Written as characters into the label's own strings: ten new strings a second would be garbage.
            timer!.SetText(m_clock.AsSpan(0, GameLevel.FormatTime(m_shownTime, m_clock)));
        }

        timerStep = 0f;
    }

    /// <summary>Shows the run's clock against the ghost's at a checkpoint: "-0'01\"20" ahead, "+0'00\"35" behind, "±0'00\"00" level.</summary>
    public virtual void ShowSplit(float difference)
    {
        var sign = difference < 0f ? "-" : difference > 0f ? "+" : "\u00B1";
        ShowSplitText(sign + GameLevel.FormattedTime(MathF.Abs(difference)));
        if (split)
        {
            split!.color = difference < 0f ? aheadColor : difference > 0f ? behindColor : Color.white;
        }

        m_splitLeft = splitDuration;
    }

    public virtual void UpdateSplit()
    {
        if (m_splitLeft <= 0f)
        {
            return;
        }

        m_splitLeft -= Time.deltaTime;
        if (m_splitLeft <= 0f)
        {
            ShowSplitText(string.Empty);
        }
    }

    private void ShowSplitText(string text)
    {
        if (split)
        {
            split!.text = text;
        }
    }

    // Through the label's own strings: a death rewrites the lives, coins and health, and that allocates nothing.
    private static void Write(Text? label, int value, string format)
    {
        if (!label)
        {
            return;
        }

        Span<char> characters = stackalloc char[16];
        if (value.TryFormat(characters, out var written, format, CultureInfo.InvariantCulture))
        {
            label!.SetText(characters[..written]);
        }
        else
        {
            label!.text = value.ToString(format, CultureInfo.InvariantCulture);
        }
    }
}
