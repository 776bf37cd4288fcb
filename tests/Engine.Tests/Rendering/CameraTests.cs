/*
 * Checks that a camera projects world points to pixels counted from the bottom left, with depth as
 * the third value; the moved, turned camera shows that its pose is undone.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// At 90 degrees the half height equals the depth, so y = 1 at depth 1 reaches the top, 240 +
    /// 240 = 480.
    /// </summary>
    [Theory]
    // point in the camera's axes          expected frame pixels (from the bottom left)
    [InlineData(0f, 0f, 10f, 400f, 240f)]
    [InlineData(0f, 1f, 1f, 400f, 480f)]
    [InlineData(0f, -0.5f, 1f, 400f, 120f)]
    [InlineData(1.6666666f, 0f, 1f, 800f, 240f)]
    [InlineData(-0.8333333f, -1f, 1f, 200f, 0f)]
    public void A_world_point_lands_in_the_frame_where_a_ninety_degree_view_shows_it(float x, float y, float z, float screenX, float screenY)
    {
        _ = new World(new WorldOptions { echoLogToConsole = false });
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 90f;
        camera.transform.SetPositionAndRotation(new Vec3(3f, 2f, -5f), Quat.Euler(20f, 70f, 0f));
        var world = camera.transform.TransformPoint(new Vec3(x, y, z));

        var screen = camera.WorldToScreenPoint(world);

        Assert.Equal(screenX, screen.x, 2);
        Assert.Equal(screenY, screen.y, 2);
        Assert.Equal(z, screen.z, 3);
    }
}
