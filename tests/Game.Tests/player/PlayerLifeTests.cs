/*
 * Covers what the world does to the player and the player to it: damage and respawn, pushing a
 * loose body, and which colliders count as ground. The tests begin with the player standing at x =
 * 0 in a PlayerLevel and, where they need a box or block, add it to the running simulation before
 * letting time pass. Results are read from the player's health, state and velocity or from where
 * the bodies end up.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

public class PlayerLifeTests
{
    [Fact]
    public void Last_hit_knocks_back_raises_hurt_before_die_and_respawn_restores_the_player()
    {
        using var level = new PlayerLevel(0f);
        var sim = level.simulation;
        var player = level.player;
        sim.RunSeconds(1.1f); // past the health's cool-down from the start of the clock
        player.health.Set(1);
        var heard = new List<string>();
        player.OnHurt.AddListener(() => heard.Add("hurt"));
        player.OnDie.AddListener(() => heard.Add("die"));

        player.ApplyDamage(1);
        // A second hit in the same instant must raise nothing more; the list below would otherwise
        // hold further entries.
        player.ApplyDamage(1);

        Assert.Equal(["hurt", "die"], heard);
        Assert.False(player.isAlive);
        // Read before the next step, while the knock-back of 10 up and 5 along -z is still
        // untouched by gravity.
        Assert.Equal(new Vec3(0f, 10f, -5f), player.velocity);

        sim.RunSeconds(1f);
        player.SetRespawn(new Vec3(-4f, 1.02f, 0f), Quat.Euler(0f, 90f, 0f));
        player.Respawn();

        Assert.True(player.isAlive);
        Assert.Equal(3, player.health.current);
        Assert.Equal(new Vec3(-4f, 1.02f, 0f), player.transform.position);
        Assert.IsType<IdlePlayerState>(player.states!.current);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(0f, false)] // the mover itself only slides along bodies
    public void Walking_into_a_loose_box_pushes_it_along(float pushForce, bool moves)
    {
        using var level = new PlayerLevel(0f);
        var sim = level.simulation;
        var player = level.player;
        player.stats.current!.pushForce = pushForce;
        var box = new GameObject("box");
        // A unit cube at height 0.5 rests on the ground, whose top is at y = 0. Its near face at x
        // = 1.1 leaves the player a short run-up.
        box.transform.position = new Vec3(1.6f, 0.5f, 0f);
        box.AddComponent<BoxCollider>().size = Vec3.one;
        box.AddComponent<Rigidbody>().mass = 0.5f;
        sim.Input.SetAxis("LeftThumbHorizontal", 1f);

        sim.RunSeconds(1.5f);

        // Passing 2.5 takes a push of more than 0.9 m, so a slight nudge on contact does not count
        // as moving.
        Assert.Equal(moves, box.transform.position.x > 2.5f);
    }

    [Theory]
    [InlineData("Spring", false)]
    [InlineData("Untagged", true)]
    public void Top_of_a_spring_never_becomes_ground(string tag, bool lands)
    {
        using var level = new PlayerLevel(0f);
        var sim = level.simulation;
        var player = level.player;
        var block = new GameObject("block") { tag = tag };
        // The block's top is at 1.5 + 0.5 = 2, so a player 2 m high rests with its centre near 3.
        // It is released at 3.5 to fall the last half metre.
        block.transform.position = new Vec3(5f, 1.5f, 0f);
        block.AddComponent<BoxCollider>().size = new Vec3(2f, 1f, 2f);
        player.transform.position = new Vec3(5f, 3.5f, 0f);

        sim.RunSeconds(1f);

        Assert.True(player.transform.position.y > 2.9f, "the player stays on top of the block");
        Assert.Equal(lands, player.isGrounded);
        // Both blocks hold the player up, but on the spring it is not grounded and therefore stays
        // in the fall state.
        Assert.Equal(lands ? typeof(IdlePlayerState) : typeof(FallPlayerState), player.states!.current!.GetType());
    }
}
