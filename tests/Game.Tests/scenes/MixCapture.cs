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

    /// <summary>
    /// Where <paramref name="clip"/> most likely begins among the frames [from, to): the start whose following
    /// stretch of the left channel best matches the clip's first tenth of a second as the mix reads it (by
    /// normalised correlation), and how well it matches: 1 for the clip heard alone at any level.
    /// </summary>
    public (int frame, double match) FindStart(AudioClip clip, int from, int to)
    {
        var reference = AsMixed(clip, Rate / 10);
        var best = (frame: -1, match: double.NegativeInfinity);
        for (var start = Math.Max(0, from); start < to && start + reference.Length <= frames; start++)
        {
            double product = 0d, heard = 0d, expected = 0d;
            for (var k = 0; k < reference.Length; k++)
            {
                var sample = m_samples[(start + k) * 2];
                product += sample * reference[k];
                heard += sample * sample;
                expected += reference[k] * reference[k];
            }

            var match = heard > 0d ? product / Math.Sqrt(heard * expected) : 0d;
            if (match > best.match)
            {
                best = (start, match);
            }
        }

        return best;
    }

    /// <summary>The first <paramref name="length"/> frames of a clip read at the mix's rate, as the mixer reads it (linear between samples).</summary>
    private static float[] AsMixed(AudioClip clip, int length)
    {
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        var result = new float[Math.Min(length, (int)((long)clip.samples * Rate / clip.frequency))];
        for (var k = 0; k < result.Length; k++)
        {
            var position = (double)k * clip.frequency / Rate;
            var index = (int)position;
            var next = Math.Min(index + 1, clip.samples - 1);
            var fraction = (float)(position - index);
            result[k] = data[index * clip.channels] + (data[next * clip.channels] - data[index * clip.channels]) * fraction;
        }

        return result;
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
