using System.Collections;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

/// <summary>
/// Plays the voice lines that story triggers announce, one at a time on its own audio source, with the subtitle
/// on the dialogue panel. A line announced while another plays waits in a queue; the queue is played out, oldest
/// first, from the frame after the playing line ends. With <see cref="cutOnNextLine"/> (the levels' panel sets
/// it) the new line instead cuts the playing one short and plays at once: the player has moved on to the next
/// story moment, and the old words no longer fit what is on the screen. <see cref="isAwaiting"/> is the one guard
/// that keeps two playbacks off the source.
/// </summary>
public class DialogueManager : Behaviour
{
    public static DialogueManager? instance
    {
        get => DialogueChannel.Of(World.Current).manager;
        private set => DialogueChannel.Of(World.Current).manager = value;
    }

    public float increaseTime;

    public AudioSource? source;

    public List<AudioClip?> audioCache = new();

    public List<Text?> textCache = new();

    public bool isAwaiting;

    /// <summary>A line announced while another plays ends that one and plays at once, instead of waiting.</summary>
    public bool cutOnNextLine;

    private Action<AudioData>? m_listener;
    private bool m_playing;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        audioCache.Clear();
        textCache.Clear();
        source = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        m_listener ??= OnDialogueStart;
        Dublagem.onDialogueStart += m_listener;
    }

    protected override void OnDisable()
    {
        if (m_listener is not null)
        {
            Dublagem.onDialogueStart -= m_listener;
        }
    }

    protected override void Update()
    {
        if (!isAwaiting && audioCache.Count > 0)
        {
            StartRoutine(ForEachAudio());
        }
    }

    internal void OnDialogueStart(AudioData audioData)
    {
        if (cutOnNextLine && m_playing)
        {
            CutShort();
        }

        if (isAwaiting)
        {
            audioCache.Add(audioData.clip);
            textCache.Add(audioData.subtitle);
            return;
        }

        if (audioCache.Count == 0)
        {
            StartRoutine(AwaitFinishedClip(audioData));
        }

        // Idle with lines still queued (until this frame's check starts them): the announcement is dropped.
    }

    internal IEnumerator AwaitFinishedClip(AudioData audioData)
    {
        isAwaiting = true;
        m_playing = true;
        var clip = audioData.clip;
        if (source)
        {
            source!.clip = clip;
        }

        var panel = DialogUI.instance;
        var message = SubtitleOf(audioData.subtitle);
        if (panel && message is not null)
        {
            panel!.ShowDialog(message);
        }

        source?.Play();

        // A line without a clip is an authoring slip: it shows its subtitle and ends at once.
        yield return new WaitForSeconds((clip ? clip!.length : 0f) + increaseTime);
        ClearClip();
    }

    internal IEnumerator ForEachAudio()
    {
        isAwaiting = true;
        m_playing = true;
        var wait = 0f;
        while (audioCache.Count > 0)
        {
            if (!TryStartHead(out var length))
            {
                ClearCache();
            }
            else
            {
                wait = length;
            }

            if (!DialogUI.instance)
            {
                break;
            }

            yield return new WaitForSeconds(wait);
        }

        ClearClip();
    }

    internal void ClearCache()
    {
        audioCache.Clear();
        textCache.Clear();
        isAwaiting = false;
        if (source)
        {
            source!.clip = null;
        }
    }

    internal void ClearClip()
    {
        isAwaiting = false;
        m_playing = false;
        if (source)
        {
            source!.clip = null;
        }

        var panel = DialogUI.instance;
        if (panel)
        {
            panel!.HideDialog();
        }
    }

    /// <summary>
    /// Ends the line that plays, and forgets the ones waiting after it, without shrinking the panel: the line
    /// that cut in grows it again at once.
    /// </summary>
    private void CutShort()
    {
        StopAllRoutines();
        m_playing = false;
        source?.Stop();
        ClearCache();
    }

    /// <summary>Starts the oldest queued line; false, with the queue untouched, when the entry cannot be played.</summary>
    private bool TryStartHead(out float length)
    {
        length = 0f;
        var clip = audioCache[0];
        var message = textCache.Count > 0 ? SubtitleOf(textCache[0]) : null;
        if (!clip || message is null || !source)
        {
            return false;
        }

        source!.clip = clip;
        source.Play();
        var panel = DialogUI.instance;
        if (panel)
        {
            panel!.ShowDialog(message);
        }

        length = clip!.length;
        audioCache.RemoveAt(0);
        textCache.RemoveAt(0);
        return true;
    }

    private static LocalizeStringEvent? SubtitleOf(Text? carrier) =>
        carrier ? carrier!.GetComponent<LocalizeStringEvent>() : null;
}
