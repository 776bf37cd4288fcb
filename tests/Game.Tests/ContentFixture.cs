/*
 * Builds a throwaway content folder that a Simulation can be started from. The constructor writes
 * project.json and copies two real files from the content folder beside the test binaries; a test
 * then adds its scenes, calls CreateSimulation and disposes the fixture at the end.
 */
using KORVANE.Engine.Hosting;

namespace Game.Tests;

/// <summary>
/// A temporary content folder with the game's tags and player tuning, plus scenes written by the test, and a
/// data folder beside it.
/// </summary>
internal sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// The comma after the layers entry is not strict JSON, so the reader of project.json has to
    /// accept trailing commas.
    /// </summary>
    private const string Project = """
        {
          "assemblies": ["KORVANE.LeapKit"],
          "buildList": [],
          "tags": ["Player", "Enemy", "Hazard", "Platform", "Pole", "Panel", "Spring", "RockKey", "MainCamera"],
          "layers": { "8": "Player" },
        }
        """;

    private static readonly string s_gameContent = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A new GUID for each fixture keeps tests that run side by side out of each other's files.
    /// </summary>
    private readonly string m_top = Path.Combine(Path.GetTempPath(), "leapkit-game-content-" + Guid.NewGuid().ToString("N"));

    public ContentFixture()
    {
        Directory.CreateDirectory(dataPath);
        Write("project.json", Project);
        Copy("data/player/PlayerStats.json");
        Copy("input.json");
    }

    public string root => Path.Combine(m_top, "content");

    public string dataPath => Path.Combine(m_top, "data");

    public ContentFixture Scene(string name, string text) => Write($"scenes/{name}.json", text);

    /// <summary>
    /// Overwrites a file of the same name, and returns the fixture so that Scene calls can be
    /// chained.
    /// </summary>
    private ContentFixture Write(string relativePath, string text)
    {
        var path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public Simulation CreateSimulation() => Simulation.Create(dataPath, root);

    private void Copy(string relativePath)
    {
        var target = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // Throws if the target exists, so a file can be copied only once per fixture.
        File.Copy(Path.Combine(s_gameContent, relativePath), target);
    }

    public void Dispose()
    {
        try
        {
            // A folder that is already gone raises an IOException too, so a second Dispose passes
            // quietly.
            Directory.Delete(m_top, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
