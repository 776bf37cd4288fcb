using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// The score of the level being played: coins since the last respawn, the stars held and the play time. At
/// the end of a level it merges the run into the level's entry (best time, best coins, stars) and has the
/// game saved. It also notes the assists the run was played with while its clock ran (<see cref="assists"/>):
/// an assisted run keeps its stars, but leaves the best time and coins to runs made without assists.
/// </summary>
public class LevelScore : Singleton<LevelScore>
{
    public BoundEvent<int> OnCoinsSet = new();
    public BoundEvent<bool[]> OnStarsSet = new();

    protected int m_coins;
    protected bool[] m_stars = new bool[GameLevel.StarsPerLevel];
    protected Game? m_game;
    protected GameLevel? m_level;
    protected RunAssists m_assists = RunAssists.none;

    /// <summary>Play time of this run, in seconds of game time.</summary>
    public float time { get; set; }

    /// <summary>The clock stands still; the starter clears it, the finish and a game over set it.</summary>
    public bool stopTime { get; set; } = true;

    /// <summary>The assists in force at any moment the clock ran in this run.</summary>
    public RunAssists assists => m_assists;

    public int coins
    {
        get => m_coins;
        set
        {
            m_coins = value;
            OnCoinsSet?.Invoke(value);
        }
    }

    public bool[] stars
    {
        get => m_stars;
        set
        {
            m_stars = value;
            OnStarsSet?.Invoke(value);
        }
    }

    protected override void Start()
    {
        m_game = Game.instance;
        m_level = m_game ? m_game!.GetCurrentLevel() : null;
        if (m_level is not null)
        {
            // Stars of earlier plays start out held.
            stars = CopyOf(m_level.stars);
        }
    }

    protected override void Update()
    {
        if (!stopTime)
        {
            time += Time.deltaTime;
            if (Time.deltaTime > 0f)
            {
                m_assists = m_assists.With(Assists.inForce);
            }
        }
    }

    /// <summary>Restarts the run's score; the scene may bind it.</summary>
    public virtual void Reset()
    {
        time = 0f;
        coins = 0;
        if (m_level is not null)
        {
            stars = CopyOf(m_level.stars);
        }
    }

    /// <summary>Marks star <paramref name="index"/> as held; an index outside the stars is ignored.</summary>
    public virtual void CollectStar(int index)
    {
        if (index < 0 || index >= m_stars.Length)
        {
            return;
        }

        m_stars[index] = true;
        OnStarsSet?.Invoke(m_stars);
    }

    /// <summary>
    /// Merges the run into the level's entry and saves the game; a level outside the list keeps nothing. An
    /// assisted run merges its stars only: the entry's best time and coins are those of runs without assists.
    /// </summary>
    public virtual void Consolidate()
    {
        if (m_level is null)
        {
            return;
        }

        if (!m_assists.isAssisted && (m_level.time == 0f || time < m_level.time))
        {
            m_level.time = time;
        }

        if (!m_assists.isAssisted && m_coins > m_level.coins)
        {
            m_level.coins = m_coins;
        }

        m_level.stars = CopyOf(m_stars);
        if (m_game)
        {
            m_game!.RequestSaving();
        }
    }

    // A star array of the standard length, whatever length a save handed over.
    private static bool[] CopyOf(bool[]? source)
    {
        var copy = new bool[Math.Max(GameLevel.StarsPerLevel, source?.Length ?? 0)];
        source?.CopyTo(copy, 0);
        return copy;
    }
}
