using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Bench.Game;

/// <summary>
/// One 60 Hz frame of the Playground, headless, with the player running back and forth across the flat
/// ground by the spawn and jumping every 1.2 s (a jump lasts about 0.95 s, so it runs a while between them):
/// the player's states, moves, ground, ceiling and contact queries, the camera and the physics step. It must
/// fit 0.3 ms on one core and allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlaygroundBenchmarks
{
    private const string Stick = "LeftThumbHorizontal";
    private const string Run = "X";
    private const string Jump = "A";
    private const float TurnAt = 3f;
    private const int JumpPeriod = 72;
    private const int JumpHold = 12;

    private Simulation m_simulation = null!;
    private Player m_player = null!;
    private float m_direction = 1f;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-playground");
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.LoadScene("Playground");
        m_player = m_simulation.Find<Player>()!;
        m_simulation.Input.Press(Run);

        // Landed and through a few run-and-jump cycles, so every state and query path has been taken once.
        for (var i = 0; i < 600; i++)
        {
            RunAndJumpFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_simulation.Dispose();

    [Benchmark]
    public void RunAndJumpFrame()
    {
        // Turning at the ends keeps the run on the flat ground however long the benchmark goes on.
        var x = m_player.transform.position.x;
        if (x > TurnAt)
        {
            m_direction = -1f;
        }
        else if (x < -TurnAt)
        {
            m_direction = 1f;
        }

        var input = m_simulation.Input;
        input.SetAxis(Stick, m_direction);
        var phase = m_frame % JumpPeriod;
        if (phase == 0)
        {
            input.Press(Jump);
        }
        else if (phase == JumpHold)
        {
            input.Release(Jump);
        }

        m_frame++;
        m_simulation.Step();
    }
}
