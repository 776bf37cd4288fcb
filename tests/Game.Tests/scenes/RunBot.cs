using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>
/// Drives a level run by waypoints, as a player with the stick would: the camera looks north, so the stick's
/// forward is +z and its side +x. Each step fails the test with where the player is if it takes too long.
/// </summary>
internal sealed class RunBot(LevelRun run)
{
    private const string Run = "X";
    private const string PickAndThrow = "Y";

    // A full jump rises for about 27 frames: the button is let go, and an air jump pressed, just after.
    private const int AirJumpFrame = 30;

    /// <summary>Steers to (<paramref name="x"/>, <paramref name="z"/>) and stops there, standing on the ground.</summary>
    public RunBot Go(float x, float z, bool running = false, float seconds = 10f)
    {
        SetRunning(running);
        var arrived = run.RunUntil(() => Steer(x, z) < 0.35f && run.player.isGrounded, seconds);
        run.Steer(0f, 0f);
        SetRunning(false);
        Assert.True(arrived, $"never reached ({x}, {z}): {run.where}");
        return this;
    }

    /// <summary>Jumps (held, for the full height) steering at (<paramref name="x"/>, <paramref name="z"/>) and lands.</summary>
    public RunBot JumpTo(float x, float z, bool running = false, float seconds = 4f) =>
        Leap(x, z, float.PositiveInfinity, running, seconds, airJump: false);

    /// <summary>As <see cref="JumpTo"/>, with a second jump pressed at the top of the first.</summary>
    public RunBot DoubleJumpTo(float x, float z, float seconds = 4f) =>
        Leap(x, z, float.PositiveInfinity, false, seconds, airJump: true);

    /// <summary>
    /// Climbs by wall jumps: jumps at the wall on the <paramref name="side"/> (+1 east, -1 west), jumps again
    /// each time the player slides on a wall, steering back at it, until it stands at <paramref name="top"/>.
    /// </summary>
    public RunBot WallClimb(float side, float top, float seconds = 8f)
    {
        run.Steer(side, 0f);
        run.sim.Input.Press(LevelRun.Jump);
        var climbed = run.RunUntil(() =>
        {
            if (run.player.states!.current is WallDragPlayerState)
            {
                run.sim.Input.Release(LevelRun.Jump);
                run.sim.Step();
                run.sim.Input.Press(LevelRun.Jump);
            }

            return run.player.isGrounded && run.feetHeight > top - 0.1f;
        }, seconds);
        run.sim.Input.Release(LevelRun.Jump);
        run.Steer(0f, 0f);
        Assert.True(climbed, $"never climbed to {top}: {run.where}");
        return this;
    }

    /// <summary>Steers into the goal at (<paramref name="x"/>, <paramref name="z"/>) until the level's clock stops.</summary>
    public void Finish(float x, float z, float seconds = 10f)
    {
        var finished = run.RunUntil(() =>
        {
            Steer(x, z);
            return LevelScore.instance!.stopTime;
        }, seconds);
        run.Steer(0f, 0f);
        Assert.True(finished, $"never finished at ({x}, {z}): {run.where}");
    }

