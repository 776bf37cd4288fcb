namespace KORVANE.Engine.Core;

/// <summary>
/// The current world's random numbers. Seeded with <see cref="WorldOptions.randomSeed"/> when the world is
/// made, so a run repeats; <see cref="InitState"/> starts the stream over.
/// </summary>
public static class WorldRandom
{
    private static RandomSource source => World.Current.random;

    public static void InitState(int seed) => source.InitState(seed);

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float value => source.value;

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => source.Range(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => source.Range(min, max);

    /// <summary>A point inside the sphere of radius 1 around the origin.</summary>
    public static Vec3 insideUnitSphere => source.insideUnitSphere;
}
