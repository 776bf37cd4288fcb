using KORVANE.Engine.Core;

namespace KORVANE.Engine.Audio;

/// <summary>
/// Sound as 32-bit float samples in -1..1, interleaved by channel, at a sample rate. Clips are made in code
/// (<see cref="Create"/> and <see cref="SetData"/>) or synthesized from a sound recipe when loaded by name
/// (<see cref="AudioLibrary"/>).
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[] m_data;

    private AudioClip(string name, int samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        m_data = new float[samples * channels];
    }

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Seconds.</summary>
    public float length => (float)lengthAsDouble;

    internal double lengthAsDouble => (double)samples / frequency;

    /// <summary>The interleaved samples; the mixer reads them directly.</summary>
    internal float[] data => m_data;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip cannot have a negative length.");
        }

        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        }

        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        }

        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>Copies interleaved samples into the clip from frame <paramref name="offsetSamples"/> on.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        var start = offsetSamples * channels;
        if (offsetSamples < 0 || start > m_data.Length)
        {
            return false;
        }

        var count = Math.Min(data.Length, m_data.Length - start);
        Array.Copy(data, 0, m_data, start, count);
        return true;
    }

    /// <summary>Copies interleaved samples out of the clip from frame <paramref name="offsetSamples"/> on.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        var start = offsetSamples * channels;
        if (offsetSamples < 0 || start > m_data.Length)
        {
            return false;
        }

        var count = Math.Min(data.Length, m_data.Length - start);
        Array.Copy(m_data, start, data, 0, count);
        return true;
    }
}
