using KORVANE.Desktop.Replays;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;

namespace KORVANE.Desktop.Checking;

/// <summary>
/// A headless world for one part of a check, as a replay gets it: the content folder given, a fresh data
/// folder of its own (removed afterwards) and an English device, so nothing on the machine changes a result.
/// </summary>
internal sealed class CheckWorld : IDisposable
{
    private readonly RunFolder m_data;

    public CheckWorld(string contentRoot)
    {
        m_data = RunFolder.Create();
        try
        {
            world = WorldHost.Create(HostKind.Headless, new WorldOptions
            {
                dataPath = m_data.path,
                headless = true,
                echoLogToConsole = false,
                systemLanguage = "English",
            }, contentRoot);
        }
        catch
        {
            m_data.Dispose();
            throw;
        }
    }

    public World world { get; }

    public void Dispose()
    {
        world.Shutdown();
        m_data.Dispose();
    }
}
