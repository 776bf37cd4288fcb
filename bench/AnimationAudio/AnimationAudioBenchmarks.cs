/*
 * Times one animated and audible frame through World.Tick, and one audio mix taken directly from
 * AudioSystem. Setup installs both systems before it asks the world for their libraries, creates
 * the animators and sources, then calls Frame 120 times as a warm-up. Frame drives everything from
 * m_frame, which keeps counting from the warm-up into the measured calls, so the pattern of
 * switches, triggers and shots carries on unbroken.
 */
using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Animation;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

namespace Bench.AnimationAudio;

/// <summary>
/// A frame of 100 animators (music props bobbing through cross-fades, menu panels taking triggers) and 30
/// looping sources with one-shots over them, which must allocate nothing; and one device-sized mix of them.
/// </summary>
[MemoryDiagnoser]
public class AnimationAudioBenchmarks
{
    private readonly List<Animator> m_props = new();
    private readonly List<AudioSource> m_sources = new();
    private readonly float[] m_mixBuffer = new float[2048 * 2];
    private World m_world = null!;
    private AudioSystem m_audio = null!;
    private AudioClip m_shot = null!;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions { dataPath = Path.GetTempPath(), echoLogToConsole = false });
        AnimationSystem.Install(m_world);
        m_audio = AudioSystem.Install(m_world);
        var animations = m_world.RequireService<AnimationLibrary>();
        var sounds = m_world.RequireService<AudioLibrary>();
        for (var i = 0; i < 100; i++)
        {
            var animator = new GameObject("Animated " + i).AddComponent<Animator>();
            animator.runtimeAnimatorController = animations.LoadController(i % 2 == 0 ? "MusicProp" : "MenuPanel");
            m_props.Add(animator);
        }

        var music = sounds.Load("music-loop");
        m_shot = sounds.Load("coin");
        for (var i = 0; i < 30; i++)
        {
            var source = new GameObject("Speaker " + i).AddComponent<AudioSource>();
            source.clip = music;
            source.loop = true;
            // Integer remainder, so the blend alternates between 0 for even sources and 1 for odd
            // ones.
            source.spatialBlend = i % 2;
            source.Play();
            m_sources.Add(source);
        }

        // These frames take PlayRock through two full on-and-off cycles and fire Show and Hide
        // three times each.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        m_frame++;
        for (var i = 0; i < m_props.Count; i += 2)
        {
            // Integer division flips the value every 30 frames: true for frames 1 to 29, false for
            // 30 to 59, true again from 60. The step of two reaches just the MusicProp animators.
            m_props[i].SetBool("PlayRock", m_frame / 30 % 2 == 0);
        }

        if (m_frame % 20 == 0)
        {
            m_props[1].SetTrigger(m_frame % 40 == 0 ? "Show" : "Hide");
            // With 30 sources and shots on multiples of 20, the index cycles through 20, 10 and 0.
            m_sources[m_frame % m_sources.Count].PlayOneShot(m_shot, 0.5f);
        }

        m_world.Tick(1f / 60f);
    }

    [Benchmark]
    public void Mix() => m_audio.Mix(m_mixBuffer, 2048, 44100);
}
