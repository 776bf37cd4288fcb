using KORVANE.Engine.Hosting;

namespace Game.Tests;

/// <summary>
/// A copy of the game's content folder in a temporary place, with extra scenes written by the test, and a
/// fresh user-data folder beside it. The game's own templates (loading screen, fader, level flow) are there
/// to place.
/// </summary>
internal sealed class LevelLoopContent : IDisposable
{
    private static readonly string s_gameContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string m_top = Path.Combine(Path.GetTempPath(), "leapkit-levelloop-" + Guid.NewGuid().ToString("N"));

    public LevelLoopContent()
    {
        CopyFolder(s_gameContent, root);
        Directory.CreateDirectory(dataPath);
    }

    public string root => Path.Combine(m_top, "content");

    public string dataPath => Path.Combine(m_top, "data");

    public LevelLoopContent Scene(string name, string text)
    {
        File.WriteAllText(Path.Combine(root, "scenes", name + ".json"), text);
        return this;
    }

    public Simulation CreateSimulation() => Simulation.Create(dataPath, root);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_top, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
