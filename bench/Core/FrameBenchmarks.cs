using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Core;

namespace Bench.Core;

/// <summary>
/// The cost of the engine's frame itself: 10,000 objects whose behaviour has an empty Update, one 60 Hz
/// frame per operation (a fixed step on most frames). A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int ObjectCount = 10_000;
    private World m_world = null!;

    /// <summary>Does no work, so the benchmark measures only the engine calling it.</summary>
    public sealed class EmptyUpdate : Behaviour
    {
        protected override void Update()
        {
        }
    }

    /// <summary>The same with every per-frame callback, to show the cost of the fixed and late passes.</summary>
    public sealed class EmptyEverything : Behaviour
    {
        protected override void FixedUpdate()
        {
        }

        protected override void Update()
        {
        }

        protected override void LateUpdate()
        {
        }
    }

    [Params(false, true)]
    public bool allCallbacks;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions
        {
            dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench"),
            echoLogToConsole = false,
        });
        m_world.BeginBatch();
        for (var i = 0; i < ObjectCount; i++)
        {
            var gameObject = new GameObject("object");
            if (allCallbacks)
            {
                gameObject.AddComponent<EmptyEverything>();
            }
            else
            {
                gameObject.AddComponent<EmptyUpdate>();
            }
        }

        m_world.EndBatch();
        // Run the first frames (Start of everything) outside the measurement.
        for (var i = 0; i < 3; i++)
        {
            m_world.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame()
    {
        m_world.MakeCurrent();
        m_world.Tick(1f / 60f);
    }
}
