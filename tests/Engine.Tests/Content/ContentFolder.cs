using KORVANE.Engine.Hosting;

namespace Engine.Tests.Content;

/// <summary>
/// A temporary content folder (project file, scenes, templates, data) and data folder for one test, with
/// simulations that know the test's fixture classes.
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    public const string Project = """
        {
          "buildList": [],
          "tags": ["Player", "Enemy"],
          "layers": { "8": "Player" },
          "physics": { "gravity": [0, -9.81, 0] },
        }
        """;

    private readonly string m_top = Path.Combine(Path.GetTempPath(), "leapkit-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder(string project = Project)
    {
        Directory.CreateDirectory(dataPath);
        Write("project.json", project);
        // Every content file comes from this folder: the shipped bindings and string tables are copied in.
        var shipped = KORVANE.Engine.Content.ContentLibrary.defaultRoot;
        Write("input.json", File.ReadAllText(Path.Combine(shipped, "input.json")));
        foreach (var table in Directory.GetFiles(Path.Combine(shipped, "localization")))
        {
            Write(Path.Combine("localization", Path.GetFileName(table)), File.ReadAllText(table));
        }
    }

    public string root => Path.Combine(m_top, "content");

    public string dataPath => Path.Combine(m_top, "data");

    public ContentFolder Write(string relativePath, string text)
    {
        var path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentFolder Scene(string name, string text) => Write($"scenes/{name}.json", text);

    public ContentFolder Template(string path, string text) => Write($"templates/{path}.json", text);

    public ContentFolder Asset(string path, string text) => Write($"data/{path}.json", text);

    public Simulation CreateSimulation()
    {
        var sim = Simulation.Create(dataPath, root);
        sim.Content.AddAssembly(typeof(ContentFolder).Assembly);
        return sim;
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
