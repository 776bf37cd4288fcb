/*
 * Checks the log chase: the rhythm of its waves, what starts and stops it, and how a single log
 * rolls, hits and vanishes. Each test opens its own SetPiecesRun and wraps it in a ChaseLog, whose
 * Enter puts the player in the start trigger and then beside the lane, and whose Watch steps the
 * game and notes the time of each new log. Logs are noted only in frames stepped through ChaseLog,
 * so those that come during RunUntil or a bare Step are missing from spawnTimes until the next
 * Watch. The first log comes on entry, which fixes the counts expected after a given time.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.SetPieces;

public class LogChaseTests
{
    /// <summary>A frame's worth of slack on times measured in frames.</summary>
    private const float Frame = 1f / 60f + 0.001f;

    [Fact]
    public void Entering_the_trigger_sends_waves_of_ten_logs_two_and_a_half_then_two_then_one_second_apart_and_over_again()
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        chase.Enter();
        // Ten gaps of 2.5 s, ten of 2 s, ten of 1 s and two more of 2.5 s make 60 s, which brings
        // log 33.
        chase.Watch(25f + 20f + 10f + 5f);

        Assert.True(chase.spawnTimes.Count >= 33, $"{chase.spawnTimes.Count} logs");
        // A wave's first log follows the last wait of the wave before, so each wave's spacing runs up to its eleventh.
        for (var number = 2; number <= 33; number++)
        {
            // Log 11 opens the second wave but still comes 2.5 s after log 10; the first 2 s gap
            // is the one before log 12.
            var expected = number <= 11 ? 2.5f : number <= 21 ? 2f : number <= 31 ? 1f : 2.5f;
            Assert.True(MathF.Abs(chase.GapBefore(number) - expected) <= Frame, $"log {number} came {chase.GapBefore(number)} s after the one before, not {expected} s");
        }
    }

    [Fact]
    public void Walking_through_the_trigger_again_without_rearming_starts_the_chase_once()
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        var starts = 0;
        chase.trigger.onStartEvent.AddListener(() => starts++);
        chase.Enter();
        chase.Watch(1f);
        chase.Enter();
        // About 9.5 s after the first entry, logs have come at 0, 2.5, 5 and 7.5 s and the fifth
        // is due at 10 s; a second chase would push the count past four.
        chase.Watch(8.5f);

        Assert.Equal(1, starts);
        Assert.Equal(4, chase.spawnTimes.Count);
    }

    [Fact]
    public void Only_the_player_starts_the_chase()
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        var block = run.sim.FindObject("Block 4")!;
        block.transform.position = ChaseLog.InTheTrigger + Vec3.up * 0.5f;
        // Longer than the longest wait between logs, so a chase started by the block would have
        // shown itself.
        chase.Watch(3f);

        Assert.False(chase.trigger.activated);
        Assert.Empty(chase.spawnTimes);
    }

    [Fact]
    public void A_death_while_the_fourth_log_waits_lets_the_wave_finish_and_then_no_more_logs_come()
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        chase.Enter();
        // At 8.5 s four logs are out, the last at 7.5 s, and the wave is in the middle of its wait
        // for the fifth.
        chase.Watch(3f * 2.5f + 1f);
        Assert.Equal(4, chase.spawnTimes.Count);

        // Health gone without the death event: the level's respawn stays out of it.
        run.player.health.Set(0);
        // The wave's last six logs need about 14 s more, and the rest of the time would bring the
        // next wave if the death did not end the chase.
        chase.Watch(40f);

        Assert.Equal(10, chase.spawnTimes.Count);
    }

    [Fact]
    public void After_a_death_the_respawn_clears_the_lane_and_stops_it_and_the_next_entry_starts_one_chase_from_the_first_wave()
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        chase.Enter();
        chase.Watch(6f);
        Assert.Equal(3, chase.spawnTimes.Count);

        // Unlike setting health to zero, this goes through the level's respawn, which clears the
        // logs and rearms the trigger.
        run.player.Die();
        Assert.True(run.RunUntil(() => chase.logs.childCount == 0, 5f), "the lane was not cleared");
        Assert.False(chase.trigger.activated);
        Assert.Contains(chase.spawner.timeStep, new[] { 1f, 2f });
        // Longer than three of the slowest waits, so a routine that had survived the respawn would
        // add to the count.
        chase.Watch(8f);
        Assert.Equal(3, chase.spawnTimes.Count);

        chase.Enter();
        chase.Watch(8f);

        // One routine, from the slowest wave: four logs 2.5 s apart, not twice as many.
        Assert.Equal(3 + 4, chase.spawnTimes.Count);
        // Starts at 5 because log 4 is the first of the new chase, and the gap before it spans the
        // death and the respawn.
        for (var number = 5; number <= chase.spawnTimes.Count; number++)
        {
            Assert.True(MathF.Abs(chase.GapBefore(number) - 2.5f) <= Frame, $"log {number}: {chase.GapBefore(number)} s");
        }
    }

    [Fact]
    public void Clearing_the_lane_takes_every_log_at_once_and_leaves_the_table_at_its_second_or_third_entry()
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        chase.Enter();
        chase.Watch(5.5f);
        Assert.Equal(3, chase.logs.childCount);

        var seen = new HashSet<float>();
        // One clearing leaves the table at just one of the two entries, so it is repeated until
        // both should have turned up.
        for (var i = 0; i < 20; i++)
        {
            chase.trigger.DestroySpawns();
            seen.Add(chase.spawner.timeStep);
        }

        // The logs are counted after one more frame, by which time their removal must have taken
        // effect.
        run.sim.Step();
        Assert.Equal(0, chase.logs.childCount);
        Assert.Equal(new HashSet<float> { 1f, 2f }, seen);
    }

    [Fact]
    public void A_log_rolls_down_the_lane_at_its_speed_and_drops_into_the_pit_where_it_vanishes_a_second_after_its_probe_finds_the_end()
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        chase.Enter();
        chase.Watch(3f);
        var log = chase.logs.GetChild(0).GetComponent<ForceObstacule>()!;
        var body = log.GetComponent<Rigidbody>()!;

        Assert.Equal(2f, log.distance);
        // The log travels towards lower z, so its z velocity is the negative of its speed and the
        // two add up to about zero.
        Assert.True(MathF.Abs(body.velocity.z + log.velocity) < 0.05f, $"moving at {body.velocity}");
        // Rolling, not sliding: it turns about its length as fast as its rim moves over the lane.
        Assert.True(MathF.Abs(body.angularVelocity.x + log.velocity / 0.5f) < 0.5f, $"turning at {body.angularVelocity}");

        float? foundTheEnd = null;
        Assert.True(run.RunUntil(() =>
        {
            // Keeps only the first frame in which the probe reports the end, as the delay is
            // measured from there.
            if (foundTheEnd is null && log.ProximityCheck())
            {
                foundTheEnd = Time.time;
            }

            // A destroyed object converts to false, so this ends the wait when the log vanishes.
            return !log;
        }, 10f));
        Assert.NotNull(foundTheEnd);
        Assert.InRange(Time.time - foundTheEnd!.Value, 0.9f, 1.15f);
    }

    [Fact]
    public void A_log_knocked_sideways_is_back_on_a_straight_course_after_one_step_where_it_is_and_one_that_never_finds_the_end_stays()
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        chase.Enter();
        chase.Watch(1f);
        var log = chase.logs.GetChild(0).GetComponent<ForceObstacule>()!;
        var body = log.GetComponent<Rigidbody>()!;
        // Bumped a metre and a half aside and sent drifting on.
        log.transform.position += Vec3.right * 1.5f;
        body.velocity = new Vec3(4f, body.velocity.y, -6f);
        run.sim.Step();

        Assert.Equal(0f, body.velocity.x, 0.05f);
        run.sim.Step(30);
        // The course is straightened but not moved back: the log stays at x 13.5 instead of
        // returning to 12. The one step of drift at 4 m/s is about 0.07 m, inside the tolerance.
        Assert.Equal(ChaseLog.InTheTrigger.x + 1.5f, log.transform.position.x, 0.1f);

        // Past the lane's end marker, on the path: nothing tells it to go.
        log.transform.position = new Vec3(0f, 0.6f, 40f);
        // Far longer than the second or so a log lasts once its probe has found the end.
        run.sim.RunSeconds(4f);
        Assert.True(log);
    }

    [Theory]
    [InlineData(104f, true)]  // by the spawn point
    [InlineData(80f, false)]  // down the lane
    public void A_log_landing_near_the_player_shakes_the_camera(float playerZ, bool shakes)
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        var lens = run.sim.FindObject("Lens")!.transform;
        chase.Enter();
        run.Place(new Vec3(9f, 0f, playerZ));
        run.sim.Step();
        // Read before the log lands, and relative to the lens's parent, so the camera following
        // the player does not pass for a shake.
        var rest = lens.localPosition;
        var shaken = false;
        for (var i = 0; i < 60; i++)
        {
            run.sim.Step();
            shaken |= lens.localPosition != rest;
        }

        Assert.Equal(shakes, shaken);
    }

    [Fact]
    public void A_log_that_rolls_into_the_player_costs_a_hit_point()
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        chase.Enter();
        // In the middle of the lane, between the spawn point and the start trigger, right in the
        // log's way.
        run.Place(new Vec3(12f, 0f, 95f));

        Assert.True(run.RunUntil(() => run.player.health.current < 3, 5f), "the log never hurt the player");
        // The wait ends in the first frame with health below three, so this shows that a single
        // hit takes exactly one point.
        Assert.Equal(2, run.player.health.current);
    }

    [Fact]
    public void Frames_of_the_chase_while_logs_roll_allocate_nothing()
    {
        using var run = new SetPiecesRun();
        var chase = new ChaseLog(run);
        LevelScore.instance!.stopTime = true;
        chase.Enter();
        // Logs have come at 0, 2.5 and 5 s, and the next is not due until 7.5 s.
        chase.Watch(2 * 2.5f + 0.1f);
        Assert.Equal(3, chase.logs.childCount);
        var first = chase.logs.GetChild(0);

        // Before the next log comes and before the first meets the start trigger (a first trigger pair grows a pool).
        AllocationMeter.AssertAllocatesNothing(() => run.sim.Step(4));
        // Confirms afterwards that the measured frames held what they were meant to: no first
        // contact with the trigger and, by the count below, no new log.
        Assert.True(first.position.z > run.BoundsOf("Start Trigger").max.z + 0.8f, $"the first log reached the start trigger, at z {first.position.z}");
        Assert.Equal(3, chase.logs.childCount);
    }
}
