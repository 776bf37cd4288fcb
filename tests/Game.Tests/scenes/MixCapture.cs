using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

namespace Game.Tests.Scenes;

/// <summary>
/// Listens to a world as a sound device or a WAV file would: a sink of its mix, added before the first frame,
/// keeping every stereo frame and where each world frame's share of them begins.
/// </summary>
internal sealed class MixCapture : IAudioSink
{
    public const int Rate = AudioSystem.OutputSampleRate;

    private readonly World m_world;
    private readonly List<float> m_samples = new();
    private readonly Dictionary<int, int> m_shareStarts = new();

    public MixCapture(World world)
    {
        m_world = world;
        audio = world.RequireService<AudioSystem>();
        audio.AddSink(this);
    }

    public AudioSystem audio { get; }

    /// <summary>Stereo frames heard so far.</summary>
    public int frames => m_samples.Count / 2;

    public float Left(int frame) => m_samples[frame * 2];

    public float Right(int frame) => m_samples[frame * 2 + 1];

    /// <summary>The first stereo frame of world frame <paramref name="worldFrame"/>'s share of the mix.</summary>
    public int ShareStart(int worldFrame) => m_shareStarts[worldFrame];

    /// <summary>Silences the mixer's exposed levels named (as a player would, with the level at −80 dB).</summary>
    public MixCapture Silence(params string[] parameters)
    {
        foreach (var parameter in parameters)
        {
            Assert.True(audio.mixer.SetFloat(parameter, Decibels.Silence), parameter);
        }

        return this;
    }

    /// <summary>The largest sample of either channel over frames [from, to).</summary>
    public float Peak(int from = 0, int to = int.MaxValue)
    {
        var peak = 0f;
        for (var i = from * 2; i < Math.Min(to, frames) * 2; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(m_samples[i]));
        }

        return peak;
    }

    /// <summary>The root mean square of both channels over frames [from, to).</summary>
    public double Rms(int from = 0, int to = int.MaxValue)
    {
        var end = Math.Min(to, frames) * 2;
        var sum = 0d;
        for (var i = from * 2; i < end; i++)
        {
            sum += (double)m_samples[i] * m_samples[i];
        }

        return end > from * 2 ? Math.Sqrt(sum / (end - from * 2)) : 0d;
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        m_shareStarts.TryAdd(m_world.clock.frameCount, frames);
        foreach (var sample in interleaved)
        {
            m_samples.Add(sample);
        }
    }
}
