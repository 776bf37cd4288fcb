namespace KORVANE.Engine.Core;

/// <summary>
/// The world's one generator of random numbers, seeded from <see cref="WorldOptions.randomSeed"/>, so a run fed
/// the same frame times and input draws the same numbers every time (replays rely on it). Game code reaches it
/// through <see cref="GameRandom"/>; nothing should use the shared or clock-seeded generators of the runtime.
/// </summary>
public sealed class RandomSource
{
    private System.Random m_generator;

    public RandomSource(int seed)
    {
        this.seed = seed;
        m_generator = new System.Random(seed);
    }

    /// <summary>The seed the current sequence started from.</summary>
    public int seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="newSeed"/>.</summary>
    public void Reseed(int newSeed)
    {
        seed = newSeed;
        m_generator = new System.Random(newSeed);
    }

    /// <summary>A number from 0 (included) to 1 (included).</summary>
    public float value => (float)(m_generator.Next(0, 1 << 24) / (double)((1 << 24) - 1));

    /// <summary>A number from <paramref name="minimum"/> to <paramref name="maximum"/>, both included.</summary>
    public float Range(float minimum, float maximum) => minimum + (maximum - minimum) * value;

    /// <summary>A whole number from <paramref name="minimum"/> (included) to <paramref name="maximum"/> (excluded); the minimum when the range is empty.</summary>
    public int Range(int minimum, int maximum) => maximum <= minimum ? minimum : m_generator.Next(minimum, maximum);

    /// <summary>A point inside the sphere of radius 1, evenly spread.</summary>
    public Vec3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var candidate = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (candidate.sqrMagnitude <= 1f)
                {
                    return candidate;
                }
            }
        }
    }
}
