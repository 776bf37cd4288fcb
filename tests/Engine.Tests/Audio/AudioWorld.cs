/*
 * Sets up a World with the audio library and mixer system installed, and gives tests short ways to
 * make clips and sources and to advance time. Sound moves on only when Step ticks the world.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

namespace Engine.Tests.Audio;

/// <summary>A quiet world with sound and no device, stepping at 1/60 s.</summary>
internal sealed class AudioWorld
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// At 1000 samples per second, a clip's frame count is its length in milliseconds.
    /// </summary>
    public const int Rate = 1000;

    public AudioWorld(string? contentRoot = null)
    {
        world = new World(new WorldOptions { dataPath = Path.GetTempPath(), echoLogToConsole = false });
        library = AudioLibrary.Install(world, contentRoot);
        system = AudioSystem.Install(world);
    }

    public World world { get; }

    public AudioLibrary library { get; }

    public AudioSystem system { get; }

    /// <summary>A mono clip of <paramref name="seconds"/> holding one level throughout.</summary>
    public static AudioClip Clip(float seconds, float level = 0.5f, string name = "test")
    {
        // Rounded, not cut off, so a small float error cannot cost a frame.
        var frames = (int)MathF.Round(seconds * Rate);
        var clip = AudioClip.Create(name, frames, 1, Rate);
        var data = new float[frames];
        Array.Fill(data, level);
        clip.SetData(data, 0);
        return clip;
    }

    public AudioSource Source(AudioClip? clip = null, string name = "Speaker")
    {
        var holder = new GameObject(name);
        var source = holder.AddComponent<AudioSource>();
        // Turned off so that the source stays silent until a test calls Play.
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Tick(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.45 s is 27 steps.
    /// </summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
