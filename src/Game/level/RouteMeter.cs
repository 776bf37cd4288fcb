using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Measures a level along the way a played run goes (a recorded run, a scripted route), not in straight lines:
/// how far the player has come, over the ground frame by frame, when each checkpoint goes up and when the goal
/// is reached. The legs between them are what a player has to do again after a fall. Call <see cref="Start"/>
/// once the level is open and <see cref="Update"/> after every frame.
/// </summary>
public sealed class RouteMeter
{
    /// <summary>
    /// A move longer than this in one frame is the player being put somewhere (a respawn), not a way walked; no
    /// run, spring or fall covers half of it horizontally in a frame.
    /// </summary>
    public const float LongestStep = 4f;

    private readonly List<Checkpoint> m_pending = new();
    private readonly List<RouteStop> m_stops = new();
    private readonly List<string> m_checkpointNames = new();
    private Player? m_player;
    private Vec3 m_last;
    private bool m_running;

    /// <summary>The horizontal way the player has gone since <see cref="Start"/>, in metres.</summary>
    public float walked { get; private set; }

    /// <summary>Each checkpoint in the order the run raised it, with the way walked until then.</summary>
    public IReadOnlyList<RouteStop> checkpoints => m_stops;

    /// <summary>The way walked when the goal was reached; null while it has not been.</summary>
    public float? walkedToTheGoal { get; private set; }

    /// <summary>The level's checkpoints in the order of the scene, raised by the run or not.</summary>
    public IReadOnlyList<string> checkpointNames => m_checkpointNames;

    /// <summary>Takes the level's player and checkpoints from the open scene; false when it has no player.</summary>
    public bool Start()
    {
        var level = Level.instance;
        m_player = level ? level!.player : null;
        if (!m_player)
        {
            return false;
        }

        var found = new List<Checkpoint>();
        EngineObject.FindObjectsByType(found);
        foreach (var checkpoint in found)
        {
            m_checkpointNames.Add(checkpoint.name);
            if (!checkpoint.activated)
            {
                m_pending.Add(checkpoint);
            }
        }

        var finisher = LevelFinisher.instance;
        if (finisher)
        {
            finisher!.OnFinishStart.AddListener(Reached);
        }

        m_last = m_player!.transform.position;
        m_running = true;
        return true;
    }

    public void Update()
    {
        if (!m_running || !m_player)
        {
            m_running = false;
            return;
        }

        var position = m_player!.transform.position;
        var step = new Vec3(position.x - m_last.x, 0f, position.z - m_last.z).magnitude;
        if (step <= LongestStep)
        {
            walked += step;
        }

        m_last = position;
        for (var i = 0; i < m_pending.Count; i++)
        {
            if (m_pending[i] && m_pending[i].activated)
            {
                m_stops.Add(new RouteStop(m_pending[i].name, walked));
                m_pending.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>
    /// The legs of the run: from the start to the first checkpoint it raised, on from each to the next, and from
    /// the last to the goal when the run reached it.
    /// </summary>
    public List<RouteLeg> Legs()
    {
        var legs = new List<RouteLeg>();
        var from = new RouteStop(RouteStop.Start, 0f);
        foreach (var stop in m_stops)
        {
            legs.Add(new RouteLeg(from.name, stop.name, stop.walked - from.walked));
            from = stop;
        }

        if (walkedToTheGoal is { } goal)
        {
            legs.Add(new RouteLeg(from.name, RouteStop.Goal, goal - from.walked));
        }

        return legs;
    }

    private void Reached()
    {
        if (walkedToTheGoal is null)
        {
            // The frame's own step is not in yet: take it now, then stop measuring.
            Update();
            walkedToTheGoal = walked;
        }

        // Left listening: removing a listener while its event runs would skip the next one.
        m_running = false;
    }
}
