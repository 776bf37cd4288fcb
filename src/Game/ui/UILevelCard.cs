using System.Collections;
using System.Globalization;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// One level on the level select: title, description, best time and coins, the stars held and a picture; its
/// play button starts the level, or the intro while the intro has not been watched. A level finished only with
/// assists shows the time and coins of its assisted best (its ghost), captioned and coloured as assisted. A locked card cannot play:
/// its lock stands over the play button, so keys and the mouse still reach the card, and pressing it shakes
/// the card with a buzz and says which level unlocks it.
/// </summary>
public class UILevelCard : Behaviour
{
    public const string IntroScene = "Cutscene";

    public Text? title;
    public Text? description;
    public Text? coins;
    public Text? time;

    /// <summary>The caption of <see cref="time"/>: <see cref="bestTimeEntry"/>, or <see cref="assistedBestEntry"/> for an assisted best.</summary>
    public LocalizeStringEvent? timeCaption;
    public string bestTimeEntry = "BestTime";
    public string assistedBestEntry = "AssistedBest";
    public Color assistedColor = new(0.96f, 0.7f, 0.42f);
    public Image? image;
    public Button? play;
    public Image[] starsImages = [];

    /// <summary>Shown over a locked card.</summary>
    public GameObject? lockedSign;

    /// <summary>Stands over the play button while the level is locked; pressing it calls <see cref="TellLocked"/>.</summary>
    public Button? lockedButton;

    /// <summary>The line saying what unlocks the level: the UI table's <see cref="unlockHintEntry"/> with the level before's title.</summary>
    public Text? unlockHint;
    public string unlockHintEntry = "LockedHint";

    /// <summary>The title of the level whose finish unlocks this one; set by the list.</summary>
    public LocalizedString? unlockedBy;

    public AudioClip? deniedClip;
    public float shakeDuration = 0.4f;
    public float shakeDistance = 10f;

    protected bool m_locked;
    protected AudioSource? m_audio;

    private readonly List<RectTransform> m_parts = new();
    private Color? m_timeColor;
    private readonly List<Vec2> m_partPlaces = new();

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
            lockedButton?.gameObject.SetActive(value);
            if (!value && unlockHint)
            {
                unlockHint!.text = string.Empty;
            }
        }
    }

    public string scene { get; set; } = string.Empty;

    protected override void Start()
    {
        m_audio = GetComponent<AudioSource>();
        play?.onClick.AddListener(Play);
        lockedButton?.onClick.AddListener(TellLocked);
    }

    /// <summary>A press on a locked card: it shakes, buzzes and says which level to finish first.</summary>
    public virtual void TellLocked()
    {
        if (!m_locked)
        {
            return;
        }

        if (unlockHint && unlockedBy is not null && !unlockedBy.IsEmpty)
        {
            var before = LocalizationSettings.GetLocalizedString(unlockedBy.TableReference, unlockedBy.TableEntryReference);
            unlockHint!.text = string.Format(CultureInfo.CurrentCulture, LocalizationSettings.GetLocalizedString("UI", unlockHintEntry), before);
        }

        if (m_audio && deniedClip)
        {
            m_audio!.PlayOneShot(deniedClip);
        }

        SetShake(0f);
        StopAllRoutines();
        StartRoutine(Shake());
    }

    // Side to side on real time, dying away. The card's parts move, not the card, so the row keeps its layout.
    private IEnumerator Shake()
    {
        m_parts.Clear();
        m_partPlaces.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.GetComponent<RectTransform>() is { } part)
            {
                m_parts.Add(part);
                m_partPlaces.Add(part.anchoredPosition);
            }
        }

        var elapsed = 0f;
        while (elapsed < shakeDuration)
        {
            SetShake(MathF.Sin(elapsed * 50f) * shakeDistance * (1f - elapsed / shakeDuration));
            elapsed += Time.unscaledDeltaTime;
            yield return null;
        }

        SetShake(0f);
    }

    private void SetShake(float offset)
    {
        for (var i = 0; i < m_parts.Count; i++)
        {
            if (m_parts[i])
            {
                m_parts[i].anchoredPosition = m_partPlaces[i] + new Vec2(offset, 0f);
            }
        }
    }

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
        var assistedBest = level.time > 0f ? null : AssistedBestOf(level.scene);
        SetText(time, GameLevel.FormattedTime(assistedBest?.time ?? level.time));
        SetText(coins, (assistedBest?.coins ?? level.coins).ToString("000", CultureInfo.CurrentCulture));
        ShowAssisted(assistedBest is not null);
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

    /// <summary>The level's ghost when it is of a run with assists: the best the level has while none was made without.</summary>
    protected static GhostRun? AssistedBestOf(string scene)
    {
        var saver = GameSaver.instance;
        var ghost = saver && scene.Length > 0 ? new GhostStore(saver!).Read(scene, out _, report: false) : null;
        return ghost is { assisted: true } ? ghost : null;
    }

    private void ShowAssisted(bool assisted)
    {
        if (timeCaption)
        {
            timeCaption!.StringReference.TableEntryReference = assisted ? assistedBestEntry : bestTimeEntry;
        }

        if (time)
        {
            m_timeColor ??= time!.color;
            time!.color = assisted ? assistedColor : m_timeColor.Value;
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
