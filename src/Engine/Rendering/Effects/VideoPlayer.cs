using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>
/// Plays a <see cref="VideoClip"/> full-screen in game time: the window draws the card at <see cref="time"/>.
/// Without a clip it plays nothing and its length is 0.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public VideoClip? clip;
    public bool playOnAwake = true;
    public bool isLooping;

    private double m_time;
    private bool m_playing;

    public bool isPlaying => m_playing;

    /// <summary>Seconds into the clip.</summary>
    public double time
    {
        get => m_time;
        set => m_time = Math.Clamp(value, 0.0, length);
    }

    /// <summary>The clip's length in seconds.</summary>
    public double length => clip is null ? 0.0 : clip.length;

    /// <summary>The card to draw now, or null.</summary>
    public VideoCard? currentCard => m_playing || m_time > 0.0 ? clip?.CardAt(m_time) : null;

    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        // A clip that has played to its end starts over, as players expect of a replay.
        if (m_time >= length)
        {
            m_time = 0.0;
        }

        m_playing = true;
    }

    public void Pause() => m_playing = false;

    public void Stop()
    {
        m_playing = false;
        m_time = 0.0;
    }

    protected override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => m_playing = false;

    protected override void Update()
    {
        if (!m_playing)
        {
            return;
        }

        m_time += Time.deltaTime;
        if (m_time < length)
        {
            return;
        }

        if (isLooping && length > 0.0)
        {
            m_time %= length;
        }
        else
        {
            m_time = length;
            m_playing = false;
        }
    }
}
