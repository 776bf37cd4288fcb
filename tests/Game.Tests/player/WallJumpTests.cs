/*
 * Follows one fall against a wall from the catch, through the slide, to the jump off it. The
 * phases depend on each other: the drag state must be reached before the slide speed is measured,
 * and the jump is tapped while still sliding.
 */
using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

public class WallJumpTests
{
    [Fact]
    public void Falling_against_a_wall_slides_down_it_and_the_wall_jump_counts_as_a_jump()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var jumps = 0;
        player.OnJump.AddListener(() => jumps++);

        // Beside the ledge's 4 m wall, drifting into it.
        run.Place(new Vec3(12.4f, 2.5f, 0f));
        player.velocity = new Vec3(3f, 0f, 0f);

        Assert.True(run.RunUntil(() => player.states!.current is WallDragPlayerState, 1f), "the player catches the wall");
        Assert.True(Vec3.Dot(player.transform.forward, Vec3.left) > 0.99f, "the player turns its back to the wall");
        var counter = player.jumpCounter;

        run.sim.RunSeconds(0.25f);

        Assert.IsType<WallDragPlayerState>(player.states!.current);
        // A quarter second at 12 m/s² gives about -3 m/s, with 0.25 allowed either way.
        Assert.Equal(-12f * 0.25f, player.velocity.y, 0.25f); // the wall's gravity, not the air's

        run.Tap(ObjectsRun.Jump);

        Assert.IsType<FallPlayerState>(player.states!.current);
        Assert.Equal(counter + 1, player.jumpCounter);
        Assert.Equal(1, jumps);
        // Compares the whole vector, so neither the slide's downward speed nor the drift into the
        // wall may carry over into the launch.
        Assert.True((player.velocity - new Vec3(-8f, 15f, 0f)).magnitude < 0.01f, $"launched off the wall at {player.velocity}");
    }
}
