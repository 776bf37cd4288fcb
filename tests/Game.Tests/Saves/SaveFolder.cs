/*
 * Sets up a world around a uniquely named temporary folder and adds a GameSaver in the chosen
 * mode, so that save tests can look at the files and log lines it leaves. Disposing deletes the
 * folder with all its contents.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Settings;
using KORVANE.LeapKit;

namespace Game.Tests.Saves;

/// <summary>A world whose persistent data folder is a fresh temporary folder, with a save storage in it.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder(GameSaver.Mode mode = GameSaver.Mode.Binary)
    {
        path = Path.Combine(Path.GetTempPath(), "leapkit-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        world = new World(new WorldOptions { dataPath = path, echoLogToConsole = false });
        SettingsService.Install(world);
        saver = new GameObject("saver").AddComponent<GameSaver>();
        saver.mode = mode;
    }

    public string path { get; }

    public World world { get; }

    public GameSaver saver { get; }

    public string SlotFile(string name) => Path.Combine(path, name);

    /// <summary>The names of the files in the folder, sorted.</summary>
    public string[] Files()
    {
        var names = Directory.GetFiles(path);
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Path.GetFileName(names[i]);
        }

        // GetFiles promises no order; ordinal sorting gives the same one under any culture, with
        // "B" before "a".
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public int SaveLogLines()
    {
        var count = 0;
        foreach (var line in world.log.lines)
        {
            // The match is case-sensitive, and a line holding the text twice counts once.
            if (line.Contains("Save:", StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
