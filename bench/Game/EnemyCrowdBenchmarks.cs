using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Physics;

namespace Bench.Game;

/// <summary>
/// One headless 60 Hz frame of a crowd of patrolling enemies (the game's own template, waypoints, animator and
/// blob shadow included) spread over a large floor, 10 to 1,000 of them. The budget is 1,000 in at most 2.5 ms,
/// in step with the count (1,000 at most 10.5 times 100). Neither holds yet. The last run, on a machine shared
/// with other work, measured 33 us, 294 us and 5.54 ms, 1,000 costing 18.8 times 100; the build before it, run
/// just before in the same session, 50 us, 367 us and 6.68 ms. Past some 300 enemies the data each enemy's frame
/// touches (a few kilobytes over the update, animation and physics passes) no longer fits a core's cache, so each
/// enemy costs about twice what it does in a crowd of 100 while its work is the same.
/// </summary>
[MemoryDiagnoser]
public class EnemyCrowdBenchmarks
{
    private const float Spacing = 6f;

    private Simulation m_simulation = null!;

    [Params(10, 100, 1000)]
    public int enemies;

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-crowd");
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.LoadScene("Sandbox");
        var side = (int)MathF.Ceiling(MathF.Sqrt(enemies));
        var floor = new GameObject("Crowd floor").AddComponent<BoxCollider>();
        floor.size = new Vec3(side * Spacing + 20f, 1f, side * Spacing + 20f);
        floor.transform.position = new Vec3(side * Spacing / 2f, -50.5f, side * Spacing / 2f);
        var template = m_simulation.Content.GetTemplate("enemies/PatrolEnemy");
        for (var i = 0; i < enemies; i++)
        {
            EngineObject.Instantiate(template, new Vec3(i % side * Spacing, -50f, i / side * Spacing), Quat.identity);
        }

        // Landed and through a few waypoints, so every path has been taken once.
        m_simulation.RunSeconds(5f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_simulation.Dispose();

    [Benchmark]
    public void Frame() => m_simulation.Step();
}
