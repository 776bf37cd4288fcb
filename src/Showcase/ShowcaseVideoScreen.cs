using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using KORVANE.Engine.UI;

namespace KORVANE.Showcase;

/// <summary>
/// Plays a video from its start over the whole screen: the interface under <see cref="hiddenWhilePlaying"/>
/// is hidden and cannot be used until the video has ended.
/// </summary>
public sealed class ShowcaseVideoScreen : Behaviour
{
    public VideoPlayer? player;
    public CanvasGroup? hiddenWhilePlaying;

    private bool m_hiding;

    public void Play()
    {
        if (player is null || player.clip is null)
        {
            return;
        }

        // Stop first so a video that has ended starts again from the beginning.
        player.Stop();
        player.Play();
        SetHidden(true);
    }

    protected override void Update()
    {
        if (m_hiding && (player is null || !player.isPlaying))
        {
            SetHidden(false);
        }
    }

    protected override void OnDisable() => SetHidden(false);

    private void SetHidden(bool hidden)
    {
        m_hiding = hidden;
        if (hiddenWhilePlaying is null || !hiddenWhilePlaying.IsAlive)
        {
            return;
        }

        hiddenWhilePlaying.alpha = hidden ? 0f : 1f;
        hiddenWhilePlaying.interactable = !hidden;
        hiddenWhilePlaying.blocksRaycasts = !hidden;
    }
}
