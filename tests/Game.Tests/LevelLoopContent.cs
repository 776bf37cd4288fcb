using KORVANE.Engine.Hosting;

namespace Game.Tests;

/// <summary>
/// A copy of the game's content folder in a temporary place, with extra scenes written by the test, and a
/// fresh user-data folder beside it. The game's own templates (loading screen, fader, level flow) are there
/// to place.
/// </summary>
internal sealed class LevelLoopContent : IDisposable
{
    private readonly ContentCopy m_copy = new();

    public string root => m_copy.root;

    public string dataPath => m_copy.dataPath;

    public LevelLoopContent Scene(string name, string text)
    {
        m_copy.Write(Path.Combine("scenes", name + ".json"), text);
        return this;
    }

    public Simulation CreateSimulation() => Simulation.Create(dataPath, root);

    public void Dispose() => m_copy.Dispose();
}
