using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Engine.Audio;

/// <summary>
/// The world's sound: the mixer and every source that has something playing. After <c>LateUpdate</c> each
/// frame it moves the sources on by the frame's real time, so headless runs keep exact time (a 1.5 s clip
/// stops after 1.5 s of frames) without any device. A device output (the desktop's) pulls mixed samples with
/// <see cref="Mix"/>; without one nothing is heard and nothing else changes.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly List<AudioSource> m_active = new();

    public AudioSystem(AudioMixer mixer)
    {
        this.mixer = mixer;
    }

    public AudioMixer mixer { get; }

    /// <summary>Holds every source where it is, like pausing the listener; the game clock is not involved.</summary>
    public bool pause { get; set; }

    /// <summary>Sources with a sound playing or paused.</summary>
    public int activeSourceCount => m_active.Count;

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
    }

    /// <summary>
    /// Mixes <paramref name="frameCount"/> stereo frames at <paramref name="sampleRate"/> of everything playing
    /// into <paramref name="interleaved"/> (overwritten), heard from the main camera. Each sound's read
    /// position moves on by what was mixed; when the game's time says a sound has ended it is no longer mixed.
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
