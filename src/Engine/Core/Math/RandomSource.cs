namespace KORVANE.Engine.Core;

/// <summary>
/// A seedable stream of random numbers (xorshift32): the same seed gives the same numbers on every machine and
/// every run, so tests and replays repeat. Each world owns one (<see cref="World.random"/>); game code reaches it
/// through <see cref="WorldRandom"/>. Nothing here allocates.
/// </summary>
public sealed class RandomSource
{
    private uint m_state;

    public RandomSource(int seed = 1) => InitState(seed);

    /// <summary>The seed the stream last started from; a recording keeps it so its replay draws the same numbers.</summary>
    public int seed { get; private set; }

    /// <summary>Starts the stream over from <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        this.seed = seed;
        // Spreading the seed keeps small neighbouring seeds from giving similar first numbers; the state must not be 0.
        m_state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (m_state == 0)
        {
            m_state = 1;
        }
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float value => (NextBits() >> 8) / (float)0xFFFFFF;

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (ulong)((long)maxExclusive - minInclusive);
        // Multiply-shift maps 32 random bits onto the span without the bias of a plain remainder worth noticing.
        return (int)(minInclusive + (long)((NextBits() * span) >> 32));
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A point inside the sphere of radius 1 around the origin, spread evenly through its volume.</summary>
    public Vec3 insideUnitSphere
    {
        get
        {
            // Rejection from the enclosing cube keeps the spread even; on average fewer than two tries.
            while (true)
            {
                var point = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (point.sqrMagnitude <= 1f)
                {
                    return point;
                }
            }
        }
    }

    private uint NextBits()
    {
        var x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return x;
    }
}
