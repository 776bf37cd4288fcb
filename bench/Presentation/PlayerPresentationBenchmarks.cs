using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Bench.Presentation;

/// <summary>
/// One 60 Hz frame of ObjectsLevel, headless, with the player running back and forth across the start of the
/// strip and jumping and spinning on a beat: its animator and clips, lean, footsteps, event sounds, walking
/// and landing dust and the spin trail all work every frame, on top of the level itself. It must fit 0.1 ms
/// and allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayerPresentationBenchmarks
{
    private const string Stick = "LeftThumbHorizontal";

    private Simulation m_simulation = null!;
    private Player m_player = null!;
    private float m_direction = 1f;
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-presentation");
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.LoadScene("ObjectsLevel");
        m_player = Level.instance!.player;

        // Past the start delay and a few rounds, so every path of the frame has run once.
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
        // Turning short of the sign and the spring keeps the run on open ground however long it lasts.
        var x = m_player.transform.position.x;
        if (x > 2.5f)
        {
            m_direction = -1f;
        }
        else if (x < -4f)
        {
            m_direction = 1f;
        }

        m_simulation.Input.SetAxis(Stick, m_direction);
        var beat = m_frame++ % 90;
        SetButton("A", beat == 0);
        SetButton("RightTrigger", beat == 50);
        m_simulation.Step();
    }

    private void SetButton(string button, bool down)
    {
        if (down)
        {
            m_simulation.Input.Press(button);
        }
        else
        {
            m_simulation.Input.Release(button);
        }
    }
}
