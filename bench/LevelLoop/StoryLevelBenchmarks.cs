using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Bench.LevelLoop;

/// <summary>
/// One 60 Hz frame of each story level after the first (Scene1Benchmarks has it), headless, with the player
/// running back and forth over the level's opening stretch, clear of its signs and enemies: the whole level's
/// objects (platforms, enemies, hazards, updrafts, water), the level flow, the player and the camera. Each must
/// fit 0.2 ms on one core and allocate nothing. Measured: 56 us (Scene2), 77 us (Scene3), 108 us (Scene4) and
/// 83 us (Scene5); 0 B but Scene2's 2 B.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoryLevelBenchmarks
{
    private const string Run = "X";

    private Simulation m_simulation = null!;
    private Player m_player = null!;
    private string m_stick = "LeftThumbVertical";
    private float m_from;
    private float m_to;
    private float m_direction = 1f;

    [Params("Scene2", "Scene3", "Scene4", "Scene5")]
    public string scene = "Scene3";

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-" + scene);
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.LoadScene(scene);
        m_player = Level.instance!.player;

        // The tower and the side-on strip run along x; the others along z. Each stretch keeps clear of water,
        // hazards and enemies, so the run goes on however long the benchmark lasts.
        (m_stick, m_from, m_to) = scene switch
        {
            "Scene5" => ("LeftThumbHorizontal", -10.5f, -7.5f),
            "Scene2" => ("LeftThumbHorizontal", -5f, 0f),
            "Scene4" => ("LeftThumbVertical", -10f, -1f),
            _ => ("LeftThumbVertical", 1f, 9f),
        };
        m_simulation.Input.Press(Run);

        // Past the start delay and a few runs, so every path of the frame has run once.
        for (var i = 0; i < 900; i++)
        {
            RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_simulation.Dispose();

    [Benchmark]
    public void RunFrame()
    {
        var position = m_player.transform.position;
        var along = m_stick == "LeftThumbHorizontal" ? position.x : position.z;
        if (along > m_to)
        {
            m_direction = -1f;
        }
        else if (along < m_from)
        {
            m_direction = 1f;
        }

        m_simulation.Input.SetAxis(m_stick, m_direction);
        m_simulation.Step();
    }
}
