using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Jitter2.Dynamics;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Bench.Physics;

/// <summary>
/// A pile of boxes on the engine beside the same pile on bare Jitter2 while it drops and settles: the first two
/// seconds, per step, on a fresh pile each iteration. <see cref="SettledPileBenchmarks"/> times the settled pile.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
[InvocationCount(1, 1)]
public class PileBenchmarks
{
    private const int SettlingSteps = 100;

    private readonly List<Rigidbody> m_engineBodies = new();
    private readonly List<RigidBody> m_bareBodies = new();
    private World m_engine = null!;
    private Jitter2.World m_bare = null!;

    [Params(1000, 5000)]
    public int boxes;

    [IterationSetup(Targets = [nameof(EngineSettling)])]
    public void FreshEnginePile()
    {
        m_engineBodies.Clear();
        m_engine = BoxPile.BuildEngine(boxes, m_engineBodies);
    }

    [IterationSetup(Targets = [nameof(BareSettling)])]
    public void FreshBarePile()
    {
        m_bareBodies.Clear();
        m_bare?.Dispose();
        m_bare = BoxPile.BuildBare(boxes, m_bareBodies);
    }

    [Benchmark(OperationsPerInvoke = SettlingSteps), BenchmarkCategory("Settling")]
    public void EngineSettling()
    {
        m_engine.MakeCurrent();
        for (var i = 0; i < SettlingSteps; i++)
        {
            m_engine.Tick(BoxPile.Step);
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = SettlingSteps), BenchmarkCategory("Settling")]
    public void BareSettling()
    {
        for (var i = 0; i < SettlingSteps; i++)
        {
            m_bare.Step(BoxPile.Step, false);
        }
    }
}
