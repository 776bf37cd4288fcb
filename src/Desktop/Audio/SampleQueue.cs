namespace KORVANE.Desktop.Audio;

/// <summary>
/// Interleaved samples waiting for the sound device, first in, first out, in a ring that never grows: the game
/// appends each frame's mix, the device output takes one device buffer at a time.
/// </summary>
internal sealed class SampleQueue
{
    private readonly float[] m_ring;
    private int m_start;

    public SampleQueue(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        m_ring = new float[capacity];
    }

    /// <summary>Samples waiting.</summary>
    public int count { get; private set; }

    public int capacity => m_ring.Length;

    /// <summary>Adds the samples at the end; when they do not fit, the oldest waiting ones make room.</summary>
    public void Append(ReadOnlySpan<float> samples)
    {
        if (samples.Length >= m_ring.Length)
        {
            samples[^m_ring.Length..].CopyTo(m_ring);
            m_start = 0;
            count = m_ring.Length;
            return;
        }

        Drop(samples.Length - (m_ring.Length - count));
        var end = (m_start + count) % m_ring.Length;
        var first = Math.Min(samples.Length, m_ring.Length - end);
        samples[..first].CopyTo(m_ring.AsSpan(end));
        samples[first..].CopyTo(m_ring);
        count += samples.Length;
    }

    /// <summary>Fills <paramref name="into"/> with the oldest samples; false (and nothing taken) while fewer are waiting.</summary>
    public bool TryTake(Span<float> into)
    {
        if (into.Length > count)
        {
            return false;
        }

        var first = Math.Min(into.Length, m_ring.Length - m_start);
        m_ring.AsSpan(m_start, first).CopyTo(into);
        m_ring.AsSpan(0, into.Length - first).CopyTo(into[first..]);
        Drop(into.Length);
        return true;
    }

    /// <summary>Lets the oldest <paramref name="samples"/> go unheard.</summary>
    public void Drop(int samples)
    {
        if (samples <= 0)
        {
            return;
        }

        var dropped = Math.Min(samples, count);
        m_start = (m_start + dropped) % m_ring.Length;
        count -= dropped;
    }
}
