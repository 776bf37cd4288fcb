/*
 * Checks what one point of damage does to the player on land and in water, reading the state right
 * after the hit and again once the player has landed.
 */
using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

public class HurtTests
{
    /// <summary>
    /// With a hit of 1, health 3 survives and lands in idle, while health 1 is used up and lands in
    /// death.
    /// </summary>
    [Theory]
    [InlineData(3, typeof(IdlePlayerState))]
    [InlineData(1, typeof(DiePlayerState))]
    public void A_hit_knocks_the_player_up_and_the_landing_ends_in_idle_or_death(int healthBefore, Type landed)
    {
        using var run = new ObjectsRun();
        var player = run.player;
        player.health.Set(healthBefore);

        player.ApplyDamage(1);

        Assert.IsType<HurtPlayerState>(player.states!.current);
        Assert.Equal(10f, player.velocity.y);
        // Both cases must still be hurt after five steps, since the landing decides how it ends.
        run.sim.Step(5);
        Assert.IsType<HurtPlayerState>(player.states!.current);
        Assert.True(run.RunUntil(() => player.states!.current!.GetType() == landed, 1.5f), $"ended in {player.states!.current!.GetType().Name}");
        Assert.True(player.isGrounded);
    }

    [Fact]
    public void A_hit_while_swimming_pushes_back_but_keeps_the_player_swimming()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        run.Place(new Vec3(40f, 0.5f, 0f));
        Assert.True(run.RunUntil(() => player.onWater, 1f));
        // Vertical speed is compared with exactly 0 below, so the motion of dropping in must be
        // over first.
        run.sim.RunSeconds(6f);

        player.ApplyDamage(1);

        Assert.IsType<SwimPlayerState>(player.states!.current);
        Assert.Equal(0f, player.velocity.y);
        Assert.Equal(5f, player.lateralVelocity.magnitude, 0.001f);
    }
}
