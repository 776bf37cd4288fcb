/*
 * Static front for the clock of the current world, holding no state itself. Some values depend on
 * whether the clock is in a fixed step; the others pass straight through.
 */
namespace KORVANE.Engine.Core;

/// <summary>The current world's clock. Inside <c>FixedUpdate</c>, <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on every read, so the values follow whichever world is current.
    /// </summary>
    private static Clock clock => World.Current.clock;

    public static float deltaTime => clock.inFixedTimeStep ? clock.fixedDeltaTime : clock.deltaTime;
    public static float unscaledDeltaTime => clock.unscaledDeltaTime;
    /// <summary>
    /// In a fixed step this is the sum of the steps run, matching the step that deltaTime reports
    /// there.
    /// </summary>
    public static float time => clock.inFixedTimeStep ? clock.fixedTime : clock.time;
    public static float unscaledTime => clock.unscaledTime;
    public static float realtimeSinceStartup => clock.unscaledTime;
    public static int frameCount => clock.frameCount;
    public static float fixedTime => clock.fixedTime;
    public static double timeAsDouble => clock.inFixedTimeStep ? clock.fixedTime : clock.timeAsDouble;
    public static double unscaledTimeAsDouble => clock.unscaledTimeAsDouble;
    public static bool inFixedTimeStep => clock.inFixedTimeStep;

    /// <summary>The longest frame the game clock accepts.</summary>
    public static float maximumDeltaTime => Clock.MaximumDeltaTime;

    public static float fixedDeltaTime
    {
        get => clock.fixedDeltaTime;
        set => clock.fixedDeltaTime = value;
    }

    public static float timeScale
    {
        get => clock.timeScale;
        // The clock turns a negative, NaN or infinite scale into 0, which stops game time.
        set => clock.timeScale = value;
    }
}
