using System.Collections;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

/// <summary>
/// Sends the logs of a chase down the lane in waves of ten, each wave spaced by one entry of
/// <see cref="speedSpawn"/>, cycling through the table so the waves grow denser and start over. The player's death
/// is noticed only between waves, so a wave once begun is completed. One spawning routine runs at a time: starting
/// the event again replaces it, and clearing the lane ends it, so a respawned player never meets two at once.
/// </summary>
public class LevelSpawnObstacules : Singleton<LevelSpawnObstacules>
{
    /// <summary>Logs in one wave.</summary>
    public const int WaveLength = 10;

    public Player? player1;

    /// <summary>Which entry of <see cref="speedSpawn"/> the current wave uses (0, 1, 2 with the default table).</summary>
    public float timeStep;

    public ForceObstacule? templateTronco;
    public Transform? spawnPoint;
    public Transform? cachedTransform;

    /// <summary>Seconds between two logs of a wave, by wave.</summary>
    public float[] speedSpawn = [2.5f, 2f, 1f];

    protected TimedRoutine? m_timer;
    protected WaitForSeconds?[] m_waits = [];

    /// <summary>Starts the chase from the first, slowest wave, with the given lane and player.</summary>
    public virtual void SetupBehaviour(Transform? spawnPoint, Transform? cacheForSpawn, Player? player)
    {
        timeStep = 0f;
        this.spawnPoint = spawnPoint;
        cachedTransform = cacheForSpawn;
        player1 = player;
        StartTimer();
    }

    /// <summary>Starts the chase again where the wave table stands, with the lane already set up.</summary>
    public virtual void StartEvent() => StartTimer();

    /// <summary>A uniformly random integer from <paramref name="number"/> up to the table's length (exclusive).</summary>
    public virtual int SetRandomNumber(int number) => WorldRandom.Range(number, speedSpawn.Length);

    /// <summary>After a death: the next run skips the slowest wave, and every log sent so far goes at once.</summary>
    public virtual void RespawmStateClear()
    {
        StopTimer();
        timeStep = SetRandomNumber(1);
        if (!cachedTransform)
        {
            return;
        }

        for (var i = cachedTransform!.childCount - 1; i >= 0; i--)
        {
            Destroy(cachedTransform.GetChild(i).gameObject);
        }
    }

    /// <summary>Forgets the lane.</summary>
    public virtual void ClearCache()
    {
        spawnPoint = null;
        cachedTransform = null;
    }

    public virtual IEnumerator Timer()
    {
        while (true)
        {
            if (player1 && player1!.health.current == 0)
            {
                yield break;
            }

            var wait = WaitOf(IntervalIndex());
            for (var i = 0; i < WaveLength; i++)
            {
                Spawn();
                yield return wait;
            }

            timeStep += 1f;
            if (timeStep > speedSpawn.Length - 1)
            {
                timeStep = 0f;
            }
        }
    }

    /// <summary>The table entry of the current wave; past the first two the later entries are drawn at random.</summary>
    protected virtual int IntervalIndex() => timeStep switch
    {
        0f => 0,
        1f => 1,
        2f or 4f => SetRandomNumber(2),
        3f => SetRandomNumber(3),
        _ => SetRandomNumber(0),
    };

    protected virtual void Spawn()
    {
        if (!templateTronco || !spawnPoint)
        {
            return;
        }

        Instantiate(templateTronco!.gameObject, spawnPoint!.position, Quat.identity, cachedTransform);
    }

    private void StartTimer()
    {
        StopTimer();
        m_timer = StartRoutine(Timer());
    }

    private void StopTimer()
    {
        StopRoutine(m_timer);
        m_timer = null;
    }

    /// <summary>One wait object per table entry, made once, so a wave allocates only its logs.</summary>
    private WaitForSeconds? WaitOf(int index)
    {
        if ((uint)index >= (uint)speedSpawn.Length)
        {
            return null;
        }

        if (m_waits.Length != speedSpawn.Length)
        {
            m_waits = new WaitForSeconds?[speedSpawn.Length];
        }

        if (m_waits[index] is not { } wait || wait.seconds != speedSpawn[index])
        {
            wait = new WaitForSeconds(speedSpawn[index]);
            m_waits[index] = wait;
        }

        return wait;
    }
}
