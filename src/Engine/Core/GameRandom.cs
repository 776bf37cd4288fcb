namespace KORVANE.Engine.Core;

/// <summary>Random numbers for game code, drawn from the current world's seeded <see cref="RandomSource"/>.</summary>
public static class GameRandom
{
    public static float value => World.Current.random.value;

    public static float Range(float minimum, float maximum) => World.Current.random.Range(minimum, maximum);

    public static int Range(int minimum, int maximum) => World.Current.random.Range(minimum, maximum);

    public static Vec3 insideUnitSphere => World.Current.random.insideUnitSphere;
}
