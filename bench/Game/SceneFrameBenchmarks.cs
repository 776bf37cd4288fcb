using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Hosting;

namespace Bench.Game;

/// <summary>
/// One steady headless 60 Hz frame of every scene in content/, left running on its own after six seconds, with
/// the bytes it allocates: every scene must show 0 B.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private Simulation m_simulation = null!;

    [ParamsSource(nameof(Scenes))]
    public string scene = "";

    public static IEnumerable<string> Scenes()
    {
        var names = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "scenes"), "*.json"))
        {
            names.Add(Path.GetFileNameWithoutExtension(file));
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-scenes", scene);
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.LoadScene(scene);
        m_simulation.RunSeconds(6f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_simulation.Dispose();

    [Benchmark]
    public void Frame() => m_simulation.Step();
}
