using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// The moves each level asks of the player, tried headless where the level asks them: a new player who does
/// what the signs say gets past.
/// </summary>
public sealed class LevelSectionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Meadow_the_hill_top_is_reached_with_the_air_jump_and_not_with_one_jump(bool airJump)
    {
        using var run = new LevelRun("Scene1");
        run.Place(new Vec3(0f, 2f, 68.5f), 0f);
        run.Steer(0f, 1f);
        run.HoldJump(0.5f);
        run.sim.Step();
        if (airJump)
        {
            run.HoldJump(0.5f);
        }

        var onTop = run.RunUntil(() => run.player.isGrounded && run.feetHeight > 6.9f && run.position.z > 73.5f, 3f);
        Assert.True(onTop == airJump, run.where);
    }

    [Fact]
    public void Side_path_the_ferry_carries_a_player_who_waits_for_it_and_waits_on_it_over_the_pit()
    {
        using var run = new LevelRun("Scene2");
        var ferry = run.sim.FindObject("Ferry")!.transform.Find("Platform")!;
        run.Place(new Vec3(13f, 0f, 0f), 90f);
        Assert.True(run.RunUntil(() => ferry.position.x < 15.6f, 10f));
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > 15f, 2f), run.where);
        run.Steer(0f, 0f);
        Assert.True(run.RunUntil(() => ferry.position.x > 22.4f, 6f), run.where);
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.player.isGrounded && run.position.x > 24.5f, 2f), run.where);
        Assert.InRange(run.feetHeight, -0.1f, 0.3f);
    }

    [Fact]
    public void Side_path_the_spring_bounces_through_the_second_star_up_to_the_high_ledge()
    {
        using var run = new LevelRun("Scene2");
        run.Place(new Vec3(33.2f, 0f, 0f), 90f);
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.feetHeight > 6.5f && run.position.x > 36.5f, 3f), run.where);
        run.Steer(0f, 0f);
        Assert.True(run.RunUntil(() => run.player.isGrounded, 2f), run.where);
        Assert.InRange(run.feetHeight, 5.9f, 6.3f);
        Assert.True(LevelScore.instance!.stars[1]);
    }

    [Fact]
    public void Side_path_the_chimney_is_climbed_by_wall_jumps_up_through_the_third_star_to_the_summit()
    {
        using var run = new LevelRun("Scene2");
        run.Place(new Vec3(61f, 6f, 0f), 90f);
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > 65f, 3f), run.where);

        // Jump at the east wall, and again off it each time the player slides on it, steering back at it.
        run.sim.Input.Press(LevelRun.Jump);
        Assert.True(run.RunUntil(() =>
        {
            if (run.player.states!.current is WallDragPlayerState)
            {
                run.sim.Input.Release(LevelRun.Jump);
                run.sim.Step();
                run.sim.Input.Press(LevelRun.Jump);
            }

            return run.player.isGrounded && run.feetHeight > 11.9f;
        }, 6f), run.where);
        Assert.True(LevelScore.instance!.stars[2]);
    }

    [Fact]
    public void River_valley_swimming_across_takes_the_star_under_the_surface_and_climbs_out_on_the_far_bank()
    {
        using var run = new LevelRun("Scene3");
        run.Place(new Vec3(0f, 0f, 16f), 0f);
        run.Steer(0f, 1f);

        // Swimming forward with a jump now and then, as the sign says, until out on the bank.
        var frames = 0;
        Assert.True(run.RunUntil(() =>
        {
            run.sim.Input.Release(LevelRun.Jump);
            if (++frames % 40 == 0)
            {
                run.sim.Input.Press(LevelRun.Jump);
            }

            return run.position.z > 29f;
        }, 10f), run.where);

        Assert.True(LevelScore.instance!.stars[0]);
        Assert.InRange(run.feetHeight, -0.1f, 0.5f);
    }

    [Fact]
    public void River_valley_the_pole_carries_over_the_chasm_once_the_player_turns_round_it()
    {
        using var run = new LevelRun("Scene3");
        run.Place(new Vec3(0f, 0f, 33f), 0f);
        new RunBot(run).SwingOffPole(35.5f, 41.42f);

        Assert.True(run.RunUntil(() => run.player.isGrounded && run.feetHeight > -0.1f && run.position.z > 46.5f, 3f), run.where);
    }

    [Fact]
    public void Quarry_the_magnet_over_the_entrance_lets_go_of_a_player_who_walks_on_past_it()
    {
        using var run = new LevelRun("Scene4");
        run.Steer(0f, 1f);
        Assert.True(run.RunUntil(() => run.position.z > 12f, 8f), run.where);
        Assert.InRange(run.feetHeight, -0.1f, 0.3f);
    }

    [Fact]
    public void River_valley_the_floor_switch_opens_the_gate_and_the_lane_starts_the_log_chase()
    {
        using var run = new LevelRun("Scene3");
        var gate = run.sim.FindObject("Gate")!;
        run.Place(new Vec3(-2.5f, 2.4f, 70f));
        run.Steer(0f, 1f);
        Assert.True(run.RunUntil(() => !gate.activeSelf, 2f), run.where);

        // Through the gate, past the checkpoint and right into the lane: the logs start rolling.
        run.Place(new Vec3(0f, 2.4f, 74f));
        Assert.True(run.RunUntil(() => run.position.z > 96.5f, 6f), run.where);
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > 9.5f, 3f), run.where);
        run.Steer(0f, 1f);
        var chase = run.sim.FindObject("Start Trigger")!.GetComponent<EventStartSpawn>()!;
        Assert.True(run.RunUntil(() => chase.activated, 3f), run.where);
        Assert.True(run.sim.FindObject("Checkpoint Lane")!.GetComponent<Checkpoint>()!.activated);
    }

    [Fact]
    public void River_valley_a_spin_clears_the_crates_from_the_doorway()
    {
        using var run = new LevelRun("Scene3");
        run.Place(new Vec3(0f, 0f, 51.2f));
        run.sim.Step(10);
        for (var i = 0; i < 6; i++)
        {
            run.Tap(LevelRun.Spin);
            run.sim.RunSeconds(0.6f);
        }

        run.Steer(0f, 1f);
        Assert.True(run.RunUntil(() => run.position.z > 56f, 4f), run.where);
    }

    [Fact]
    public void Quarry_three_blocks_set_on_the_three_sockets_open_the_door()
    {
        using var run = new LevelRun("Scene4");
        var door = run.sim.FindObject("Door")!.GetComponent<OpenDoor>()!;
        for (var i = 1; i <= 3; i++)
        {
            var socket = run.sim.FindObject($"Socket {i}")!.transform.position;
            run.sim.FindObject($"Block {i}")!.transform.position = socket + new Vec3(0f, 0.4f, 0f);
        }

        Assert.True(run.RunUntil(() => door.opened, 4f));
    }

    [Theory]
    [InlineData(-4f, true)]
    [InlineData(4f, false)]
    public void Quarry_the_lift_and_the_spring_both_lead_up_the_cut_face(float x, bool lift)
    {
        using var run = new LevelRun("Scene4");
        run.Place(new Vec3(x, 1.8f, 60f), 0f);
        run.Steer(0f, 1f);
        if (lift)
        {
            // Onto the lift, which stands flush with the yard, then wait on it.
            Assert.True(run.RunUntil(() => run.position.z > 62.5f, 2f), run.where);
            run.Steer(0f, 0f);
            Assert.True(run.RunUntil(() => run.feetHeight > 6.7f, 8f), run.where);
            run.Steer(0f, 1f);
        }

        Assert.True(run.RunUntil(() => run.player.isGrounded && run.feetHeight > 6.7f && run.position.z > 65.5f, 5f), run.where);
    }

    [Theory]
    [InlineData(8.6f, 0f, 6f)]
    [InlineData(9.6f, 12f, 18f)]
    public void Tower_an_updraft_lifts_to_the_buttress_and_a_jump_off_it_lands_on_the_next_floor(float x, float floor, float next)
    {
        using var run = new LevelRun("Scene5");
        run.Place(new Vec3(x, floor, -2.5f), 90f);
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > 9.8f, 2f), run.where);
        run.Steer(0f, 0f);
        Assert.True(run.RunUntil(() => run.player.states!.current is WallDragPlayerState && run.feetHeight > next, 4f), run.where);

        run.HoldJump(0.3f);
        Assert.True(run.RunUntil(() => run.player.isGrounded, 3f), run.where);
        Assert.InRange(run.feetHeight, next - 0.1f, next + 0.3f);
        Assert.InRange(run.position.x, -8f, 8.5f);
    }

    [Fact]
    public void Tower_the_first_tunnel_is_passed_crawling_and_not_standing()
    {
        using var run = new LevelRun("Scene5");
        run.Place(new Vec3(0.5f, 0f, -2.5f), 90f);
        run.Steer(1f, 0f);
        run.sim.RunSeconds(1f);
        Assert.InRange(run.position.x, 1f, 1.6f);

        run.Steer(0f, 0f);
        run.sim.Input.Press(LevelRun.Crouch);
        run.sim.Step();
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > 5.6f, 5f), run.where);
    }

    [Fact]
    public void Tower_from_the_last_step_a_forward_jump_lands_on_the_roof()
    {
        using var run = new LevelRun("Scene5");
        run.Place(new Vec3(-2.5f, 22.5f, -1.5f), 0f);
        run.Steer(0f, 1f);
        run.HoldJump(0.4f);
        Assert.True(run.RunUntil(() => run.player.isGrounded && run.feetHeight > 23.9f && run.position.z > 1f, 2f), run.where);
    }
}
