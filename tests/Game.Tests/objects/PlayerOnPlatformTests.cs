/*
 * Puts a player on or near the falling platform, updraft and rotating hazard templates in an
 * arena, lets simulated time pass and checks what each does to the player. The falling-platform
 * tests follow one timeline from landing to return, so their durations depend on each other. Feet
 * height is read as the player's position minus 1.
 */
using Game.Tests.Enemies;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

/// <summary>Platform templates with a full player on them.</summary>
public sealed class PlayerOnPlatformTests
{
    [Fact]
    public void Falling_platform_carries_the_player_drops_from_under_it_and_comes_back()
    {
        using var arena = new Arena(new Vec3(0f, 4.22f, 0f), "platforms/FallingPlatform", new Vec3(0f, 4f, 0f));
        var platform = arena.simulation.Find<FallingPlatform>()!;
        var player = arena.player;

        // Still inside the delay: the platform is activated and has taken the player as its child,
        // but has not left its height of 4.
        arena.simulation.RunSeconds(0.9f);
        Assert.True(platform.activated);
        Assert.Same(platform.transform, player.transform.parent);
        Assert.Equal(4f, platform.transform.position.y);

        // By 2.2 s in all the platform is falling and has let go of the player, whose feet are now
        // more than 0.2 m above it.
        arena.simulation.RunSeconds(1.3f);
        Assert.True(platform.falling);
        Assert.Null(player.transform.parent);
        Assert.True(player.transform.position.y - 1f > platform.transform.position.y + 0.2f);

        arena.simulation.RunSeconds(5f);
        Assert.False(platform.activated);
        Assert.Equal(4f, platform.transform.position.y);
        Assert.False(platform.GetComponent<Collider>()!.isTrigger);
        Assert.True(player.isGrounded);
        Assert.Equal(0f, player.transform.position.y - 1f, 1);
    }

    [Fact]
    public void Landing_again_after_the_return_starts_a_new_cycle()
    {
        using var arena = new Arena(new Vec3(0f, 4.22f, 0f), "platforms/FallingPlatform", new Vec3(0f, 4f, 0f));
        var platform = arena.simulation.Find<FallingPlatform>()!;
        // Longer than the 7.2 s after which the test above finds the platform back in place, so a
        // new landing can be told from the first one.
        arena.simulation.RunSeconds(7.5f);
        Assert.False(platform.activated);

        arena.PlacePlayer(new Vec3(0f, 4.22f, 0f));
        arena.simulation.RunSeconds(0.1f);

        Assert.True(platform.activated);
    }

    [Theory]
    [InlineData(0f, true)] // standing in the updraft
    [InlineData(4f, false)] // standing beside it
    public void Updraft_clears_a_grounded_players_vertical_speed_before_pushing_it_off_the_ground(float x, bool lifted)
    {
        // The player starts 8 m to the side, so the field cannot act on it while the ten frames
        // below settle it on the ground.
        using var arena = new Arena(new Vec3(8f, 0f, 0f), "platforms/UpdraftForceField", Vec3.zero);
        var player = arena.player;
        var field = arena.simulation.Find<ForceField>()!;
        arena.simulation.Step(10);
        arena.PlacePlayer(new Vec3(x, 0f, 0f));
        player.velocity = new Vec3(0f, -15f, 0f);
        Assert.True(player.isGrounded);

        // Each push lands on a vertical speed of zero, not on the ground-snapping speed or the last push.
        arena.simulation.World.Tick(Time.fixedDeltaTime);
        // Ticking the world directly runs physics without a whole simulation step. Two ticks tell
        // clearing from adding up: the result must be a single push, force × step, whereas adding
        // alone would give -15 plus two pushes.
        arena.simulation.World.Tick(Time.fixedDeltaTime);
        Assert.Equal(lifted ? field.force * Time.fixedDeltaTime : -15f, player.velocity.y, 3);

        arena.simulation.RunSeconds(1f);
        Assert.Equal(lifted, player.transform.position.y - 1f > 2f);
    }

    [Theory]
    [InlineData(2f, 2)] // inside its circle: hit as the bar's end sweeps by, a quarter turn in
    [InlineData(4f, 3)] // outside it
    public void Rotating_hazard_hurts_a_player_within_its_sweep(float distance, int health)
    {
        // Both rows run for the same two seconds; the untouched player ends at 3, so 2 means that
        // one point was lost.
        using var arena = new Arena(new Vec3(0f, 0f, distance), "platforms/RotatingHazard", Vec3.zero);

        arena.simulation.RunSeconds(2f);

        Assert.Equal(health, arena.player.health.current);
    }
}
