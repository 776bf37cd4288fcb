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

    /// <summary>Installs sound with the standard mixer, and the recipe library if there is none yet.</summary>
    public static AudioSystem Install(World world)
    {
        if (world.GetService<AudioLibrary>() is null)
        {
            AudioLibrary.Install(world);
        }

        var system = new AudioSystem(AudioMixer.CreateStandard());
        world.SetService(system);
        return system;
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
