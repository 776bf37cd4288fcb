/*
 * Kills the player on the ground, in a jump, on a falling platform and in a kill zone, then
 * follows the body step by step. A lethal hit first puts the player in the hurt state and the dead
 * state comes on landing, whereas a kill zone leaves it in the fall state. The waits use RunUntil
 * with a time limit, so a stage that is never reached fails the test with its own message.
 */
using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

/// <summary>
/// Dying in ObjectsLevel with the game's own player, every state of it and the level's respawn: what a lethal hit
/// does to the body and to what it carries, and how a dead body falls until the level puts the player back.
/// </summary>
public class PlayerDeathTests
{
    [Fact]
    public void A_lethal_hit_drops_the_carried_crate_lands_the_body_dead_and_the_respawn_stands_it_at_the_checkpoint()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var checkpoint = run.Component<Checkpoint>("Checkpoint Pool");
        run.Place(new Vec3(46.5f, 0.05f, 0f));
        run.sim.Step(2);
        // The checkpoint must be active before the death, because the respawn at the end is
        // compared with its position.
        Assert.True(checkpoint.activated);
        var crate = run.Component<Pickable>("Crate");
        run.Place(new Vec3(50.8f, 0.05f, 1.45f), 0f);
        run.Tap(ObjectsRun.PickAndThrow);
        Assert.True(player.holding);
        var heard = new List<string>();
        player.OnThrow.AddListener(() => heard.Add("throw"));
        player.OnDie.AddListener(() => heard.Add("die"));
        // Recording starts after the walk to the crate and the pick-up, so the list holds only the
        // states from the hit onwards.
        var visited = StatesVisited(player);
        player.health.Set(1);

        player.ApplyDamage(1);

        // Both events are heard inside ApplyDamage, before any step, and the crate is let go
        // before the death is announced.
        Assert.Equal(["throw", "die"], heard);
        Assert.False(player.holding);
        Assert.Null(player.pickable);
        Assert.Null(crate.transform.parent);
        // A dropped crate must be an ordinary body again: moved by physics and solid, not a
        // trigger.
        Assert.False(crate.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(crate.GetComponent<Collider>()!.isTrigger);

        Assert.True(run.RunUntil(() => player.states!.current is DiePlayerState, 1.5f), "never lay dead");
        Assert.True(player.isGrounded, "died before landing");
        Assert.True(run.RunUntil(() => player.states!.current is IdlePlayerState, 4f), "never respawned");
        // The whole list is compared, so an extra state between hurt, dead and idle would fail as
        // well.
        Assert.Equal([typeof(HurtPlayerState), typeof(DiePlayerState), typeof(IdlePlayerState)], visited);
        Assert.Equal(checkpoint.respawn!.position, player.transform.position);
        Assert.True(player.isAlive);
        Assert.False(player.holding);
    }

    [Fact]
    public void A_lethal_hit_at_the_top_of_a_jump_keeps_the_body_falling_until_it_lands_dead()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        run.Place(new Vec3(3f, 0.05f, 0f));
        run.sim.Step();
        run.sim.Input.Press(ObjectsRun.Jump);
        // Vertical speed at or below zero marks the top of the jump. The player must also be off
        // the ground, since one still standing there could meet the speed condition before the
        // jump begins.
        Assert.True(run.RunUntil(() => player.verticalVelocity.y <= 0f && !player.isGrounded, 2f));
        run.sim.Input.Release(ObjectsRun.Jump);
        player.health.Set(1);

        player.ApplyDamage(1);
        var top = player.position.y;
        var lowest = top;
        // Follows the body until it leaves the hurt state. The limit of 10 m below the top ends
        // the loop if it never lands, and the state check that follows then fails.
        while (player.states!.current is HurtPlayerState && lowest > top - 10f)
        {
            run.sim.Step();
            lowest = MathF.Min(lowest, player.position.y);
        }

        Assert.IsType<DiePlayerState>(player.states.current);
        Assert.True(player.isGrounded);
        // Half the height is taken from the position to get the feet, which must lie close to
        // ground level at 0.
        Assert.InRange(player.position.y - player.height * 0.5f, -0.05f, 0.1f);
    }

    [Fact]
    public void A_dead_body_on_a_platform_that_gives_way_falls_with_it()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var platform = run.Component<FallingPlatform>("Falling Platform");
        var top = platform.GetComponent<Collider>()!.bounds.max.y;

        // In one corner, facing away from the far one: the knock-back carries the body across the platform.
        var middle = platform.transform.position;
        run.Place(new Vec3(middle.x - 1f, top + 0.05f, middle.z - 1f), -135f);
        Assert.True(run.RunUntil(() => platform.activated, 0.5f), "the platform was not stood on");
        // Killed well into the platform's wait, so that it drops before the level puts the player back.
        run.sim.RunSeconds(0.6f);
        player.health.Set(1);
        player.ApplyDamage(1);
        Assert.True(run.RunUntil(() => player.states!.current is DiePlayerState, 1.5f), "never lay dead");
        // The body has to be lying on the platform itself before it drops, otherwise the later
        // fall would not show that the two go together.
        Assert.InRange(player.position.y - player.height * 0.5f, top - 0.05f, top + 0.1f);

        Assert.True(run.RunUntil(() => platform.falling, 2f), "the platform never dropped");
        var lying = player.position.y;
        run.sim.RunSeconds(0.3f);

        Assert.IsType<DiePlayerState>(player.states!.current);
        // The height is compared with where the body lay when the platform let go: it has to sink
        // more than 1 m in 0.3 s while staying in the dead state.
        Assert.True(player.position.y < lying - 1f, $"the body hangs at {player.position.y}, it lay at {lying}");
    }

    [Fact]
    public void Killed_in_mid_air_by_a_kill_zone_the_body_keeps_falling_until_the_respawn()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var deaths = 0;
        player.OnDie.AddListener(() => deaths++);

        // Off the side of the strip, over the kill zone.
        run.Place(new Vec3(20f, 0f, 6f));
        // The death is awaited through its event and not a state, because a body killed in the air
        // stays in the fall state, as the loop below checks.
        Assert.True(run.RunUntil(() => deaths == 1, 3f), "the kill zone was never reached");
        Assert.False(player.isAlive);
        var height = player.position.y;
        var speed = player.verticalVelocity.y;
        for (var frame = 0; frame < 30; frame++)
        {
            run.sim.Step();
            Assert.True(player.position.y < height, $"stopped falling at {player.position.y}");
            // Equal speeds are accepted, so a body that has reached a top falling speed passes,
            // but one that slows down does not.
            Assert.True(player.verticalVelocity.y <= speed, $"slowed down to {player.verticalVelocity.y} from {speed}");
            Assert.IsType<FallPlayerState>(player.states!.current);
            // Each frame is compared with the one before it, so a halt of a single frame is
            // caught.
            height = player.position.y;
            speed = player.verticalVelocity.y;
        }

        Assert.True(run.RunUntil(() => player.isAlive, 3f), "never respawned");
        Assert.IsType<IdlePlayerState>(player.states!.current);
    }

    /// <summary>
    /// Returns a list that goes on filling after the call, with one entry for each change of state.
    /// The state the player is in at the time of the call is not included, and each entry is read
    /// from the current state when the change is announced.
    /// </summary>
    private static List<Type> StatesVisited(KORVANE.LeapKit.Player player)
    {
        var visited = new List<Type>();
        player.states!.onChange.AddListener(() => visited.Add(player.states.current!.GetType()));
        return visited;
    }
}
