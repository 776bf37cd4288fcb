using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Bench.Physics;

/// <summary>
/// Triggers piled in one spot, every one overlapping every other (a level's stars or coins dropped in one
/// place): a settled step, per step, where each pair stays. The cost grows with the pairs, one step each; a
/// pair costing a pass over the others once made 2,000 of them take minutes a frame.
/// </summary>
[MemoryDiagnoser]
public class TriggerPileBenchmarks
{
    private World m_world = null!;

    [Params(500, 2000)]
    public int triggers;

    [GlobalSetup]
    public void Pile()
    {
        m_world = new World(new WorldOptions { echoLogToConsole = false });
        PhysicsWorld.Install(m_world);
        for (var i = 0; i < triggers; i++)
        {
            var star = new GameObject("star").AddComponent<SphereCollider>();
            star.isTrigger = true;
            star.radius = 0.6f;
            star.transform.position = new Vec3(0f, 1f, 3f);
        }

        // The pairs form in the first steps.
        m_world.Tick(BoxPile.Step);
        m_world.Tick(BoxPile.Step);
    }

    [Benchmark]
    public void SettledStep() => m_world.Tick(BoxPile.Step);
}
