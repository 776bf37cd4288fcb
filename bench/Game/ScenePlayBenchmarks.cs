using BenchmarkDotNet.Attributes;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Bench.Game;

/// <summary>
/// One 60 Hz frame of every level played headless, with the bytes it allocates: the player runs back and forth,
/// jumps every 1.2 s and, every ten seconds, takes a lethal hit, lies dead and is put back at the respawn point
/// behind the fades (a retry is given back each time, so the level never ends in a game over). The ragdoll course
/// walks its figure forward instead, put back at the start as it nears the steps. Every level must show 0 B while
/// playing, jumping, dying and respawning, and does (344-346 B a frame in five levels before routines restarted
/// without allocating and the ghost run was sized at the start).
/// </summary>
[MemoryDiagnoser]
public class ScenePlayBenchmarks
{
    private const int DeathPeriod = 600;
    private const int JumpPeriod = 72;
    private const int JumpHold = 12;

    private Simulation m_simulation = null!;
    private Player? m_player;
    private Transform? m_ragdoll;
    private int m_frame;

    [Params("Scene1", "Scene2", "Scene3", "Scene4", "Scene5", "ObjectsLevel", "Playground", "Playground2D", "SetPieces",
        "RagdollCourse")]
    public string scene = "Scene1";

    [GlobalSetup]
    public void Setup()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "leapkit-bench-play", scene);
        Directory.CreateDirectory(dataPath);
        m_simulation = Simulation.Create(dataPath);
        m_simulation.LoadScene(scene);
        m_player = m_simulation.Find<Player>();
        m_ragdoll = m_simulation.Find<global::PlayerController>()?.ragdollPlayer?.transform;
        m_simulation.Input.Press("X");
        m_simulation.Input.SetAxis("Vertical", 1f);

        // Three deaths and respawns and every stretch of the run once, so each path has been taken.
        for (var i = 0; i < DeathPeriod * 3; i++)
        {
            PlayFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_simulation.Dispose();

    [Benchmark]
    public void PlayFrame()
    {
        var input = m_simulation.Input;
        input.SetAxis("LeftThumbHorizontal", m_frame / 90 % 2 == 0 ? 1f : -1f);
        input.SetAxis("LeftThumbVertical", m_frame / 130 % 2 == 0 ? 1f : -1f);
        var phase = m_frame % JumpPeriod;
        if (phase == 0)
        {
            input.Press("A");
        }
        else if (phase == JumpHold)
        {
            input.Release("A");
        }

        if (m_player is not null)
        {
            // Pits and enemies cost retries too; one given back at once keeps the run from a game over.
            if (KORVANE.LeapKit.Game.instance is { retries: < 3 } game)
            {
                game.retries = 3;
            }

            if (m_frame % DeathPeriod == 0 && m_player.isAlive)
            {
                m_player.ApplyDamage(m_player.health.current);
            }
        }

        if (m_ragdoll is not null && m_ragdoll.position.z > 6f)
        {
            m_ragdoll.position = new Vec3(m_ragdoll.position.x, m_ragdoll.position.y, 0f);
        }

        m_frame++;
        m_simulation.Step();
    }
}
