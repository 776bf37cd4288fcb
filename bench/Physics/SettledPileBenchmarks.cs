using BenchmarkDotNet.Attributes;
using Jitter2.Dynamics;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Bench.Physics;

/// <summary>
/// The settled pile: every box asleep on the engine as on bare Jitter2, so a step should cost next to nothing on
/// both. Each side is settled once, then stepped on and on.
/// </summary>
[MemoryDiagnoser]
public class SettledPileBenchmarks
{
    private const int SettleSteps = 1000;
    private const int Steps = 50;

    private readonly List<Rigidbody> m_engineBodies = new();
    private readonly List<RigidBody> m_bareBodies = new();
    private World m_engine = null!;
    private Jitter2.World m_bare = null!;

    [Params(1000, 5000)]
    public int boxes;

    [GlobalSetup(Target = nameof(EngineSettled))]
    public void SettleEngine()
    {
        m_engine = BoxPile.BuildEngine(boxes, m_engineBodies);
        for (var i = 0; i < SettleSteps; i++)
        {
            m_engine.Tick(BoxPile.Step);
        }

        Console.WriteLine($"// engine pile of {boxes}: {BoxPile.Awake(m_engineBodies)} awake after {SettleSteps} steps");
    }

    [GlobalSetup(Target = nameof(BareSettled))]
    public void SettleBare()
    {
        m_bare = BoxPile.BuildBare(boxes, m_bareBodies);
        for (var i = 0; i < SettleSteps; i++)
        {
            m_bare.Step(BoxPile.Step, false);
        }

        Console.WriteLine($"// bare pile of {boxes}: {BoxPile.Awake(m_bareBodies)} awake after {SettleSteps} steps");
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void EngineSettled()
    {
        m_engine.MakeCurrent();
        for (var i = 0; i < Steps; i++)
        {
            m_engine.Tick(BoxPile.Step);
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void BareSettled()
    {
        for (var i = 0; i < Steps; i++)
        {
            m_bare.Step(BoxPile.Step, false);
        }
    }
}
