using KORVANE.Engine.Core;

namespace Game.Tests.Objects;

public class SpringTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a dead player does not bounce
    public void Landing_on_top_launches_at_the_springs_force_once_per_landing_and_resets_the_jumps(bool alive)
    {
        using var run = new ObjectsRun();
        var player = run.player;
        if (!alive)
        {
            player.Die();
        }

        run.Place(new Vec3(10f, 1.5f, 0f));
        player.Jump(0f); // a jump made in the air, so the reset shows
        var launches = 0;
        var highest = 0f;
        var previous = 0f;
        var counterAtLaunch = -1;
        var peak = 0f;

        // Down onto the pad and up to the top of the flight: 8 m above the pad at 25 m/s under a gravity of 38.
        for (var frame = 0; frame < 60; frame++)
        {
            run.sim.Step();
            var rise = player.velocity.y;
            if (rise > previous + 1f)
            {
                launches++;
                counterAtLaunch = player.jumpCounter;
            }

            highest = MathF.Max(highest, rise);
            peak = MathF.Max(peak, run.feetHeight);
            previous = rise;
        }

        if (!alive)
        {
            Assert.Equal(0, launches);
            Assert.Equal(1, player.jumpCounter);
            Assert.Equal(0.1f, run.feetHeight, 0.05f); // lying on the pad's top
            return;
        }

        Assert.Equal(1, launches);
        Assert.Equal(25f, highest);
        Assert.Equal(0, counterAtLaunch);
        Assert.InRange(peak, 7.5f, 9f);
    }

    [Fact]
    public void Walking_into_its_side_does_not_launch()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var spring = run.Object("Spring").transform;
        spring.position = new Vec3(10f, 0f, 0f); // its top 0.5 m up: a low wall
        run.Place(new Vec3(8f, 0.05f, 0f));
        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        var highest = 0f;

        for (var frame = 0; frame < 90; frame++)
        {
            run.sim.Step();
            highest = MathF.Max(highest, player.velocity.y);
        }

        Assert.Equal(0f, highest);
        // The pad reaches 0.75 m out from the spring's middle, and the player's capsule 0.5 m out from its own.
        Assert.True(player.transform.position.x < spring.position.x - 0.75f - 0.5f, "the pad's side stops the player");
        Assert.True(player.isGrounded);
    }
}
