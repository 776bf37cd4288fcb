using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// One run of a level as a ghost can show it: the player's pose and animation parameters (by name, as numbers)
/// sampled along the level clock, the clock at each checkpoint (by the checkpoint's place among the level's
/// checkpoints; NaN where it was not reached) and the finish time. Samples come in clock order;
/// <see cref="PoseAt(float, out Vec3, out Quat)"/> reads between two of them and, asked along a rising clock,
/// moves its cursor forward only, so a frame's look-up costs next to nothing.
/// </summary>
public sealed class GhostRun
{
    /// <summary>The most samples a run keeps: half an hour at the sampling rate.</summary>
    public const int MaximumSamples = 30 * 60 * 30;

    /// <summary>The shortest clock step between two samples.</summary>
    public const float SampleInterval = 1f / 30f;

    private float[] m_times;
    private Vec3[] m_positions;
    private Quat[] m_rotations;
    private float[] m_parameters;
    private float[] m_checkpointTimes;
    private int m_cursor;

    public GhostRun(string scene, int checkpointCount, string[]? parameterNames = null, int sampleCapacity = 30 * 60 * 5)
    {
        this.scene = scene;
        this.parameterNames = parameterNames ?? [];
        m_times = new float[sampleCapacity];
        m_positions = new Vec3[sampleCapacity];
        m_rotations = new Quat[sampleCapacity];
        m_parameters = new float[sampleCapacity * this.parameterNames.Length];
        m_checkpointTimes = new float[checkpointCount];
        Array.Fill(m_checkpointTimes, float.NaN);
    }

    public string scene { get; }

    /// <summary>The animation parameters each sample carries, in order (floats, whole numbers and flags as numbers).</summary>
    public string[] parameterNames { get; }

    /// <summary>The level clock at the finish; 0 while the run has not finished.</summary>
    public float time { get; set; }

    /// <summary>The coins of the run at the finish.</summary>
    public int coins { get; set; }

    /// <summary>The run was played with assists (<see cref="RunAssists"/>): the level's best only while it has none without.</summary>
    public bool assisted { get; set; }

    public int sampleCount { get; private set; }

    public int checkpointCount => m_checkpointTimes.Length;

    public float SampleTime(int index) => m_times[index];

    public Vec3 SamplePosition(int index) => m_positions[index];

    public Quat SampleRotation(int index) => m_rotations[index];

    /// <summary>The animation parameters of sample <paramref name="index"/>, one per name.</summary>
    public ReadOnlySpan<float> SampleParameters(int index) =>
        m_parameters.AsSpan(index * parameterNames.Length, parameterNames.Length);

    public void AddSample(float clock, Vec3 position, Quat rotation) => AddSample(clock, position, rotation, []);

    /// <summary>
    /// Adds the pose at <paramref name="clock"/> with its animation parameters (missing ones read 0), unless it
    /// comes sooner than the sampling interval or the run is full.
    /// </summary>
    public void AddSample(float clock, Vec3 position, Quat rotation, ReadOnlySpan<float> parameters)
    {
        if (sampleCount > 0 && clock < m_times[sampleCount - 1] + SampleInterval || sampleCount == MaximumSamples)
        {
            return;
        }

        if (sampleCount == m_times.Length)
        {
            var capacity = Math.Min(MaximumSamples, m_times.Length * 2);
            Array.Resize(ref m_times, capacity);
            Array.Resize(ref m_positions, capacity);
            Array.Resize(ref m_rotations, capacity);
            Array.Resize(ref m_parameters, capacity * parameterNames.Length);
        }

        m_times[sampleCount] = clock;
        m_positions[sampleCount] = position;
        m_rotations[sampleCount] = rotation;
        var slot = m_parameters.AsSpan(sampleCount * parameterNames.Length, parameterNames.Length);
        slot.Clear();
        parameters[..Math.Min(parameters.Length, slot.Length)].CopyTo(slot);
        sampleCount++;
    }

    /// <summary>The clock when checkpoint <paramref name="index"/> was reached, or NaN.</summary>
    public float CheckpointTime(int index) => (uint)index < (uint)m_checkpointTimes.Length ? m_checkpointTimes[index] : float.NaN;

    /// <summary>Keeps the first time a checkpoint is reached; later touches and unknown indices are ignored.</summary>
    public void SetCheckpointTime(int index, float clock)
    {
        if ((uint)index < (uint)m_checkpointTimes.Length && float.IsNaN(m_checkpointTimes[index]))
        {
            m_checkpointTimes[index] = clock;
        }
    }

    public bool PoseAt(float clock, out Vec3 position, out Quat rotation) => PoseAt(clock, out position, out rotation, out _);

    /// <summary>
    /// The pose at <paramref name="clock"/>, between the samples around it, and the sample before it (whose
    /// animation parameters hold until the next); false when the run has none.
    /// </summary>
    public bool PoseAt(float clock, out Vec3 position, out Quat rotation, out int sample)
    {
        sample = 0;
        if (sampleCount == 0)
        {
            position = Vec3.zero;
            rotation = Quat.identity;
            return false;
        }

        if (m_cursor >= sampleCount || m_times[m_cursor] > clock)
        {
            m_cursor = 0;
        }

        while (m_cursor + 1 < sampleCount && m_times[m_cursor + 1] <= clock)
        {
            m_cursor++;
        }

        var next = Math.Min(m_cursor + 1, sampleCount - 1);
        var span = m_times[next] - m_times[m_cursor];
        var along = span > 0f ? Mathf.Clamp01((clock - m_times[m_cursor]) / span) : 0f;
        sample = m_cursor;
        position = Vec3.Lerp(m_positions[m_cursor], m_positions[next], along);
        rotation = Quat.Slerp(m_rotations[m_cursor], m_rotations[next], along);
        return true;
    }
}
