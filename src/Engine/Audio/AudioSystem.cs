using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Engine.Audio;

/// <summary>
/// The world's sound: the mixer and every source that has something playing. After <c>LateUpdate</c> each
/// frame it moves the sources on by the frame's real time, so headless runs keep exact time (a 1.5 s clip
/// stops after 1.5 s of frames) without any device, and then mixes the frame's real time worth of sound for
/// every <see cref="IAudioSink"/> (the desktop's sound device, a WAV file). The mix is a function of the
/// frames played, never of a device's clock: frame after frame the sinks have had exactly
/// round(real time × <see cref="OutputSampleRate"/>) stereo frames, and a sound started in a frame begins at
/// the first sample of that frame's share. Without a sink nothing is mixed and nothing else changes.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    /// <summary>Stereo frames a second of the mix the sinks receive.</summary>
    public const int OutputSampleRate = 44100;

    // A long frame's share is mixed and handed over in pieces of this many frames.
    private const int PieceFrames = 2048;

    private readonly List<AudioSource> m_active = new();
    private readonly List<IAudioSink> m_sinks = new();
    private readonly float[] m_piece = new float[PieceFrames * 2];
    private double m_secondsPlayed;

    public AudioSystem(AudioMixer mixer)
    {
        this.mixer = mixer;
    }

    public AudioMixer mixer { get; }

    /// <summary>Holds every source where it is, like pausing the listener; the game clock is not involved.</summary>
    public bool pause { get; set; }

    /// <summary>Sources with a sound playing or paused.</summary>
    public int activeSourceCount => m_active.Count;

    /// <summary>Stereo frames of the mix made so far, counted from the world's first frame (with or without a sink).</summary>
    public long framesMixed { get; private set; }

    /// <summary>
    /// Sends the mix to <paramref name="sink"/> from the next frame on. Add sinks before the first frame: a sink
    /// added later joins the sounds already playing where the last sink left them.
    /// </summary>
    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!m_sinks.Contains(sink))
        {
            m_sinks.Add(sink);
        }
    }

    public bool RemoveSink(IAudioSink sink) => m_sinks.Remove(sink);

    /// <summary>
    /// Installs sound with the standard mixer and, if there is none yet, the recipe library on the world's
    /// content folder; content files may then name clips, the mixer and its groups as assets.
    /// </summary>
    public static AudioSystem Install(World world)
    {
        var content = world.GetService<ContentLibrary>();
        var library = world.GetService<AudioLibrary>() ?? AudioLibrary.Install(world, content?.root);
        var system = new AudioSystem(AudioMixer.CreateStandard());
        world.SetService(system);
        if (content is not null)
        {
            content.AddAssetKind<AudioClip>(library.Load);
            content.AddAssetKind<AudioMixer>(system.FindMixer);
            content.AddAssetKind<AudioMixerGroup>(system.FindGroup);
        }

        return system;
    }

    /// <summary>The mixer by its name ("Main"), for content that names it.</summary>
    public AudioMixer FindMixer(string mixerName) => mixerName == mixer.name
        ? mixer
        : throw new ContentException($"content/audio: there is no mixer \"{mixerName}\" (the game's mixer is \"{mixer.name}\")");

    /// <summary>A group of the mixer by name, "Music" or "Main/Music", for content that names it.</summary>
    public AudioMixerGroup FindGroup(string groupName)
    {
        var prefix = mixer.name + "/";
        var bare = groupName.StartsWith(prefix, StringComparison.Ordinal) ? groupName[prefix.Length..] : groupName;
        return mixer.FindGroup(bare) ?? throw new ContentException(
            $"content/audio: the mixer \"{mixer.name}\" has no group \"{groupName}\" (it has Master, Music, Sfx and Voice)");
    }

    internal static AudioSystem For(World world) => world.GetService<AudioSystem>() ?? Install(world);

    internal void Add(AudioSource source)
    {
        if (!m_active.Contains(source))
        {
            m_active.Add(source);
        }
    }

    void IWorldSystem.AfterLateUpdate(World world)
    {
        var seconds = pause ? 0d : world.clock.unscaledDeltaTime;
        var frame = world.clock.frameCount;
        for (var i = m_active.Count - 1; i >= 0; i--)
        {
            if (!m_active[i].Advance(seconds, frame))
            {
                m_active.RemoveAt(i);
            }
        }

        MixForSinks(world.clock.unscaledDeltaTime);
    }

    /// <summary>The frame's share of the mix: the frames that bring the total to its real time, rounded to the sample.</summary>
    private void MixForSinks(float frameSeconds)
    {
        m_secondsPlayed += frameSeconds;
        var due = (long)Math.Round(m_secondsPlayed * OutputSampleRate) - framesMixed;
        if (m_sinks.Count == 0)
        {
            framesMixed += due;
            return;
        }

        var listener = FindListener();
        while (due > 0)
        {
            var frames = (int)Math.Min(due, PieceFrames);
            AudioMixdown.Mix(m_active, mixer, pause, listener, m_piece, frames, OutputSampleRate);
            var piece = new ReadOnlySpan<float>(m_piece, 0, frames * 2);
            for (var i = 0; i < m_sinks.Count; i++)
            {
                m_sinks[i].Write(piece);
            }

            framesMixed += frames;
            due -= frames;
        }
    }

    /// <summary>
    /// Mixes <paramref name="frameCount"/> stereo frames at <paramref name="sampleRate"/> of everything playing
    /// into <paramref name="interleaved"/> (overwritten), heard from the main camera, at once rather than at the
    /// frames' pace (for measurements). Each sound's read position moves on by what was mixed, which the sinks'
    /// mix shares, so a world with sinks is not mixed this way too; when the game's time says a sound has
    /// ended it is no longer mixed.
    /// </summary>
    public void Mix(Span<float> interleaved, int frameCount, int sampleRate)
    {
        var listener = FindListener();
        AudioMixdown.Mix(m_active, mixer, pause, listener, interleaved, frameCount, sampleRate);
    }

    private static AudioListenerPose FindListener()
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return new AudioListenerPose(Vec3.zero, Vec3.right);
        }

        var transform = camera.transform;
        return new AudioListenerPose(transform.position, transform.right);
    }
}
