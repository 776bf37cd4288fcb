/*
 * Tries single obstacles of the story levels headless, most tests setting the player down just
 * short of one instead of playing up to it. Positions come from the bounds and places of the
 * level's own objects, with fixed margins in metres added. The player is then driven through the
 * stick and buttons, and RunUntil plays on until a condition holds or its seconds run out, which
 * fails the assertion around it. A stick position or pressed button stays as set until it is
 * changed, so the order of Steer, Press and Release calls is the script of the move. Failed moves
 * mostly report run.where, the player's height, position and state.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// The moves each level asks of the player, tried headless where the level asks them: a new player who does
/// what the signs say gets past.
/// </summary>
public sealed class LevelSectionTests
{
    /// <summary>
    /// Both cases make the same approach and first jump; the false case guards the level's design,
    /// since it fails if a single jump is ever enough to reach the top.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Meadow_the_hill_top_is_reached_with_the_air_jump_and_not_with_one_jump(bool airJump)
    {
        using var run = new LevelRun("Scene1");
        var hill = run.BoundsOf("Hill Top");
        run.Place(new Vec3(hill.center.x, run.BoundsOf("Hill Step 2").max.y, hill.min.z - 4.5f), 0f);
        run.Steer(0f, 1f);
        run.HoldJump(0.5f);
        // HoldJump returns right after releasing the button, without running a frame. This step is
        // the frame in which jump is up, so the second HoldJump counts as a new press and not as
        // one long hold.
        run.sim.Step();
        if (airJump)
        {
            run.HoldJump(0.5f);
        }

        // Being grounded and half a metre in from the edge rules out merely flying past at the
        // right height. Without the air jump the wait has to run its full 3 seconds and come back
        // false.
        var onTop = run.RunUntil(() => run.player.isGrounded && run.feetHeight > hill.max.y - 0.1f && run.position.z > hill.min.z + 0.5f, 3f);
        Assert.True(onTop == airJump, run.where);
    }

    [Fact]
    public void Side_path_the_ferry_carries_a_player_who_waits_for_it_and_waits_on_it_over_the_pit()
    {
        using var run = new LevelRun("Scene2");
        var ferryWay = run.Object("Ferry").transform;
        var ferry = ferryWay.Find("Platform")!;
        var from = ferryWay.Find("From")!.position;
        var to = ferryWay.Find("To")!.position;
        var start = run.BoundsOf("Start");
        var landing = run.BoundsOf("Spike Run");
        run.Place(new Vec3(start.max.x - 1f, start.max.y, start.center.z), 90f);
        // Setting off only when the platform is within 0.1 m of its near end gives the player time
        // to board before it leaves again.
        Assert.True(run.RunUntil(() => ferry.position.x < from.x + 0.1f, 10f));
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > from.x - 0.5f, 2f), run.where);
        // With the stick centred, only the ferry can move the player over the pit. The next wait
        // watches the platform alone; that the player came along is shown by the landing, which
        // must be reached within 2 seconds of walking on.
        run.Steer(0f, 0f);
        Assert.True(run.RunUntil(() => ferry.position.x > to.x - 0.1f, 6f), run.where);
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.player.isGrounded && run.position.x > landing.min.x + 0.5f, 2f), run.where);
        Assert.InRange(run.feetHeight, landing.max.y - 0.1f, landing.max.y + 0.3f);
    }

    [Fact]
    public void Side_path_the_spring_bounces_through_the_second_star_up_to_the_high_ledge()
    {
        using var run = new LevelRun("Scene2");
        var spring = run.PlaceOf("Spring");
        var ledge = run.BoundsOf("High Ledge");
        run.Place(new Vec3(spring.x - 1.3f, run.BoundsOf("Spike Run").max.y, spring.z), 90f);
        run.Steer(1f, 0f);
        // No jump is pressed, so the height has to come from the spring. The stick is let go only
        // once the player is above the ledge and half a metre in over it, so that it comes down
        // there.
        Assert.True(run.RunUntil(() => run.feetHeight > ledge.max.y + 0.5f && run.position.x > ledge.min.x + 0.5f, 3f), run.where);
        run.Steer(0f, 0f);
        Assert.True(run.RunUntil(() => run.player.isGrounded, 2f), run.where);
        Assert.InRange(run.feetHeight, ledge.max.y - 0.1f, ledge.max.y + 0.3f);
        // The stars are indexed from zero, so index 1 is the second star.
        Assert.True(LevelScore.instance!.stars[1]);
    }

    [Fact]
    public void Side_path_the_chimney_is_climbed_by_wall_jumps_up_through_the_third_star_to_the_summit()
    {
        using var run = new LevelRun("Scene2");
        var floor = run.BoundsOf("Chimney Floor");
        var westWall = run.BoundsOf("Chimney West");
        var summit = run.BoundsOf("Summit");
        run.Place(new Vec3(westWall.min.x - 2f, floor.max.y, floor.center.z), 90f);
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > westWall.max.x + 1f, 3f), run.where);

        // Jump at the east wall, and again off it each time the player slides on it, steering back at it.
        run.sim.Input.Press(LevelRun.Jump);
        // The condition also does the driving. On a wall slide it releases jump, runs one frame
        // itself so that the release is seen, and presses again, which makes a fresh press for the
        // next wall jump. That frame comes on top of those RunUntil plays. The stick stays held
        // east throughout, bringing the player back to the same wall after each jump.
        Assert.True(run.RunUntil(() =>
        {
            if (run.player.states!.current is WallDragPlayerState)
            {
                run.sim.Input.Release(LevelRun.Jump);
                run.sim.Step();
                run.sim.Input.Press(LevelRun.Jump);
            }

            return run.player.isGrounded && run.feetHeight > summit.max.y - 0.1f;
        }, 6f), run.where);
        Assert.True(LevelScore.instance!.stars[2]);
    }

    [Fact]
    public void River_valley_swimming_across_takes_the_star_under_the_surface_and_climbs_out_on_the_far_bank()
    {
        using var run = new LevelRun("Scene3");
        var meadow = run.BoundsOf("Meadow");
        var bank = run.PlaceOf("Checkpoint Bank");
        var farBank = run.BoundsOf("Far Bank");
        run.Place(new Vec3(meadow.center.x, meadow.max.y, meadow.max.z - 2f), 0f);
        run.Steer(0f, 1f);

        // Swimming forward with a jump now and then, as the sign says, until out on the bank.
        var frames = 0;
        // The condition works the button as it is checked: each check releases jump and each 40th
        // presses it again. Check 40 presses, check 41 releases, and check 80 presses next, so
        // each press lasts from one check to the next.
        Assert.True(run.RunUntil(() =>
        {
            run.sim.Input.Release(LevelRun.Jump);
            if (++frames % 40 == 0)
            {
                run.sim.Input.Press(LevelRun.Jump);
            }

            return run.position.z > bank.z;
        }, 10f), run.where);

        Assert.True(LevelScore.instance!.stars[0]);
        // The wait above does not ask for the player to be grounded, so the upper margin is 0.5 m,
        // wider than the 0.3 m used where a landing is awaited.
        Assert.InRange(run.feetHeight, farBank.max.y - 0.1f, farBank.max.y + 0.5f);
    }

    [Fact]
    public void River_valley_the_pole_carries_over_the_chasm_once_the_player_turns_round_it()
    {
        using var run = new LevelRun("Scene3");
        var bank = run.BoundsOf("Far Bank");
        var farSide = run.BoundsOf("Chasm Far Side");
        run.Place(new Vec3(bank.center.x, bank.max.y, bank.max.z - 3f), 0f);
        SwingOffPole(run, "Chasm Pole");

        // SwingOffPole leaves the stick centred, so the jump off the pole has to carry the player
        // to the far side without steering.
        Assert.True(run.RunUntil(() => run.player.isGrounded && run.feetHeight > farSide.max.y - 0.1f && run.position.z > farSide.min.z + 0.5f, 3f),
            run.where);
    }

    [Fact]
    public void Quarry_the_magnet_pulls_nothing_before_it_has_been_in_sight()
    {
        using var run = new LevelRun("Scene4");
        var magnet = run.Component<Gravity>("Magnet");
        var place = new Vec3(run.PlaceOf("Lift Sensor").x, run.BoundsOf("Lower Yard").max.y, run.BoundsOf("Cut Face").min.z - 4.5f);
        run.Place(place);
        run.sim.RunSeconds(1f);

        // The magnet must be enabled for the test to mean anything; otherwise the player would
        // stay put merely because the component was off.
        Assert.True(magnet.enabled);
        // Place is given the spot for the feet, while the transform sits FeetToOrigin higher, so
        // that height is added before comparing.
        Assert.True(Vec3.Distance(run.player.transform.position, place + Vec3.up * SceneRun.FeetToOrigin) < 0.05f, run.where);
    }

    [Fact]
    public void Quarry_the_magnet_over_the_entrance_lets_go_of_a_player_who_walks_on_past_it()
    {
        using var run = new LevelRun("Scene4");
        var magnet = run.PlaceOf("Magnet");
        var yard = run.BoundsOf("Yard");
        run.Steer(0f, 1f);
        Assert.True(run.RunUntil(() => run.position.z > magnet.z + 12f, 8f), run.where);
        // Getting 12 m past the magnet is not enough by itself: the feet must also be at yard
        // level, so a player still hanging in the air fails.
        Assert.InRange(run.feetHeight, yard.max.y - 0.1f, yard.max.y + 0.3f);
    }

    [Fact]
    public void River_valley_the_floor_switch_opens_the_gate_and_the_lane_starts_the_log_chase()
    {
        using var run = new LevelRun("Scene3");
        var gate = run.Object("Gate");
        run.Place(run.PlaceOf("Floor Switch") + Vec3.back * 3f);
        run.Steer(0f, 1f);
        Assert.True(run.RunUntil(() => !gate.activeSelf, 2f), run.where);

        // Past the rock at the head of the valley and right into the lane: the logs start rolling.
        var rock = run.BoundsOf("Head Rock");
        // The stick is still held forward from the walk over the switch, so the player walks on
        // north as soon as it is set down here.
        run.Place(new Vec3(rock.center.x, rock.min.y, rock.max.z + 0.6f));
        var bridge = run.BoundsOf("Lane Bridge");
        var lane = run.PlaceOf("Lane");
        Assert.True(run.RunUntil(() => run.position.z > bridge.min.z + 0.5f, 6f), run.where);
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > lane.x - 0.5f, 3f), run.where);
        run.Steer(0f, 1f);
        var chase = run.sim.FindObject("Start Trigger")!.GetComponent<EventStartSpawn>()!;
        Assert.True(run.RunUntil(() => chase.activated, 3f), run.where);
        Assert.True(run.sim.FindObject("Checkpoint Lane")!.GetComponent<Checkpoint>()!.activated);
    }

    [Fact]
    public void River_valley_a_spin_clears_the_crates_from_the_doorway()
    {
        using var run = new LevelRun("Scene3");
        var doorway = run.BoundsOf("Crate Wall Lintel");
        run.Place(new Vec3(doorway.center.x, run.BoundsOf("Chasm Far Side").max.y, doorway.center.z - 1.8f));
        run.sim.Step(10);
        // The stick has not been touched yet, so all six spins are made from the same spot, 1.8 m
        // short of the doorway's centre. Only afterwards does the player walk, and getting 2 m
        // beyond the doorway shows the way is clear.
        for (var i = 0; i < 6; i++)
        {
            run.Tap(LevelRun.Spin);
            run.sim.RunSeconds(0.6f);
        }

        run.Steer(0f, 1f);
        Assert.True(run.RunUntil(() => run.position.z > doorway.max.z + 2f, 4f), run.where);
    }

    [Fact]
    public void Quarry_three_blocks_set_on_the_three_sockets_open_the_door()
    {
        using var run = new LevelRun("Scene4");
        var door = run.sim.FindObject("Door")!.GetComponent<OpenDoor>()!;
        for (var i = 1; i <= 3; i++)
        {
            var socket = run.sim.FindObject($"Socket {i}")!.transform.position;
            // The blocks are put 0.4 m above their sockets directly, not carried, so this covers
            // the sockets and the door but not picking up or setting down.
            run.sim.FindObject($"Block {i}")!.transform.position = socket + new Vec3(0f, 0.4f, 0f);
        }

        Assert.True(run.RunUntil(() => door.opened, 4f));
    }

    [Theory]
    [InlineData("Lift Sensor", true)]
    [InlineData("Spring", false)]
    public void Quarry_the_lift_and_the_spring_both_lead_up_the_cut_face(string way, bool lift)
    {
        using var run = new LevelRun("Scene4");
        var face = run.BoundsOf("Cut Face");
        var tier = run.BoundsOf("Upper Tier");
        // Both ways start 4.5 m short of the cut face and differ only in x. In the spring case the
        // stick stays forward all the way to the shared check at the end.
        run.Place(new Vec3(run.PlaceOf(way).x, run.BoundsOf("Lower Yard").max.y, face.min.z - 4.5f), 0f);
        run.Steer(0f, 1f);
        if (lift)
        {
            // Onto the lift, which stands flush with the yard, then wait on it.
            Assert.True(run.RunUntil(() => run.position.z > face.min.z - 2f, 2f), run.where);
            run.Steer(0f, 0f);
            Assert.True(run.RunUntil(() => run.feetHeight > tier.max.y - 0.1f, 8f), run.where);
            run.Steer(0f, 1f);
        }

        Assert.True(run.RunUntil(() => run.player.isGrounded && run.feetHeight > tier.max.y - 0.1f && run.position.z > tier.min.z + 0.5f, 5f),
            run.where);
    }

    /// <summary>
    /// The offset is measured from the updraft's west edge: -0.8 starts the player 0.8 m short of
    /// it, 0.2 already inside. Either way the stick is centred once the player is 0.4 m in, leaving
    /// the rise to the air.
    /// </summary>
    [Theory]
    [InlineData("Updraft 1", -0.8f, "Floor 1", "Floor 2 East")]
    [InlineData("Updraft 2", 0.2f, "Floor 3 East", "Floor 4 East")]
    public void Tower_an_updraft_lifts_to_the_buttress_and_a_jump_off_it_lands_on_the_next_floor(
        string updraft, float fromUpdraft, string floor, string nextFloor)
    {
        using var run = new LevelRun("Scene5");
        var air = run.BoundsOf(updraft);
        var from = run.BoundsOf(floor);
        var next = run.BoundsOf(nextFloor);
        run.Place(new Vec3(air.min.x + fromUpdraft, from.max.y, from.center.z), 90f);
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > air.min.x + 0.4f, 2f), run.where);
        run.Steer(0f, 0f);
        // The slide must be higher than the next floor's top before the jump, because the jump off
        // the wall is made with the stick centred and has to come down on that floor.
        Assert.True(run.RunUntil(() => run.player.states!.current is WallDragPlayerState && run.feetHeight > next.max.y, 4f), run.where);

        run.HoldJump(0.3f);
        Assert.True(run.RunUntil(() => run.player.isGrounded, 3f), run.where);
        Assert.InRange(run.feetHeight, next.max.y - 0.1f, next.max.y + 0.3f);
        Assert.InRange(run.position.x, run.BoundsOf("Tower").min.x + 4f, next.max.x);
    }

    [Fact]
    public void Tower_the_first_tunnel_is_passed_crawling_and_not_standing()
    {
        using var run = new LevelRun("Scene5");
        var tunnel = run.BoundsOf("Tunnel 1");
        run.Place(new Vec3(tunnel.min.x - 1.5f, run.BoundsOf("Floor 1").max.y, tunnel.center.z), 90f);
        run.Steer(1f, 0f);
        run.sim.RunSeconds(1f);
        // The range shows both that the player walked and that the tunnel stopped it. With the
        // tunnel starting at x = 10, it sets off from 8.5 and must end between 9 and 9.6.
        Assert.InRange(run.position.x, tunnel.min.x - 1f, tunnel.min.x - 0.4f);

        run.Steer(0f, 0f);
        run.sim.Input.Press(LevelRun.Crouch);
        // Crouch gets a frame of its own with the stick centred, so it is seen before the player
        // moves on. It is never released, which keeps the player crawling to the far end.
        run.sim.Step();
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > tunnel.max.x + 0.6f, 5f), run.where);
    }

    [Fact]
    public void Tower_from_the_last_step_a_forward_jump_lands_on_the_roof()
    {
        using var run = new LevelRun("Scene5");
        var step = run.BoundsOf("Step 2");
        var roof = run.BoundsOf("Roof");
        run.Place(new Vec3(step.center.x, step.max.y, step.min.z + 0.45f), 0f);
        run.sim.Step(10);
        // The stick is held forward before the jump and until the landing, since the roof has to
        // be reached by moving north while in the air.
        run.Steer(0f, 1f);
        run.HoldJump(0.4f);
        Assert.True(run.RunUntil(() => run.player.isGrounded && run.feetHeight > roof.max.y - 0.1f && run.position.z > roof.min.z + 1f, 2f), run.where);
    }

    /// <summary>
    /// Walks north and leaps at the pole placed as <paramref name="name"/> from 5.5 m short of it, rounds it to its
    /// far side and jumps off it northwards.
    /// </summary>
    private static void SwingOffPole(LevelRun run, string name)
    {
        var pole = run.PlaceOf(name);
        run.Steer(0f, 1f);
        Assert.True(run.RunUntil(() => run.position.z > pole.z - 5.5f, 3f), run.where);
        run.sim.Input.Press(LevelRun.Jump);
        // Jump stays held through the whole leap and is released only once the pole is caught, so
        // that HoldJump at the end begins with a new press.
        Assert.True(run.RunUntil(() => run.player.states!.current is PoleClimbingPlayerState, 2f), run.where);
        run.sim.Input.Release(LevelRun.Jump);
        run.Steer(1f, 0f);
        // On the pole, steering sideways moves the player round it. Being 0.42 m north of the
        // pole's centre means the far side is reached, and the stick is centred there so that it
        // does not go on round.
        Assert.True(run.RunUntil(() => run.position.z > pole.z + 0.42f, 3f), run.where);
        run.Steer(0f, 0f);
        run.sim.Step(2);
        run.HoldJump(0.4f);
    }
}
