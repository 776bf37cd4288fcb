using System.Collections;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// An ordered path of waypoints and the one currently aimed at. Followers (moving platforms, patrolling enemies)
/// call <see cref="Next"/> while they sit on <see cref="current"/>; the first call starts one change, which waits
/// <see cref="waitTime"/> before the next waypoint becomes current, and the repeated calls meanwhile are ignored.
/// </summary>
public class WaypointManager : Behaviour
{
    public WaypointMode mode = WaypointMode.Loop;

    /// <summary>Seconds of game time spent on a waypoint before the next one becomes current.</summary>
    public float waitTime;

    /// <summary>The path; at least one waypoint, two for <see cref="WaypointMode.PingPong"/>.</summary>
    public List<Transform> waypoints = new();

    protected Transform? m_current;

    /// <summary>True while walking back towards the first waypoint in <see cref="WaypointMode.PingPong"/>.</summary>
    protected bool m_pong;

    protected bool m_changing;

    // Reused between changes so that reaching a waypoint does not allocate a new wait each time.
    private WaitForSeconds? m_wait;

    // The change Next started: the waypoint it leads to and the game time it is due (as a routine's wait would be).
    private int m_changeTarget = -1;
    private double m_changeDue;
    private int m_changeFrame;

    /// <summary>The waypoint aimed at; the first one until a change has happened.</summary>
    public Transform current
    {
        get
        {
            if (!m_current)
            {
                m_current = waypoints[0];
            }

            return m_current!;
        }
        set => m_current = value;
    }

    /// <summary>The position of <see cref="current"/> in the path, or -1 when it is not on it.</summary>
    public int index
    {
        get
        {
            var target = current;
            for (var i = 0; i < waypoints.Count; i++)
            {
                if (ReferenceEquals(waypoints[i], target))
                {
                    return i;
                }
            }

            return -1;
        }
    }

    /// <summary>Starts the change to the following waypoint, unless one is already pending or the path has ended.</summary>
    public virtual void Next()
    {
        if (m_changing)
        {
            return;
        }

        var i = index;
        var count = waypoints.Count;
        int target;
        switch (mode)
        {
            case WaypointMode.Loop:
                target = i + 1 < count ? i + 1 : 0;
                break;
            case WaypointMode.Once:
                if (i + 1 >= count)
                {
                    return;
                }

                target = i + 1;
                break;
            case WaypointMode.PingPong:
                m_pong = m_pong ? i - 1 >= 0 : i + 1 == count;
                target = m_pong ? i - 1 : i + 1;
                break;
            default:
                return;
        }

        // Counted down here rather than in a routine: a routine and its steps are new objects at every waypoint.
        m_changing = true;
        m_changeTarget = target;
        var clock = World.Current.clock;
        m_changeDue = clock.timeAsDouble + waitTime;
        m_changeFrame = clock.frameCount;
    }

    protected override void LateUpdate()
    {
        // After the frame's routines, where a routine's wait would have ended, and like one never in its own frame.
        var clock = World.Current.clock;
        if (m_changeTarget < 0 || clock.frameCount == m_changeFrame || clock.timeAsDouble < m_changeDue)
        {
            return;
        }

        m_current = waypoints[m_changeTarget];
        m_changeTarget = -1;
        m_changing = false;
    }

    /// <summary>Waits <see cref="waitTime"/>, then makes waypoint number <paramref name="to"/> current.</summary>
    public virtual IEnumerator Change(int to)
    {
        m_changing = true;
        if (m_wait is null || m_wait.seconds != waitTime)
        {
            m_wait = new WaitForSeconds(waitTime);
        }

        yield return m_wait;
        m_current = waypoints[to];
        m_changing = false;
    }
}
