using Game.Tests.Scenes;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

public class PlayerCameraTests
{
    [Fact]
    public void Camera_starts_centred_behind_the_player_looking_at_it()
    {
        using var run = new PlaygroundRun("Playground");
        var player = run.player;
        player.controller!.enabled = false;
        run.simulation.Step();

        Assert.Equal(player.position + run.camera.offset, run.cameraPosition);
        Assert.Equal(run.camera.fieldOfView, run.camera.GetComponent<Camera>()!.fieldOfView);
        Assert.Same(Camera.main, run.camera.GetComponent<Camera>());
        var towardPlayer = (player.transform.position - run.cameraPosition).normalized;
        Assert.True(Vec3.Dot(run.camera.transform.forward, towardPlayer) > 0.9999f, "the camera looks at the player");
    }

    // The player is held still (its mover off) and moved by hand, so the camera alone reacts.
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(1f, 0.8f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(-3f, -2.8f)]
    public void Camera_follows_vertically_only_beyond_the_dead_zone_and_horizontally_at_once(float rise, float cameraRise)
    {
        using var run = new PlaygroundRun("Playground");
        var player = run.player;
        player.controller!.enabled = false;
        run.simulation.Step();
        var start = run.cameraPosition;

        player.transform.position += new Vec3(3f, rise, -2f);
        run.simulation.Step();

        var expected = new Vec3(start.x + 3f, start.y + cameraRise, start.z - 2f);
        Assert.True((run.cameraPosition - expected).magnitude < 1e-4f, $"camera at {run.cameraPosition}, expected {expected}");
    }

    [Fact]
    public void Orientation_is_fixed_once_at_start()
    {
        using var run = new PlaygroundRun("Playground");
        run.simulation.Step();
        var rotation = run.camera.transform.rotation;
        var start = run.player.transform.position;

        run.simulation.Input.SetAxis(PlaygroundRun.Stick, 1f);
        run.simulation.RunSeconds(1f);

        Assert.True(run.player.transform.position.x > start.x + 3f);
        Assert.Equal(rotation, run.camera.transform.rotation);
    }

    [Fact]
    public void Crouching_leaves_the_camera_height_unchanged()
    {
        using var run = new PlaygroundRun("Playground");
        run.simulation.RunSeconds(1.5f);
        var standing = run.cameraPosition;

        run.simulation.Input.Press(PlaygroundRun.Crouch);
        run.simulation.RunSeconds(0.5f);

        Assert.IsType<CrouchPlayerState>(run.player.states!.current);
        Assert.Equal(1f, run.player.height);
        Assert.Equal(standing.y, run.cameraPosition.y, 4);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void A_dead_player_is_followed_only_when_asked(bool followAfterDied, float cameraShift)
    {
        using var run = new PlaygroundRun("Playground");
        var player = run.player;
        run.camera.followAfterDied = followAfterDied;
        player.controller!.enabled = false;
        run.simulation.Step();
        var start = run.cameraPosition;

        player.Die();
        player.transform.position += new Vec3(5f, 0f, 0f);
        run.simulation.Step();

        Assert.Equal(start.x + cameraShift, run.cameraPosition.x, 4);
    }

    [Fact]
    public void After_a_respawn_far_away_the_camera_jumps_there_in_one_frame()
    {
        using var run = new PlaygroundRun("Playground");
        var player = run.player;
        player.controller!.enabled = false;
        run.simulation.Step();
        var start = run.cameraPosition;
        player.Die();
        player.transform.position += new Vec3(20f, 10f, 15f);
        run.simulation.Step();
        Assert.Equal(start, run.cameraPosition);

        player.Respawn();
        player.transform.position = new Vec3(20f, 10f, 15f);
        run.simulation.Step();

        var target = player.unsizedPosition + run.camera.offset;
        Assert.Equal(target.x, run.cameraPosition.x, 4);
        Assert.Equal(target.z, run.cameraPosition.z, 4);
        Assert.Equal(target.y - 0.2f, run.cameraPosition.y, 4);
    }
}
