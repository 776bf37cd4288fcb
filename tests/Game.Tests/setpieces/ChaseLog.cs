using KORVANE.Engine.Core;

namespace Game.Tests.SetPieces;

/// <summary>
/// The log chase of the "SetPieces" scene watched frame by frame: when each log appeared (game seconds), so
/// tests compare the spacing of logs with the waves they expect. The player is put in the start trigger and then
/// beside the lane, out of the logs' way.
/// </summary>
internal sealed class ChaseLog
{
    /// <summary>Where the player's feet stand to walk into the start trigger.</summary>
    public static readonly Vec3 InTheTrigger = new(12f, 0f, 73f);

    /// <summary>Beside the lane, on the way in: the logs pass by.</summary>
    public static readonly Vec3 BesideTheLane = new(4f, 0f, 69f);

    private readonly SetPiecesRun m_run;
    private readonly HashSet<GameObject> m_seen = new();

    public ChaseLog(SetPiecesRun run)
    {
        m_run = run;
        logs = run.sim.FindObject("Logs")!.transform;
    }

    public Transform logs { get; }

    public EventStartSpawn trigger => m_run.Component<EventStartSpawn>("Start Trigger");

    public LevelSpawnObstacules spawner => LevelSpawnObstacules.instance!;

    /// <summary>The game time at which each log was first seen under the cache parent, in order.</summary>
    public List<float> spawnTimes { get; } = new();

    /// <summary>Walks the player into the trigger for one frame and out beside the lane.</summary>
    public void Enter()
    {
        m_run.Place(InTheTrigger);
        Watch(2f * m_run.sim.frameTime);
        m_run.Place(BesideTheLane);
    }

    /// <summary>Steps <paramref name="seconds"/>, noting every new log.</summary>
    public void Watch(float seconds)
    {
        for (var frames = (int)MathF.Round(seconds / m_run.sim.frameTime); frames > 0; frames--)
        {
            m_run.sim.Step();
            Note();
        }
    }

    /// <summary>Seconds between log <paramref name="number"/> and the one before it (logs counted from 1).</summary>
    public float GapBefore(int number) => spawnTimes[number - 1] - spawnTimes[number - 2];

    private void Note()
    {
        for (var i = 0; i < logs.childCount; i++)
        {
            if (m_seen.Add(logs.GetChild(i).gameObject))
            {
                spawnTimes.Add(Time.time);
            }
        }
    }
}
