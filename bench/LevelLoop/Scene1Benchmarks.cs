using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace Bench.LevelLoop;

/// <summary>
/// One 60 Hz frame of Scene1, headless, with the player walking up and down the meadow before the
/// checkpoint: the level flow (score clock, HUD, fader, pause check, focus keeper), the coins and stars it
/// passes after they are taken, the player and the camera. It must fit 1 ms on one core; between clock
/// texts (ten a second) it allocates nothing. With <see cref="racingGhost"/> the same walk races the level's
/// ghost (an earlier walk kept as the best run, its copy of the player animated) while every frame's input is
/// written to a recording: about 5 µs more, the ghost's animation, and nothing more allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class Scene1Benchmarks
{
    private const string Stick = "LeftThumbVertical";

    private Simulation m_simulation = null!;
    private Player m_player = null!;
    private float m_direction = 1f;
    private InputRecorder? m_recorder;

    [Params(false, true)]
    public bool racingGhost;

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-testlevel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.LoadScene("Scene1");
        m_player = Level.instance!.player;
        if (racingGhost)
        {
            for (var i = 0; i < 900; i++)
            {
                WalkFrame();
            }

            m_simulation.Find<GhostRecorder>()!.KeepIfBest();
            m_simulation.LoadScene("Scene1");
            m_player = Level.instance!.player;
            var input = m_simulation.World.RequireService<InputService>();
            m_recorder = new InputRecorder(File.Create(Path.Combine(dataPath, "walk.replay")), input, "Scene1", 1);
            input.recorder = m_recorder;
        }

        // Past the start delay and a few walks, so every path of the frame has run once.
        for (var i = 0; i < 900; i++)
        {
            WalkFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_recorder?.Dispose();
        m_simulation.Dispose();
    }

    [Benchmark]
    public void WalkFrame()
    {
        // Turning short of the checkpoint and the spikes keeps the walk going however long the run lasts.
        var z = m_player.transform.position.z;
        if (z > 9f)
        {
            m_direction = -1f;
        }
        else if (z < 1f)
        {
            m_direction = 1f;
        }

        m_simulation.Input.SetAxis(Stick, m_direction);
        m_simulation.Step();
    }
}
