namespace KORVANE.Engine.Core;

// The platform services a world holds, each found by a small number per type (ServiceIndex), and the
// systems among them that take part in the frame at the hooks World.Frame.cs calls.
public sealed partial class World
{
    private readonly List<IWorldSystem> m_systems = new();

    private object?[] m_services = new object?[16];

    public void AddSystem(IWorldSystem system)
    {
        if (!m_systems.Contains(system))
        {
            m_systems.Add(system);
        }
    }

    public void SetService<T>(T service) where T : class
    {
        var index = ServiceIndex<T>.value;
        if (index >= m_services.Length)
        {
            Array.Resize(ref m_services, Math.Max(index + 1, m_services.Length * 2));
        }

        m_services[index] = service;
        if (service is IWorldSystem system)
        {
            AddSystem(system);
        }
    }

    public T? GetService<T>() where T : class
    {
        var index = ServiceIndex<T>.value;
        return index < m_services.Length ? (T?)m_services[index] : null;
    }

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"This world has no {typeof(T).Name} service.");
}
