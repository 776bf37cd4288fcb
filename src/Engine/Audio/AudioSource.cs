using KORVANE.Engine.Core;

namespace KORVANE.Engine.Audio;

/// <summary>
/// Plays clips on its object: its own <see cref="clip"/> (play, pause, stop, seek, loop) and any number of
/// one-shots over it. Sound time runs in real time, like the listeners of common engines: pausing the game
/// (time scale 0) does not pause sources; <see cref="Pause"/> or <see cref="AudioSystem.pause"/> does.
/// <see cref="isPlaying"/> is true while the clip or a one-shot sounds and nothing is paused. Disabling the
/// component stops it; enabling it plays the clip again when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The source's own clip; content names it as <c>{ "asset": "coin" }</c> (a recipe in content/audio).</summary>
    public AudioClip? clip;

    public float volume = 1f;

    /// <summary>Playback rate (0..3): 2 plays an octave higher in half the time.</summary>
    public float pitch = 1f;

    public bool mute;

    public bool loop;

    public bool playOnAwake = true;

    /// <summary>0 plays flat (2D); 1 fades with distance from the listener and pans to its side.</summary>
    public float spatialBlend;

    public float minDistance = 1f;

    public float maxDistance = 500f;

    /// <summary>The mixer group played into (content: <c>{ "asset": "Music" }</c>); none plays straight into Master.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    private readonly AudioVoice m_main = new();
    // Room for a few one-shots at once and one voice ready, made with the source: the first sounds a source plays
    // during the game allocate nothing.
    private readonly List<AudioVoice> m_oneShots = new(OneShotsReady);
    private readonly Stack<AudioVoice> m_spareVoices = new(OneShotsReady);

    private const int OneShotsReady = 4;

    public AudioSource() => m_spareVoices.Push(new AudioVoice());
    private bool m_mainPlaying;
    private bool m_paused;
    private bool m_registered;

    public bool isPlaying
    {
        get
        {
            DropReplacedClip();
            return !m_paused && (m_mainPlaying || m_oneShots.Count > 0);
        }
    }

    /// <summary>Seconds into the clip; 0 when stopped. Setting it seeks (within the clip).</summary>
    public float time
    {
        get
        {
            DropReplacedClip();
            return m_mainPlaying ? (float)m_main.position : 0f;
        }
        set
        {
            DropReplacedClip();
            if (!m_mainPlaying)
            {
                return;
            }

            var seconds = Math.Clamp(value, 0d, m_main.clip.lengthAsDouble);
            m_main.position = seconds;
            m_main.renderPosition = seconds;
        }
    }

    public int timeSamples
    {
        get => m_mainPlaying ? (int)(time * m_main.clip.frequency) : 0;
        set
        {
            if (m_mainPlaying)
            {
                time = (float)value / m_main.clip.frequency;
            }
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start (restarting it if it was playing).</summary>
    public void Play()
    {
        var playing = ResolveClip();
        m_paused = false;
        if (playing is null || !IsAlive)
        {
            m_mainPlaying = false;
            return;
        }

        m_main.Begin(playing, 0d, 1f, Time.frameCount);
        m_mainPlaying = true;
        Register();
    }

    /// <summary>Plays a clip once over whatever plays; <see cref="clip"/> and <see cref="time"/> stay as they are.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsAlive)
        {
            return;
        }

        var voice = m_spareVoices.Count > 0 ? m_spareVoices.Pop() : new AudioVoice();
        voice.Begin(oneShot, 0d, MathF.Max(0f, volumeScale), Time.frameCount);
        m_oneShots.Add(voice);
        Register();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        m_mainPlaying = false;
        m_paused = false;
        ReleaseOneShots();
    }

    public void Pause() => m_paused = true;

    public void UnPause() => m_paused = false;

    /// <summary>Plays a clip once at a point in the world on an object made for it, which goes when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vec3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var holder = new GameObject("One shot audio");
        holder.transform.position = position;
        var source = holder.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        Destroy(holder, clip.length);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && ResolveClip() is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    internal bool paused => m_paused;

    internal bool mainPlaying => m_mainPlaying;

    internal AudioVoice mainVoice => m_main;

    internal List<AudioVoice> oneShots => m_oneShots;

    /// <summary>The mixer group this source plays into, or null for straight into the master.</summary>
    internal AudioMixerGroup? ResolveGroup(AudioMixer mixer) =>
        outputAudioMixerGroup is not null && ReferenceEquals(outputAudioMixerGroup.audioMixer, mixer) ? outputAudioMixerGroup : null;

    /// <summary>
    /// Moves the sounds on by <paramref name="seconds"/> of real time (not those begun in this frame); returns
    /// whether anything is left playing or paused.
    /// </summary>
    internal bool Advance(double seconds, int frame)
    {
        DropReplacedClip();
        if (!IsAlive)
        {
            m_mainPlaying = false;
            ReleaseOneShots();
            m_registered = false;
            return false;
        }

        if (!m_paused)
        {
            var rate = seconds * Math.Clamp(pitch, 0f, 3f);
            if (m_mainPlaying && m_main.startFrame != frame)
            {
                AdvanceMain(rate);
            }

            for (var i = m_oneShots.Count - 1; i >= 0; i--)
            {
                var voice = m_oneShots[i];
                if (voice.startFrame == frame)
                {
                    continue;
                }

                voice.position += rate;
                if (voice.position >= voice.clip.lengthAsDouble)
                {
                    m_oneShots.RemoveAt(i);
                    m_spareVoices.Push(voice);
                }
            }
        }

        m_registered = m_mainPlaying || m_oneShots.Count > 0;
        return m_registered;
    }

    private void AdvanceMain(double seconds)
    {
        var length = m_main.clip.lengthAsDouble;
        m_main.position += seconds;
        if (m_main.position < length)
        {
            return;
        }

        if (loop && length > 0d)
        {
            m_main.position %= length;
            return;
        }

        m_mainPlaying = false;
    }

    /// <summary>Putting another clip (or none) on a playing source stops the clip it was playing.</summary>
    private void DropReplacedClip()
    {
        if (m_mainPlaying && !ReferenceEquals(clip, m_main.clip))
        {
            m_mainPlaying = false;
        }
    }

    private AudioClip? ResolveClip() => clip;

    private void Register()
    {
        if (!m_registered)
        {
            m_registered = true;
            AudioSystem.For(World.Current).Add(this);
        }
    }

    private void ReleaseOneShots()
    {
        for (var i = 0; i < m_oneShots.Count; i++)
        {
            m_spareVoices.Push(m_oneShots[i]);
        }

        m_oneShots.Clear();
    }
}
