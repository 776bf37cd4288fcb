namespace KORVANE.Engine.Core;

/// <summary>The world's time values for one frame; <see cref="Time"/> reads them for the current world.</summary>
public sealed class Clock
{
    /// <summary>The longest frame the game clock accepts, so a stall never turns into a jump.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private double m_time;
    private double m_unscaledTime;
    private double m_fixedTime;
    private float m_timeScale = 1f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time => (float)m_time;
    public float unscaledTime => (float)m_unscaledTime;
    public float fixedTime => (float)m_fixedTime;
    public double timeAsDouble => m_time;
    public double unscaledTimeAsDouble => m_unscaledTime;
    public int frameCount { get; private set; }
    private float m_fixedDeltaTime = 0.02f;

    /// <summary>The fixed step in seconds; a value that is not a positive number is refused and the step stays.</summary>
    public float fixedDeltaTime
    {
        get => m_fixedDeltaTime;
        set
        {
            if (value > 0f && float.IsFinite(value))
            {
                m_fixedDeltaTime = value;
            }
            else
            {
                Debug.LogWarning($"Time.fixedDeltaTime = {value} refused: the fixed step must be a positive number of seconds.");
            }
        }
    }
    public bool inFixedTimeStep { get; internal set; }

    public float timeScale
    {
        get => m_timeScale;
        set => m_timeScale = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    internal double fixedAccumulator;

    /// <summary>How much of the next fixed step the game clock has already run, 0..1: where drawing stands between two steps.</summary>
    public float fixedStepFraction => (float)Math.Clamp(fixedAccumulator / m_fixedDeltaTime, 0d, 1d);

    internal void BeginFrame(float realDelta)
    {
        // A negative or broken frame time (a clock jump) counts as no time at all.
        unscaledDeltaTime = realDelta > 0f && float.IsFinite(realDelta) ? realDelta : 0f;
        deltaTime = MathF.Min(unscaledDeltaTime, MaximumDeltaTime) * m_timeScale;
        m_time += deltaTime;
        m_unscaledTime += unscaledDeltaTime;
        fixedAccumulator += deltaTime;
        frameCount++;
    }

    internal void AdvanceFixed() => m_fixedTime += fixedDeltaTime;
}
