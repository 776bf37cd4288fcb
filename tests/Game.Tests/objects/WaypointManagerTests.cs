/*
 * Drives a WaypointManager by its Next method and reads back the index of its current waypoint,
 * then checks that moving platforms built from templates reach their waypoints in the matching
 * order. xUnit builds a new instance of the class for each test case, so each case gets its own
 * simulation on its own temporary folder. Changes of waypoint take effect as the simulation steps,
 * so the tests alternate calls with steps.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public sealed class WaypointManagerTests : IDisposable
{
    private readonly TempDataFolder m_data = new();
    private readonly Simulation m_sim;

    public WaypointManagerTests() => m_sim = Simulation.Create(m_data.path);

    public void Dispose()
    {
        // The simulation was created on the folder's path, so it is shut down before the folder
        // goes.
        m_sim.Dispose();
        m_data.Dispose();
    }

    /// <summary>
    /// Builds a path of three waypoints at x = 0, 4 and 8, so that the indices 0, 1 and 2 follow
    /// the order of adding.
    /// </summary>
    private static WaypointManager Path(WaypointMode mode, float waitTime = 0f)
    {
        var manager = new GameObject("path").AddComponent<WaypointManager>();
        manager.mode = mode;
        manager.waitTime = waitTime;
        for (var i = 0; i < 3; i++)
        {
            var waypoint = new GameObject($"waypoint {i}").transform;
            waypoint.position = new Vec3(i * 4f, 0f, 0f);
            manager.waypoints.Add(waypoint);
        }

        return manager;
    }

    [Theory]
    [InlineData(WaypointMode.Loop, "0 1 2 0 1 2 0 1")]
    [InlineData(WaypointMode.PingPong, "0 1 2 1 0 1 2 1")]
    [InlineData(WaypointMode.Once, "0 1 2 2 2 2 2 2")]
    public void Each_mode_visits_the_waypoints_in_its_order(WaypointMode mode, string expected)
    {
        var path = Path(mode);
        var visited = new List<int>();

        for (var i = 0; i < 8; i++)
        {
            // The index is noted before Next is called, which is why each expected list opens with
            // 0. PingPong turns round at 2 and again at 0, giving 0 1 2 1 0 1 2 1, while Once
            // stays on 2.
            visited.Add(path.index);
            path.Next();
            m_sim.Step();
        }

        Assert.Equal(expected, string.Join(' ', visited));
    }

    [Fact]
    public void Calls_while_a_change_is_pending_are_ignored_and_the_change_waits_its_time()
    {
        var path = Path(WaypointMode.Loop, waitTime: 1f);

        path.Next();
        path.Next();
        m_sim.RunSeconds(0.9f);
        path.Next();
        Assert.Equal(0, path.index);

        // This brings the total to 1.1 s against a wait of 1 s. Had the call at 0.9 s started the
        // wait afresh, the index would still be 0 here.
        m_sim.RunSeconds(0.2f);
        Assert.Equal(1, path.index);
    }

    [Fact]
    public void A_current_waypoint_off_the_path_has_no_index()
    {
        var path = Path(WaypointMode.Loop);
        path.current = new GameObject("elsewhere").transform;

        Assert.Equal(-1, path.index);
    }

    [Theory]
    [InlineData("platforms/MovingPlatformLoop", "0 1 2 0 1")]
    [InlineData("platforms/MovingPlatformPingPong", "0 1 2 1 0")]
    [InlineData("platforms/MovingPlatformOnce", "0 1")]
    public void Moving_platform_templates_ride_their_waypoints_in_order(string template, string expected)
    {
        var instance = EngineObject.Instantiate(m_sim.Content.GetTemplate(template), new Vec3(10f, 2f, 0f), Quat.identity);
        var platform = instance.GetComponentInChildren<MovingPlatform>()!;
        var waypoints = platform.waypoints.waypoints;
        var visits = new List<int>();

        for (var frame = 0; frame < 60 * 20; frame++)
        {
            m_sim.Step();
            for (var i = 0; i < waypoints.Count; i++)
            {
                // A visit counts only when the platform is exactly on the waypoint, and a platform
                // resting there for several frames is noted once.
                if (Vec3.Distance(platform.transform.position, waypoints[i].position) == 0f && (visits.Count == 0 || visits[^1] != i))
                {
                    visits.Add(i);
                }
            }
        }

        // A looping platform goes on visiting during the 1200 frames, so only as many visits as
        // the expected text names are compared.
        Assert.Equal(expected, string.Join(' ', visits.Take(expected.Split(' ').Length)));
        Assert.True(GameTags.Platform == platform.tag);
    }
}
