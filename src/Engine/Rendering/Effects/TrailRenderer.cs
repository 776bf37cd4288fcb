using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: keeps the positions it passed through for <see cref="time"/> seconds
/// and is drawn as a strip narrowing from <see cref="startWidth"/> to <see cref="endWidth"/>.
/// Switching it off clears the history, so it never draws a streak from where it was last shown.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private const int Capacity = 128;

    public float time = 0.3f;
    public float startWidth = 0.3f;
    public float endWidth;
    public float minVertexDistance = 0.05f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);

    private readonly Vec3[] m_positions = new Vec3[Capacity];
    private readonly float[] m_times = new float[Capacity];
    private int m_first;
    private int m_count;

    public int positionCount => m_count;

    /// <summary>The i-th point, oldest first.</summary>
    public Vec3 GetPosition(int index) => m_positions[(m_first + index) % Capacity];

    /// <summary>The game time at which the i-th point was laid, oldest first.</summary>
    public float GetPointTime(int index) => m_times[(m_first + index) % Capacity];

    public void Clear()
    {
        m_first = 0;
        m_count = 0;
    }

    protected override void OnEnable()
    {
        Clear();
        World.Current.GetService<ParticleSimulation>()?.Add(this);
    }

    protected override void OnDisable()
    {
        World.Current.GetService<ParticleSimulation>()?.Remove(this);
        Clear();
    }

    internal void Sample(float now)
    {
        while (m_count > 0 && now - m_times[m_first] > time)
        {
            m_first = (m_first + 1) % Capacity;
            m_count--;
        }

        var position = transform.position;
        if (m_count > 0)
        {
            var last = (m_first + m_count - 1) % Capacity;
            if ((m_positions[last] - position).sqrMagnitude < minVertexDistance * minVertexDistance)
            {
                return;
            }
        }

        if (m_count == Capacity)
        {
            m_first = (m_first + 1) % Capacity;
            m_count--;
        }

        var slot = (m_first + m_count) % Capacity;
        m_positions[slot] = position;
        m_times[slot] = now;
        m_count++;
    }
}
