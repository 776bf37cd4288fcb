using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Bench.SetPieces;

/// <summary>
/// One 60 Hz frame of the SetPieces scene, headless, with thirty logs rolling down the chase lane in two files
/// while the player waits beside it: their drive, their end-of-lane probes, their hazard volumes and contacts on
/// top of the whole level. A log near the lane's end is put back at its top, so thirty stay alive however long
/// the run lasts and no log is made or destroyed while measuring. It must fit 0.3 ms and, once warm, allocate
/// nothing. The lift of the scene is switched off: its waypoint changes start a routine, which is its own cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LogChaseBenchmarks
{
    private const int Logs = 30;
    private const float LaneBottom = 74f;
    private const float LaneLength = 34f;

    private Simulation m_simulation = null!;
    private Transform[] m_logs = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-setpieces");
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.LoadScene("SetPieces");
        m_simulation.FindObject("Magnet")!.GetComponent<Gravity>()!.enabled = false;
        m_simulation.FindObject("Contact Sound Platform")!.SetActive(false);
        var player = Level.instance!.player;
        player.transform.position = new Vec3(4f, 1f, 69f);

        var spawner = LevelSpawnObstacules.instance!;
        var lane = m_simulation.FindObject("Logs")!.transform;
        m_logs = new Transform[Logs];
        for (var i = 0; i < Logs; i++)
        {
            var place = new Vec3(i % 2 == 0 ? 10f : 14f, 0.5f, LaneBottom + 1f + i / 2 * (LaneLength / (Logs / 2)));
            m_logs[i] = EngineObject.Instantiate(spawner.templateTronco!.gameObject, place, Quat.identity, lane).transform;
        }

        // Past the start delay and many laps: the physics' contact pools grow to the most pairs the logs ever
        // make at once (rarer peaks keep coming for a while), after which a frame allocates nothing.
        for (var i = 0; i < 15000; i++)
        {
            ChaseFrame();
        }

        // The HUD's clock text (a new string ten times a second) is measured with the levels, not here; the level's
        // starter has started the clock by now.
        LevelScore.instance!.stopTime = true;
    }

    [GlobalCleanup]
    public void Cleanup() => m_simulation.Dispose();

    [Benchmark]
    public void ChaseFrame()
    {
        for (var i = 0; i < m_logs.Length; i++)
        {
            var log = m_logs[i];
            if (log.position.z < LaneBottom)
            {
                log.position += new Vec3(0f, 0f, LaneLength);
            }
        }

        m_simulation.Step();
    }
}
