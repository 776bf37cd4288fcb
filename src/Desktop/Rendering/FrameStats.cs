namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Frame times of the window, for developers: the mean and the worst since the start and the frames per second
/// they make. The first frames (shader compiles, first uploads) are left out so the figures show the steady cost;
/// the worst frame is also given for the frames after the first second, where a stutter is the player's to see.
/// </summary>
public sealed class FrameStats
{
    private const int WarmUpFrames = 10;
    private const double SettledAfterSeconds = 1d;

    private int m_seen;
    private int m_counted;
    private double m_total;
    private double m_worst;
    private double m_elapsed;
    private double m_settledWorst;

    /// <summary>The last frame's time in seconds, warm-up included.</summary>
    public double last { get; private set; }

    public int counted => m_counted;

    public double meanMilliseconds => m_counted == 0 ? 0d : m_total / m_counted * 1000d;

    public double worstMilliseconds => m_worst * 1000d;

    public double framesPerSecond => m_total <= 0d ? 0d : m_counted / m_total;

    /// <summary>The worst frame that began after the first second of the run.</summary>
    public double settledWorstMilliseconds => m_settledWorst * 1000d;

    public void Add(double seconds)
    {
        last = seconds;
        var settled = m_elapsed >= SettledAfterSeconds;
        m_elapsed += Math.Max(seconds, 0d);
        if (++m_seen <= WarmUpFrames || seconds <= 0d)
        {
            return;
        }

        if (settled)
        {
            m_settledWorst = Math.Max(m_settledWorst, seconds);
        }

        m_counted++;
        m_total += seconds;
        m_worst = Math.Max(m_worst, seconds);
    }

    /// <summary>One line for the terminal.</summary>
    public string Summary() => m_counted == 0
        ? $"Frame times: too few frames to measure (the first {WarmUpFrames} are left out)."
        : FormattableString.Invariant(
            $"Frame times: {m_counted} frames, mean {meanMilliseconds:0.00} ms, worst {worstMilliseconds:0.00} ms ({settledWorstMilliseconds:0.00} ms after the first second), {framesPerSecond:0} fps (the first {WarmUpFrames} frames left out).");
}
