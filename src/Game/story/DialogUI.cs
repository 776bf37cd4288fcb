using System.Collections;
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;

/// <summary>
/// The subtitle panel: it grows out of nothing when the dialogue manager starts a line and shrinks away when
/// the manager has nothing more to say. A line that follows or cuts in while the panel shows takes the panel as
/// it is (full size, or growing on from where a shrink had got to): it never drops back to nothing and grows
/// again, and only one grow or shrink runs at a time. The text comes through its localized-text component, so a change of
/// language while a line shows changes the words at once.
/// </summary>
public class DialogUI : Behaviour
{
    public static DialogUI? instance
    {
        get => DialogueChannel.Of(World.Current).panel;
        private set => DialogueChannel.Of(World.Current).panel = value;
    }

    public bool isAwaitingBehaviour;
    public LocalizeStringEvent? stringEvent;
    public LocalizedString? defautStringEvent;
    public Text? UIText;
    public float scaleDuration = 0.25f;
    public Canvas? canvas;

    protected Vec3 m_initialScale;
    private bool m_hiddenForPause;
    private TimedRoutine? m_scaling;

    protected override void Awake()
    {
        instance = this;
        if (canvas)
        {
            m_initialScale = canvas!.transform.localScale;
            canvas.transform.localScale = Vec3.zero;
        }
    }

    protected override void Start()
    {
        defautStringEvent = new LocalizedString();
        var manager = DialogueManager.instance;
        if (manager)
        {
            manager!.isAwaiting = isAwaitingBehaviour;
        }
    }

    // The pause menu covers the middle of the screen and the panel would show through it: while the game is
    // paused the panel and its voice wait, and both come back where they were on resume.
    protected override void LateUpdate()
    {
        var paused = KORVANE.LeapKit.LevelPauser.instance is { paused: true };
        if (paused == m_hiddenForPause || !canvas)
        {
            return;
        }

        m_hiddenForPause = paused;
        canvas!.gameObject.SetActive(!paused);
        var voice = DialogueManager.instance ? DialogueManager.instance!.source : null;
        if (voice && paused)
        {
            voice!.Pause();
        }
        else if (voice)
        {
            voice!.UnPause();
        }
    }

    public void ShowDialog(LocalizeStringEvent message)
    {
        ScaleTo(m_initialScale);
        if (stringEvent && message)
        {
            stringEvent!.StringReference = message.StringReference;
        }
    }

    public void HideDialog()
    {
        if (stringEvent)
        {
            stringEvent!.StringReference = defautStringEvent ?? new LocalizedString();
        }

        if (UIText)
        {
            UIText!.text = string.Empty;
        }

        ScaleTo(Vec3.zero);
    }

    // From wherever the panel stands, replacing a grow or shrink still under way.
    private void ScaleTo(Vec3 target)
    {
        StopRoutine(m_scaling);
        m_scaling = StartRoutine(Scale(canvas ? canvas!.transform.localScale : Vec3.zero, target));
    }

    internal IEnumerator Scale(Vec3 from, Vec3 to)
    {
        var elapsed = 0f;
        while (elapsed < scaleDuration)
        {
            var t = Mathf.Clamp01(elapsed / scaleDuration);
            SetScale(from + (to - from) * t);
            elapsed += Time.deltaTime;
            yield return null;
        }

        SetScale(to);
    }

    private void SetScale(Vec3 scale)
    {
        if (canvas)
        {
            canvas!.transform.localScale = scale;
        }
    }
}
