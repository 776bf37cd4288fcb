/*
 * Checks the jump by pressing and releasing the button between single steps and reading the speed,
 * the jump counter and the state afterwards. The tests each build a PlayerLevel, whose constructor
 * has already run one step, so the player stands in its first state with its tuning record chosen.
 * The expected values rest on that tuning: a jump starts at 17 m/s, an early release cuts it to 10
 * m/s, and gravity takes 38 m/s each second at 60 steps a second.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

public class PlayerJumpTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Player_object_starts_standing_in_its_first_state_with_its_parts_found()
    {
        using var level = new PlayerLevel(0f);
        var player = level.player;

        Assert.IsType<IdlePlayerState>(player.states!.current);
        Assert.Equal(0, player.states.index);
        Assert.True(player.isGrounded);
        Assert.True(player.isAlive);
        Assert.Equal(GameTags.Player, player.gameObject.tag);
        Assert.Same(level.simulation.Find<PlayerStatsManager>(), player.stats);
        Assert.Same(level.simulation.Find<PlayerInputManager>(), player.inputs);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.2f, false)]
    public void Jump_is_still_allowed_for_a_moment_after_walking_off_the_ledge(float delay, bool jumps)
    {
        using var level = new PlayerLevel(8f);
        var sim = level.simulation;
        var player = level.player;
        sim.Input.SetAxis("LeftThumbHorizontal", 1f);
        // The limit of 120 steps ends the loop even if the player never leaves the ground; the
        // assertion after it then fails.
        for (var i = 0; i < 120 && player.isGrounded; i++)
        {
            sim.Step();
        }

        Assert.False(player.isGrounded);
        var leftAt = player.lastGroundTime;
        // Stops one frame short, so that the step with the press lands on the delay. For 0.1 s it
        // stops 5 frames after leaving (0.083 s) and the press acts on the sixth; the 0.001
        // absorbs rounding.
        while (Time.time + Frame < leftAt + delay - 0.001f)
        {
            sim.Step();
        }

        sim.Input.Press("A");
        sim.Step();

        Assert.Equal(delay, Time.time - leftAt, 2);
        // The state is the same whether or not the jump was allowed, so the counter and the speed
        // have to tell the two cases apart.
        Assert.IsType<FallPlayerState>(player.states!.current);
        Assert.Equal(jumps ? 1 : 0, player.jumpCounter);
        Assert.Equal(jumps, player.velocity.y == 17f);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Jumps_in_the_air_are_limited_by_multi_jumps_until_the_next_landing(int multiJumps, int expected)
    {
        using var level = new PlayerLevel(0f);
        var sim = level.simulation;
        var player = level.player;
        player.stats.current!.multiJumps = multiJumps;
        var jumps = 0;
        player.OnJump.AddListener(() => jumps++);

        // The jump from the ground counts towards multiJumps, so 1 means none in the air. Three
        // rounds of 9 steps last 0.45 s, while a jump cut to 10 m/s stays up for about 2 × 10 / 38
        // = 0.53 s, so the player cannot land and reset the counter midway.
        for (var press = 0; press < 3; press++)
        {
            sim.Input.Press("A");
            sim.Step();
            sim.Input.Release("A");
            sim.Step(8);
            Assert.False(player.isGrounded);
        }

        Assert.Equal(expected, jumps);
        Assert.Equal(expected, player.jumpCounter);

        sim.RunSeconds(2f);
        Assert.True(player.isGrounded);
        Assert.Equal(0, player.jumpCounter);
    }

    [Theory]
    [InlineData(1)] // released in the first frame: cut to the minimum
    [InlineData(20)] // released once below the minimum: only gravity acts
    public void Releasing_jump_early_cuts_the_rise_to_the_minimum_jump_speed(int framesHeld)
    {
        using var level = new PlayerLevel(0f);
        var sim = level.simulation;
        var player = level.player;

        sim.Input.Press("A");
        sim.Step();
        Assert.Equal(17f, player.velocity.y);
        // For framesHeld 1 this asks for zero steps, and the release comes straight after the jump
        // frame.
        sim.Step(framesHeld - 1);
        var before = player.velocity.y;
        sim.Input.Release("A");
        sim.Step();

        // Held for 20 frames, the speed is 17 - 38 × 19 / 60 = 4.97, already below 10, and the
        // release frame takes the usual 0.63. Held for one frame, 17 becomes exactly 10 with no
        // gravity on top.
        var expected = before > 10f ? 10f : before - 38f * Frame;
        Assert.Equal(expected, player.velocity.y, 4);
        Assert.Equal(framesHeld == 1, player.velocity.y == 10f);
    }
}
