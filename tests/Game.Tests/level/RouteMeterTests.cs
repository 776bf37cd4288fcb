/*
 * Feeds a RouteMeter by hand beside a running simulation: Start is called once, then Update after
 * each tick, since the distance is gathered frame by frame. One test replays a recording of Scene1
 * and compares the measured legs with positions read from the scene itself. The other walks the
 * player with a held axis, forces a respawn and compares the distance before and after it.
 */
using KORVANE.Engine.Content;
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.LeapKit;

namespace Game.Tests.Level;

/// <summary>
/// The way a run walks, measured as <c>--check</c> measures the levels: along the recorded run from the start
/// through each checkpoint it raises to the goal, never shorter than the straight line, and without the jumps
/// a respawn makes.
/// </summary>
public sealed class RouteMeterTests
{
    [Fact]
    public void The_legs_of_a_recorded_run_go_from_the_start_through_the_checkpoints_it_raises_to_the_goal()
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.CreateOnDevice(data.path, "English");
        var recording = InputRecording.Load(Path.Combine(ContentLibrary.defaultRoot, "replays", "Scene1.replay"));
        var playback = LevelReplay.Begin(sim.World, recording);
        var meter = new RouteMeter();
        Assert.True(meter.Start());
        // Read before the first tick, while the player still stands at its start. Stops are looked
        // up by name, so two checkpoints sharing a name would overwrite one another here.
        var places = new Dictionary<string, Vec3> { [RouteStop.Start] = KORVANE.LeapKit.Level.instance!.player.transform.position };
        foreach (var checkpoint in sim.FindAll<Checkpoint>())
        {
            places[checkpoint.name] = checkpoint.transform.position;
        }

        places[RouteStop.Goal] = sim.FindObject("Goal")!.transform.position;
        // Ends at the goal or with the recording, so a run that falls short fails the null check
        // below instead of looping on.
        while (!playback.finished && meter.walkedToTheGoal is null)
        {
            sim.World.Tick(playback.nextFrameTime);
            meter.Update();
        }

        var legs = meter.Legs();
        Assert.NotNull(meter.walkedToTheGoal);
        Assert.Equal(RouteStop.Start, legs[0].from);
        Assert.Equal(RouteStop.Goal, legs[^1].to);
        // Checkpoints split the way, so three of them give four legs.
        Assert.Equal(meter.checkpoints.Count + 1, legs.Count);
        var total = 0f;
        for (var i = 0; i < legs.Count; i++)
        {
            if (i > 0)
            {
                Assert.Equal(legs[i - 1].to, legs[i].from);
            }

            // The triggers and the goal are a couple of metres across: the player raises them on their edge.
            var from = places[legs[i].from];
            var to = places[legs[i].to];
            // Height is left out. With the 2 m allowance, stops 30 m apart need a leg of at least
            // 28 m.
            var straight = new Vec3(to.x - from.x, 0f, to.z - from.z).magnitude;
            Assert.True(legs[i].length >= straight - 2f, $"{legs[i]} is shorter than the straight line, {straight:F1} m");
            total += legs[i].length;
        }

        Assert.Equal(meter.walkedToTheGoal!.Value, total, 0.01f);
        // Sorted on both sides, so this checks that the run raised the scene's whole set, not in
        // which order.
        Assert.Equal(sim.FindAll<Checkpoint>().Select(checkpoint => checkpoint.name).Order(), meter.checkpoints.Select(stop => stop.name).Order());
    }

    [Fact]
    public void A_respawn_adds_nothing_to_the_way_walked()
    {
        using var data = new TempDataFolder();
        using var sim = Simulation.Create(data.path);
        sim.LoadScene("Scene1");
        var meter = new RouteMeter();
        Assert.True(meter.Start());
        for (var frame = 0; frame < 600 && LevelScore.instance!.stopTime; frame++)
        {
            sim.Step();
            meter.Update();
        }

        var player = KORVANE.LeapKit.Level.instance!.player;
        var start = player.transform.position;
        sim.Input.SetAxis("LeftThumbVertical", 1f);
        for (var frame = 0; frame < 60; frame++)
        {
            sim.Step();
            meter.Update();
        }

        var walked = meter.walked;
        Assert.True(walked > 2f, $"the player walked {walked:F1} m");
        // The distance walked can be compared with the displacement only because the player goes
        // in a straight line.
        Assert.Equal(new Vec3(player.transform.position.x - start.x, 0f, player.transform.position.z - start.z).magnitude, walked, 0.2f);

        player.Respawn();
        sim.Step();
        meter.Update();

        // The axis is still held during the step after the respawn, so a little walking is allowed
        // for, but not the jump.
        Assert.True(meter.walked - walked < 0.5f, $"the respawn added {meter.walked - walked:F1} m");
    }
}
