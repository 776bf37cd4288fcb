/*
 * Runs a platform back and forth over three waypoints under a parent turned by 0, 30 or 90
 * degrees, and records each change of the path's index to check the order of its targets.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public sealed class MovingPlatformTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void A_platform_under_a_turned_parent_goes_on_from_every_waypoint(float yaw)
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        var root = new GameObject("root").transform;
        root.SetPositionAndRotation(new Vec3(92.6f, -0.25f, 0f), Quat.Euler(0f, yaw, 0f));
        var platform = new GameObject("platform");
        platform.transform.SetParent(root, false);
        var path = platform.AddComponent<WaypointManager>();
        path.mode = WaypointMode.PingPong;
        foreach (var local in new[] { new Vec3(0f, 0f, 0f), new Vec3(0f, 3f, 0f), new Vec3(0f, 3f, 6f) })
        {
            var waypoint = new GameObject("waypoint").transform;
            waypoint.SetParent(root, false);
            waypoint.localPosition = local;
            path.waypoints.Add(waypoint);
        }

        platform.AddComponent<MovingPlatform>().speed = 3f;
        var visited = new List<int>();
        // The legs measure 3, 6, 6 and 3 m, 18 m in all, which takes six seconds at speed 3: just
        // long enough for one trip out and back.
        for (var i = 0; i < 6 * 60; i++)
        {
            sim.Step();
            // Storing only changes turns 360 frames of indices into the short sequence compared
            // below.
            if (visited.Count == 0 || visited[^1] != path.index)
            {
                visited.Add(path.index);
            }
        }

        Assert.Equal("0 1 2 1 0", string.Join(' ', visited));
    }
}