    /// <summary>
    /// Walks north and leaps at the pole placed as <paramref name="name"/> from 5.5 m short of it, rounds it to its
    /// far side and jumps off it northwards.
    /// </summary>
    public RunBot SwingOffPole(string name)
    {
        var pole = run.PlaceOf(name);
        var leapAt = pole.z - 5.5f;
        var farSide = pole.z + 0.42f;
        run.Steer(0f, 1f);
        Assert.True(run.RunUntil(() => run.position.z > leapAt, 3f), run.where);
        run.sim.Input.Press(LevelRun.Jump);
        Assert.True(run.RunUntil(() => run.player.states!.current is PoleClimbingPlayerState, 2f), run.where);
        run.sim.Input.Release(LevelRun.Jump);
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.z > farSide, 3f), run.where);
        run.Steer(0f, 0f);
        run.sim.Step(2);
        run.HoldJump(0.4f);
        return this;
    }

    /// <summary>Swims north with a jump now and then, until out of the water beyond <paramref name="z"/>.</summary>
    public RunBot SwimNorth(float z, float seconds = 10f)
    {
        var frames = 0;
        var across = run.RunUntil(() =>
        {
            run.Steer(0f, 1f);
            run.sim.Input.Release(LevelRun.Jump);
            if (++frames % 40 == 0)
            {
                run.sim.Input.Press(LevelRun.Jump);
            }

            return run.position.z > z && run.player.isGrounded;
        }, seconds);
        run.sim.Input.Release(LevelRun.Jump);
        run.Steer(0f, 0f);
        Assert.True(across, $"never swam past {z}: {run.where}");
        return this;
    }

    /// <summary>
    /// Runs to (<paramref name="x"/>, <paramref name="z"/>) up a lane that logs roll down, jumping each log
    /// that comes within reach.
    /// </summary>
    public RunBot RunJumpingLogs(float x, float z, float seconds = 12f)
    {
        SetRunning(true);
        var arrived = run.RunUntil(() =>
        {
            var left = Steer(x, z);
            run.sim.Input.Release(LevelRun.Jump);
            if (run.player.isGrounded && LogAhead())
            {
                run.sim.Input.Press(LevelRun.Jump);
            }

            return left < 0.5f;
        }, seconds);
        run.sim.Input.Release(LevelRun.Jump);
        run.Steer(0f, 0f);
        SetRunning(false);
        Assert.True(arrived, $"never ran up the lane to ({x}, {z}): {run.where}");
        return this;
    }

    /// <summary>Presses spin <paramref name="times"/> times, a spin's length apart.</summary>
    public RunBot Spin(int times)
    {
        for (var i = 0; i < times; i++)
        {
            run.Tap(LevelRun.Spin);
            run.sim.RunSeconds(0.6f);
        }

        return this;
    }

    private bool LogAhead()
    {
        var position = run.position;
        foreach (var log in run.sim.FindAll<ForceObstacule>())
        {
            var ahead = log.transform.position.z - position.z;
            if (ahead > 0.3f && ahead < 3.2f && Math.Abs(log.transform.position.x - position.x) < 2.2f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A running jump: runs at (<paramref name="x"/>, <paramref name="z"/>), takes off once it is
    /// <paramref name="reach"/> away and lands there.
    /// </summary>
    public RunBot RunningJump(float x, float z, float reach, float seconds = 4f) => Leap(x, z, reach, true, seconds, airJump: false);

    /// <summary>Crouches and crawls east until past <paramref name="x"/>.</summary>
    public RunBot CrawlEastTo(float x, float seconds = 6f)
    {
        run.sim.Input.Press(LevelRun.Crouch);
        run.sim.Step();
        run.Steer(1f, 0f);
        var through = run.RunUntil(() => run.position.x > x, seconds);
        run.Steer(0f, 0f);
        run.sim.Input.Release(LevelRun.Crouch);
        Assert.True(through, $"never crawled past {x}: {run.where}");
        return this;
    }

    /// <summary>
    /// Rides the updraft placed as <paramref name="updraft"/>, east of the player, up against the buttress behind it
    /// and jumps off the wall onto the floor placed as <paramref name="floorAbove"/>.
    /// </summary>
    public RunBot UpdraftTo(string updraft, string floorAbove)
    {
        var air = run.BoundsOf(updraft);
        var floor = run.BoundsOf(floorAbove).max.y;
        run.Steer(1f, 0f);
        Assert.True(run.RunUntil(() => run.position.x > air.min.x + 0.4f, 2f), run.where);
        WaitUntil(() => run.player.states!.current is WallDragPlayerState && run.feetHeight > floor, "the updraft's top", 5f);
        run.HoldJump(0.3f);
        return WaitUntil(() => run.player.isGrounded && run.feetHeight > floor - 0.2f, "landing on the floor above", 3f);
    }

    /// <summary>Stomps the enemy placed as <paramref name="name"/> until it is defeated: jumps at it whenever it is near.</summary>
    public RunBot Stomp(string name, float seconds = 12f)
    {
        // A patrolling enemy walks off from its group of waypoints: the one nearest the group is it.
        var placed = run.sim.FindObject(name)!;
        var enemy = placed.GetComponent<Enemy>() ?? Nearest(placed.transform.position);
        var health = enemy.GetComponent<Health>()!;
        var defeated = run.RunUntil(() =>
        {
            var at = enemy.transform.position;
            var left = Steer(at.x, at.z);
            run.sim.Input.Release(LevelRun.Jump);
            if (run.player.isGrounded && left < 2.5f)
            {
                run.sim.Input.Press(LevelRun.Jump);
            }

            return health.current <= 0;
        }, seconds);
        run.sim.Input.Release(LevelRun.Jump);
        run.Steer(0f, 0f);
        Assert.True(defeated, $"{name} still stands with {health.current}: {run.where}");
        return this;
    }

    /// <summary>
    /// Picks up <paramref name="block"/> from just south of it, carries it north to stand 0.9 m short of
    /// (<paramref name="x"/>, <paramref name="z"/>), where it rides, and lets it drop there.
    /// </summary>
    public RunBot Carry(string block, float x, float z)
    {
        var target = run.sim.FindObject(block)!.transform;
        var from = target.position;
        Go(from.x, from.z - 1.8f);

        // Up to it slowly, facing north, then reach for it.
        run.Steer(0f, 0.3f);
        run.RunUntil(() => from.z - run.position.z < 1.05f, 3f);
        run.Steer(0f, 0f);
        run.sim.RunSeconds(0.3f);
        for (var tries = 0; tries < 10 && !run.player.holding; tries++)
        {
            run.Tap(PickAndThrow);
            run.sim.RunSeconds(0.2f);
        }

        Assert.True(run.player.holding, $"never picked up {block} at {target.position}: {run.where}");
        Go(x, z - 1.4f).Go(x, z - 0.9f);

        // Standing still, so the block drops rather than flies.
        run.sim.RunSeconds(0.5f);
        run.Tap(PickAndThrow);
        run.sim.RunSeconds(0.6f);
        Assert.False(run.player.holding);
        return this;
    }

    /// <summary>Stands still for <paramref name="seconds"/>.</summary>
    public RunBot Wait(float seconds)
    {
        run.Steer(0f, 0f);
        run.sim.RunSeconds(seconds);
        return this;
    }

    public RunBot WaitUntil(Func<bool> condition, string what, float seconds = 10f)
    {
        run.Steer(0f, 0f);
        Assert.True(run.RunUntil(condition, seconds), $"{what} never happened: {run.where}");
        return this;
    }

    // Steers at the landing point, takes off once it is within reach and holds the jump for half a second;
    // an air jump is pressed once the first has stopped rising, and held as long.
    private RunBot Leap(float x, float z, float reach, bool running, float seconds, bool airJump)
    {
        SetRunning(running);
        var frames = -1;
        var landed = run.RunUntil(() =>
        {
            var left = Steer(x, z);
            if (frames < 0 && left <= reach)
            {
                run.sim.Input.Press(LevelRun.Jump);
                frames = 0;
            }
            else if (frames >= 0 && ++frames == AirJumpFrame)
            {
                run.sim.Input.Release(LevelRun.Jump);
            }
            else if (airJump && frames == AirJumpFrame + 1)
            {
                run.sim.Input.Press(LevelRun.Jump);
            }
            else if (airJump && frames == AirJumpFrame * 2)
            {
                run.sim.Input.Release(LevelRun.Jump);
            }

            return frames > 10 && run.player.isGrounded && left < 1.5f;
        }, seconds);
        run.sim.Input.Release(LevelRun.Jump);
        run.Steer(0f, 0f);
        SetRunning(false);
        Assert.True(landed, $"jump to ({x}, {z}) never landed there: {run.where}");
        return this;
    }

    private Enemy Nearest(Vec3 point)
    {
        Enemy? nearest = null;
        foreach (var enemy in run.sim.FindAll<Enemy>())
        {
            if (nearest is null || Vec3.Distance(enemy.transform.position, point) < Vec3.Distance(nearest.transform.position, point))
            {
                nearest = enemy;
            }
        }

        return nearest!;
    }

    private void SetRunning(bool running)
    {
        if (running)
        {
            run.sim.Input.Press(Run);
        }
        else
        {
            run.sim.Input.Release(Run);
        }
    }

    // Points the stick at the target, slowing down over the last half metre; returns the distance left.
    private float Steer(float x, float z)
    {
        var position = run.position;
        var to = new Vec3(x - position.x, 0f, z - position.z);
        var distance = to.magnitude;
        var direction = distance > 1e-4f ? to / distance : Vec3.zero;
        var strength = Math.Clamp(distance / 0.5f, 0.2f, 1f);
        run.Steer(direction.x * strength, direction.z * strength);
        return distance;
    }
}
