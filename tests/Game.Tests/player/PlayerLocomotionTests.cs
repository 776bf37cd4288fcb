/*
 * Follows the player through walking, braking, landing, crouching and crawling on the plain ground
 * of PlayerLevel, with the stick and the crouch button as input. Several tests predict frame
 * counts or speeds from the tuning (6 m/s walking, 2.5 m/s crawling, 28 m/s² braking, 10 m/s²
 * sliding), so a change to those values moves the expectations too. Where the order of states
 * matters, StatesVisited is called just before the part of interest and its list is compared at
 * the end. Starting positions are chosen against the ledge, tunnel and wall of the level.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

public class PlayerLocomotionTests
{
    private const string Stick = "LeftThumbHorizontal";
    private const string Crouch = "Q";

    [Theory]
    [InlineData(6f, typeof(BrakePlayerState))]
    [InlineData(0.5f, typeof(WalkPlayerState))] // slow enough to turn round by accelerating
    public void Stick_against_the_motion_brakes_only_above_the_threshold_speed(float speed, Type expected)
    {
        using var level = new PlayerLevel(0f);
        var sim = level.simulation;
        var player = level.player;
        // Sets the speed directly, with no run-up, so the two cases differ in nothing but which
        // side of the brake threshold they lie on.
        player.lateralVelocity = new Vec3(speed, 0f, 0f);
        sim.Input.SetAxis(Stick, -1f);

        sim.Step(2);

        Assert.Equal(expected, player.states!.current!.GetType());
    }

    [Fact]
    public void Braking_ignores_the_stick_and_ends_standing_still()
    {
        using var level = new PlayerLevel(0f);
        var sim = level.simulation;
        var player = level.player;
        sim.Input.SetAxis(Stick, 1f);
        sim.RunSeconds(1f);
        // The frame count further down is worked out from this speed, so it is pinned first.
        Assert.Equal(6f, player.lateralVelocity.magnitude, 4);

        sim.Input.SetAxis(Stick, -1f);
        var visited = StatesVisited(player);
        sim.Step(15); // a frame to start braking, 13 to stop from 6 m/s at 28 m/s², one to walk off again

        // The stick is held the other way throughout. That the player still passes through idle
        // before walking shows that braking ran to a full stop without using it.
        Assert.Equal([typeof(BrakePlayerState), typeof(IdlePlayerState), typeof(WalkPlayerState)], visited);
    }

    [Fact]
    public void Landing_with_speed_and_no_input_walks_on_under_friction_until_it_stops()
    {
        using var level = new PlayerLevel(0f);
        var sim = level.simulation;
        var player = level.player;
        player.transform.position = new Vec3(0f, 3f, 0f);
        player.lateralVelocity = new Vec3(3f, 0f, 0f);
        var visited = StatesVisited(player);

        sim.RunSeconds(2f);

        // The first step still sees the ground of the last frame, so the speed starts a walk that turns into the fall.
        Assert.Equal(
            [typeof(WalkPlayerState), typeof(FallPlayerState), typeof(IdlePlayerState), typeof(WalkPlayerState), typeof(IdlePlayerState)],
            visited);
        // The comparison is exact: friction must end at zero and not leave a small remainder or
        // swing past it.
        Assert.Equal(Vec3.zero, player.lateralVelocity);
    }

    [Fact]
    public void Crouching_while_walking_slides_to_a_stop_before_crawling_starts()
    {
        // Starting at -8 leaves room for at most 6 m of running, 6² / (2 × 10) = 1.8 m of sliding
        // and 2.5 m of crawling, well short of the ledge at x = 10.
        using var level = new PlayerLevel(-8f);
        var sim = level.simulation;
        var player = level.player;
        sim.Input.SetAxis(Stick, 1f);
        sim.RunSeconds(1f);
        var visited = StatesVisited(player);

        sim.Input.Press(Crouch);
        sim.Step();
        Assert.IsType<CrouchPlayerState>(player.states!.current);
        Assert.Equal(1f, player.height);
        sim.Step(18);
        // Of the 19 steps since the press, 18 have slowed the player: 6 - 3 = 3 m/s. The frame
        // that enters the crouch takes no speed.
        Assert.Equal(6f - 10f * 18f / 60f, player.lateralVelocity.magnitude, 3);

        // 6 m/s at 10 m/s² stops in 36 frames; crawling starts in the frame the speed reaches zero.
        var framesToCrawl = 19;
        // Counting starts at 19 for the steps already taken. The limit of 60 ends the loop if
        // crawling never starts, and the range check then fails.
        for (; framesToCrawl < 60 && player.states.current is CrouchPlayerState; framesToCrawl++)
        {
            sim.Step();
        }

        // One frame to enter the crouch and 36 to stop make 37; the 38 leaves room for rounding in
        // the last bit of speed.
        Assert.InRange(framesToCrawl, 37, 38);
        Assert.Equal([typeof(CrouchPlayerState), typeof(CrawlingPlayerState)], visited);

        sim.RunSeconds(1f);
        Assert.Equal(2.5f, player.lateralVelocity.magnitude, 4);
        Assert.Equal(1f, player.height);
    }

    [Fact]
    public void Releasing_crouch_under_a_low_ceiling_keeps_the_player_down_until_there_is_room()
    {
        // The tunnel begins 3 m to the left. Its 1.2 m of room fits the crouched height of 1 but
        // not the standing height of 2.
        using var level = new PlayerLevel(-13f);
        var sim = level.simulation;
        var player = level.player;
        sim.Input.Press(Crouch);
        sim.Step();
        sim.Input.SetAxis(Stick, -1f);
        sim.RunSeconds(2.5f);
        Assert.IsType<CrawlingPlayerState>(player.states!.current);
        // The player must be under the ceiling before crouch is released, otherwise it would
        // simply stand up and the test would show nothing.
        Assert.InRange(player.transform.position.x, -20f, -16.5f);

        sim.Input.Release(Crouch);
        sim.Input.SetAxis(Stick, 0f);
        sim.RunSeconds(0.5f);
        Assert.IsType<CrawlingPlayerState>(player.states.current);
        Assert.Equal(1f, player.height);
        Assert.Equal(0f, player.lateralVelocity.magnitude);

        // Crawling at 2.5 m/s clears the tunnel mouth at x = -16 well within the two seconds,
        // leaving time to stand up and walk.
        sim.Input.SetAxis(Stick, 1f);
        sim.RunSeconds(2f);
        Assert.IsType<WalkPlayerState>(player.states.current);
        Assert.Equal(2f, player.height);
        Assert.True(player.transform.position.x > -15.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Depth_stays_where_it_started_in_a_2D_level_even_along_a_slanted_wall(bool mode2D)
    {
        using var level = new PlayerLevel(0f, mode2D, slantedWall: true);
        var sim = level.simulation;
        var player = level.player;
        sim.Input.SetAxis(Stick, 1f);
        sim.Input.SetAxis("LeftThumbVertical", 1f);
        var farthest = 0f;

        for (var i = 0; i < 90; i++)
        {
            sim.Step();
            // The largest depth of the whole run is kept, because a sideways slide that is undone
            // a frame later would not show in the final position.
            farthest = MathF.Max(farthest, MathF.Abs(player.transform.position.z));
        }

        // At 6 m/s one frame covers 0.1 m, so 0.11 allows the slide of a single frame but not two
        // adding up.
        if (mode2D)
        {
            // Each frame's slide along the wall is undone before the next move.
            Assert.InRange(farthest, 0f, 0.11f);
        }
        else
        {
            Assert.True(farthest > 2f, $"only {farthest} m deep");
        }
    }

    /// <summary>
    /// The list is filled while the simulation runs on, so callers read it after stepping. It holds
    /// the states entered from now on, not the one the player is in at the call.
    /// </summary>
    private static List<Type> StatesVisited(KORVANE.LeapKit.Player player)
    {
        var visited = new List<Type>();
        player.states!.onChange.AddListener(() => visited.Add(player.states.current!.GetType()));
        return visited;
    }
}
