using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Scenes;

/// <summary>The level played from its start to its goal with the gamepad alone, meeting every object on the way.</summary>
public class ObjectsLevelPlayTests
{
    [Fact]
    public void The_level_is_played_through_from_the_start_to_the_goal()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var input = run.sim.Input;
        var finished = false;
        LevelFinisher.instance!.OnFinishSaved.AddListener(() => finished = true);
        var sign = run.sim.FindObject("Sign Start")!.transform.Find("Sign Canvas")!;
        var opened = false;
        var gate = run.sim.FindObject("Gate")!;
        var gateX = gate.transform.position.x;
        var ledgeTop = run.BoundsOf("Ledge").max.y;
        var pole = run.PlaceOf("Climbing Pole");
        var platformTop = run.BoundsOf("High Platform").max.y;
        var water = run.BoundsOf("Water Pool");
        var farSide = run.BoundsOf("Ground East");
        var ballStand = run.PlaceOf("Ball Stand");
        var crates = run.PlaceOf("Crate 2");

        // The sign opens on the way; walking onto the spring launches the player up onto the ledge.
        input.SetAxis(ObjectsRun.Stick, 1f);
        Assert.True(run.RunUntil(() => (opened |= sign.localScale == Vec3.one) && player.velocity.y > 20f, 4f), Where("launched by the spring", player));
        Assert.True(run.RunUntil(() => player.isGrounded && run.feetHeight > ledgeTop - 0.1f, 2f), Where("landed on the ledge", player));

        // Off the ledge, then a jump at the pole, grabbed on the way down.
        Assert.True(run.RunUntil(() => player.isGrounded && run.feetHeight < run.BoundsOf("Ground West").max.y + 0.1f, 3f), Where("down from the ledge", player));
        Assert.True(run.RunUntil(() => player.transform.position.x > pole.x - 1.8f, 2f), Where("before the pole", player));
        run.Tap(ObjectsRun.Jump);
        Assert.True(run.RunUntil(() => player.states!.current is PoleClimbingPlayerState, 2f), Where("on the pole", player));

        // Up above the platform's top, round to the side facing it, and off onto it.
        input.SetAxis(ObjectsRun.Stick, 0f);
        input.SetAxis(ObjectsRun.StickForward, 1f);
        Assert.True(run.RunUntil(() => run.feetHeight > platformTop + 0.5f, 3f), Where("up the pole", player));
        input.SetAxis(ObjectsRun.StickForward, 0f);
        input.SetAxis(ObjectsRun.Stick, 1f);
        Assert.True(run.RunUntil(() => player.transform.position.x > pole.x + 0.4f && MathF.Abs(player.transform.position.z - pole.z) < 0.2f, 3f),
            Where("round the pole", player));
        input.SetAxis(ObjectsRun.Stick, 0f);
        run.Tap(ObjectsRun.Jump);
        input.SetAxis(ObjectsRun.Stick, 1f);
        Assert.True(run.RunUntil(() => player.isGrounded, 2f), Where("landed after the pole", player));
        Assert.True(run.feetHeight > platformTop - 0.1f, Where("on the high platform", player));

        // Into the pool; once floating at the surface, swim across and jump out on the far side.
        Assert.True(run.RunUntil(() => player.states!.current is SwimPlayerState, 4f), Where("in the pool", player));
        Assert.True(run.RunUntil(() => player.transform.position.x > water.center.x + 2.5f && player.velocity.y == 0f, 6f), Where("across the pool", player));
        run.Tap(ObjectsRun.Jump);
        Assert.True(run.RunUntil(() => player.isGrounded && run.feetHeight > farSide.max.y - 0.1f, 2f), Where("out of the pool", player));

        // Up to the ball's stand: stopped in line with the ball, then stepped up close to it, and the ball picked up.
        Assert.True(run.RunUntil(() => player.transform.position.x > ballStand.x - 1.1f, 2f), Where("coming up to the stand", player));
        input.SetAxis(ObjectsRun.Stick, 0f);
        run.sim.RunSeconds(0.6f);
        while (player.transform.position.z < ballStand.z - 1.1f)
        {
            input.SetAxis(ObjectsRun.StickForward, 1f);
            run.sim.Step(3);
            input.SetAxis(ObjectsRun.StickForward, 0f);
            run.sim.RunSeconds(0.3f);
        }

        run.Tap(ObjectsRun.PickAndThrow);
        Assert.True(player.holding, Where("holding the ball", player));
        input.SetAxis(ObjectsRun.Stick, -1f);
        Assert.True(run.RunUntil(() => player.transform.position.x < farSide.min.x + 2.5f, 2f), Where("back at the pool", player));
        run.Tap(ObjectsRun.PickAndThrow);
        Assert.False(player.holding);
        input.SetAxis(ObjectsRun.Stick, 0f);
        run.sim.RunSeconds(3f);
        var ball = run.sim.FindObject("Ball")!.transform.position;
        Assert.True(ball.x < water.max.x + 0.1f && MathF.Abs(ball.y - water.max.y) < 0.1f, $"the ball floats in the pool at {ball}");

        // Back onto the strip's middle, up to the crates, and a spin through them.
        input.SetAxis(ObjectsRun.StickForward, -1f);
        Assert.True(run.RunUntil(() => player.transform.position.z < farSide.center.z + 0.1f, 2f), Where("on the middle of the strip", player));
        input.SetAxis(ObjectsRun.StickForward, 0f);
        input.SetAxis(ObjectsRun.Stick, 1f);
        Assert.True(run.RunUntil(() => player.transform.position.x > crates.x - 1.2f, 3f), Where("at the crates", player));
        input.SetAxis(ObjectsRun.Stick, 0f);
        run.Tap(ObjectsRun.Spin);
        run.sim.RunSeconds(0.6f);
        Assert.True(run.Component<Breakable>("Crate 2").broken, Where("the crates smashed", player));

        // Over the switch and through the opened gate.
        input.SetAxis(ObjectsRun.Stick, 1f);
        Assert.True(run.RunUntil(() => player.transform.position.x > gateX + 1f, 3f), Where("through the gate", player));
        Assert.True(opened);
        Assert.False(gate.activeSelf);

        // The platforms, the spinning bar, the lift, the updraft, the three enemies, and the goal.
        var section = new ObjectsLevelSection(run);
        section.WalkToLoopPlatform();
        section.RideLoopPlatform();
        section.RidePingPongPlatform();
        section.CrossFallingAndFloatingPlatforms();
        section.JumpOverRotatingHazard();
        section.RideLift();
        section.RiseInUpdraft();
        section.DefeatIdleEnemyBySpinning();
        section.DefeatChasingEnemies();
        section.ReachGoal(() => finished);
    }

    private static string Where(string step, KORVANE.LeapKit.Player player) =>
        $"{step}: the player is at {player.transform.position} moving {player.velocity} in {player.states!.current!.GetType().Name}";
}
