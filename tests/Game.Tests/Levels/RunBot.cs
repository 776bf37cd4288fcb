using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Levels;

/// <summary>
/// Drives a level run by waypoints, as a player with the stick would: the camera looks north, so the stick's
/// forward is +z and its side +x. Each step fails the test with where the player is if it takes too long.
/// </summary>
internal sealed class RunBot(LevelRun run)
{
    private const string Run = "X";

    /// <summary>Steers to (<paramref name="x"/>, <paramref name="z"/>) on the ground and stops there.</summary>
    public RunBot Go(float x, float z, bool running = false, float seconds = 10f)
    {
        SetRunning(running);
        var arrived = run.RunUntil(() => Steer(x, z) < 0.35f, seconds);
        run.Steer(0f, 0f);
        SetRunning(false);
        Assert.True(arrived, $"never reached ({x}, {z}): {run.where}");
        return this;
    }

    /// <summary>Jumps (held, for the full height) steering at (<paramref name="x"/>, <paramref name="z"/>) and lands.</summary>
    public RunBot JumpTo(float x, float z, bool running = false, float seconds = 4f)
    {
        SetRunning(running);
        run.sim.Input.Press(LevelRun.Jump);
        var frames = 0;
        var landed = run.RunUntil(() =>
        {
            if (++frames == 30)
            {
                run.sim.Input.Release(LevelRun.Jump);
            }

            var left = Steer(x, z);
            return frames > 10 && run.player.isGrounded && left < 1.5f;
        }, seconds);
        run.sim.Input.Release(LevelRun.Jump);
        run.Steer(0f, 0f);
        SetRunning(false);
        Assert.True(landed, $"jump to ({x}, {z}) never landed there: {run.where}");
        return this;
    }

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
    /// Walks north and leaps at a pole from <paramref name="leapAt"/>, rounds it to its far side (beyond
    /// <paramref name="farSide"/>) and jumps off it northwards.
    /// </summary>
    public RunBot SwingOffPole(float leapAt, float farSide)
    {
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
