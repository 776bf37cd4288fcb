using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Hosting;

namespace Bench.Content;

/// <summary>
/// The Sandbox scene through the headless harness: reading, checking and building it from its file, and one
/// 60 Hz frame of it once loaded (which must allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class SandboxBenchmarks
{
    private Simulation m_simulation = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-content");
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.LoadScene("Sandbox");
        m_simulation.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => m_simulation.Dispose();

    [Benchmark]
    public void LoadScene() => m_simulation.LoadScene("Sandbox");

    [Benchmark]
    public void Frame() => m_simulation.Step();
}
