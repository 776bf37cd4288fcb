/*
 * Gives save tests an isolated game: a unique temporary folder, a simulation that stores its data
 * there and a GameSaver in the chosen mode. Tests put raw files in through SlotFile, drive the
 * saver, then inspect the folder and the log. Disposing ends the simulation and removes the
 * folder.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

/// <summary>A headless game whose persistent data folder is a fresh temporary folder, with a save storage in it.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder(GameSaver.Mode mode = GameSaver.Mode.Binary)
    {
        path = Path.Combine(Path.GetTempPath(), "leapkit-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        m_simulation = Simulation.Create(path);
        // The simulation has to exist by now, since the new object joins its world.
        saver = new GameObject("saver").AddComponent<GameSaver>();
        saver.mode = mode;
    }

    private readonly Simulation m_simulation;

    public string path { get; }

    public World world => m_simulation.World;

    public GameSaver saver { get; }

    public string SlotFile(string name) => Path.Combine(path, name);

    /// <summary>The names of the files in the folder, sorted.</summary>
    public string[] Files()
    {
        // Lists files and not directories, and gives no order to rely on, hence the ordinal sort
        // below.
        var names = Directory.GetFiles(path);
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Path.GetFileName(names[i]);
        }

        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public int SaveLogLines()
    {
        var count = 0;
        foreach (var line in world.log.lines)
        {
            if (line.Contains("Save:", StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    public void Dispose()
    {
        m_simulation.Dispose();
        try
        {
            // Runs after the simulation is disposed, so that it no longer uses the folder. An
            // IOException here leaves the folder behind instead of failing the test.
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
