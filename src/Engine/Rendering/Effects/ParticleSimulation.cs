/*
 * Keeps two lists, which particle systems and trails join in OnEnable and leave in OnDisable. Once
 * the late updates are done, it steps the particle systems, then the trails. Disabled effects are
 * therefore not advanced.
 */
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>Advances every enabled particle effect and trail once a frame, after the late updates.</summary>
public sealed class ParticleSimulation : IWorldSystem
{
    private readonly List<ParticleSystem> m_systems = new();
    private readonly List<TrailRenderer> m_trails = new();

    public IReadOnlyList<ParticleSystem> systems => m_systems;

    public IReadOnlyList<TrailRenderer> trails => m_trails;

    internal void Add(ParticleSystem system)
    {
        // A system listed twice would be simulated twice a frame and run at double speed.
        if (!m_systems.Contains(system))
        {
            m_systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => RemoveByIdentity(m_systems, system);

    internal void Add(TrailRenderer trail)
    {
        if (!m_trails.Contains(trail))
        {
            m_trails.Add(trail);
        }
    }

    internal void Remove(TrailRenderer trail) => RemoveByIdentity(m_trails, trail);

    void IWorldSystem.AfterLateUpdate(World world)
    {
        var deltaTime = world.clock.deltaTime;
        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].Simulate(deltaTime);
        }

        // Trails take the absolute time, not the delta, because each point is stamped with it and
        // dropped once older than the trail keeps.
        var now = world.clock.time;
        for (var i = 0; i < m_trails.Count; i++)
        {
            m_trails[i].Sample(now);
        }
    }

    private static void RemoveByIdentity<T>(List<T> list, T item) where T : class
    {
        // Destroyed objects compare equal to each other, so find the exact instance.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                // Add refuses duplicates, so one match is enough; an unlisted item changes
                // nothing.
                return;
            }
        }
    }
}
