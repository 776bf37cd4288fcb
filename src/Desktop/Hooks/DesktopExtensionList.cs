using KORVANE.Engine.Core;

namespace KORVANE.Desktop.Hooks;

/// <summary>
/// The draw passes and desktop services of the windowed program, in the order they were added. An object may
/// be both; it is then called in both roles. Everything disposable is disposed, last added first, on shutdown.
/// </summary>
public sealed class DesktopExtensionList
{
    private readonly List<IDrawPass> m_passes = new();
    private readonly List<IDesktopService> m_services = new();
    private readonly List<object> m_all = new();

    public IReadOnlyList<IDrawPass> passes => m_passes;

    public IReadOnlyList<IDesktopService> services => m_services;

    /// <summary>Adds a pass, a service or an object that is both.</summary>
    public void Add(object extension)
    {
        if (extension is not IDrawPass && extension is not IDesktopService)
        {
            throw new ArgumentException($"{extension.GetType().Name} is neither an {nameof(IDrawPass)} nor an {nameof(IDesktopService)}.", nameof(extension));
        }

        if (extension is IDrawPass pass)
        {
            m_passes.Add(pass);
        }

        if (extension is IDesktopService service)
        {
            m_services.Add(service);
        }

        m_all.Add(extension);
    }

    public void Attach(World world)
    {
        for (var i = 0; i < m_services.Count; i++)
        {
            m_services[i].Attach(world);
        }
    }

    public void BeforeTick(World world, DrawContext context)
    {
        for (var i = 0; i < m_services.Count; i++)
        {
            m_services[i].BeforeTick(world, context);
        }
    }

    public void AfterTick(World world)
    {
        for (var i = 0; i < m_services.Count; i++)
        {
            m_services[i].AfterTick(world);
        }
    }

    public void DrawOffscreen(DrawContext context)
    {
        for (var i = 0; i < m_passes.Count; i++)
        {
            m_passes[i].DrawOffscreen(context);
        }
    }

    public void Draw3D(DrawContext context)
    {
        for (var i = 0; i < m_passes.Count; i++)
        {
            m_passes[i].Draw3D(context);
        }
    }

    public void Draw2D(DrawContext context)
    {
        for (var i = 0; i < m_passes.Count; i++)
        {
            m_passes[i].Draw2D(context);
        }
    }

    /// <summary>Detaches the services and disposes everything, even when one of them fails.</summary>
    public void Shutdown(World world)
    {
        for (var i = m_services.Count - 1; i >= 0; i--)
        {
            try
            {
                m_services[i].Detach(world);
            }
            catch (Exception exception)
            {
                TerminalText.Error($"{m_services[i].GetType().Name} failed to detach: {exception.Message}");
            }
        }

        for (var i = m_all.Count - 1; i >= 0; i--)
        {
            (m_all[i] as IDisposable)?.Dispose();
        }

        m_passes.Clear();
        m_services.Clear();
        m_all.Clear();
    }
}
