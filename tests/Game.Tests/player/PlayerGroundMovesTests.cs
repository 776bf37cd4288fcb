/*
 * Plays the start of a move and then the way out of it, reading state, capsule height and speed
 * between steps. The tests each create their own ObjectsRun, place the player and call GetInto,
 * which asserts that the wanted state was reached, so a failure there concerns the way in and not
 * the exit under test. GetInto leaves its inputs held: crouch for a crouch or crawl, the stick for
 * a skid or crawl. A test that needs a neutral stick or a released button has to let go itself.
 */
using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

/// <summary>
/// Skidding, crouching and crawling with the game's own player in ObjectsLevel: the ways out of each of them (a
/// jump, letting go of crouch, a ledge) and what the shrunk capsule does meanwhile.
/// </summary>
public class PlayerGroundMovesTests
{
    private const string Crouch = "Q";

    /// <summary>
    /// GetInto switches on this twice, once for the input and once for the expected state. The
    /// second switch treats anything but Skid and Crouch as a crawl, so a new value needs an arm in
    /// both.
    /// </summary>
    public enum Move
    {
        Skid,
        Crouch,
        Crawl,
    }

    [Theory]
    [InlineData(Move.Skid)]
    [InlineData(Move.Crouch)]
    [InlineData(Move.Crawl)]
    public void A_jump_leaves_a_skid_a_crouch_and_a_crawl_at_the_full_jump_speed_and_standing_height(Move move)
    {
        using var run = new ObjectsRun();
        var player = run.player;
        run.Place(new Vec3(-4f, 0.05f, 0f));
        GetInto(run, move);
        var jumps = 0;
        player.OnJump.AddListener(() => jumps++);

        run.Tap(ObjectsRun.Jump);

        Assert.Equal(1, jumps);
        // Despite its name, maxJumpHeight is compared with a speed. The equality is exact, so no
        // step may come between the tap and this check, or gravity would already have taken some
        // of it.
        Assert.Equal(player.stats.current!.maxJumpHeight, player.verticalVelocity.y);
        Assert.True(run.RunUntil(() => player.states!.current is FallPlayerState, 0.5f), $"still in {player.states!.current!.GetType().Name}");
        Assert.Equal(player.originalHeight, player.height);
        run.sim.Step(10);
        // Half the height is taken off to get the bottom of the capsule, so growing from crouched
        // to standing height does not pass for lift.
        Assert.True(player.position.y - player.height * 0.5f > 1f, "the jump did not lift the player");
    }

    [Theory]
    [InlineData(Move.Crouch)]
    [InlineData(Move.Crawl)]
    public void Letting_go_of_crouch_with_room_above_stands_the_player_up(Move move)
    {
        using var run = new ObjectsRun();
        var player = run.player;
        run.Place(new Vec3(-4f, 0.05f, 0f));
        GetInto(run, move);
        // Proves that the capsule did shrink; without this the height check after the release
        // could pass with nothing having happened.
        Assert.Equal(player.stats.current!.crouchHeight, player.height);

        run.sim.Input.Release(Crouch);
        run.sim.Step();

        // After a crawl the stick is still pushed, so the next state is not fixed yet; what counts
        // here is that one step ends both low states.
        Assert.IsNotType<CrouchPlayerState>(player.states!.current);
        Assert.IsNotType<CrawlingPlayerState>(player.states.current);
        Assert.Equal(player.originalHeight, player.height);
        run.sim.Input.SetAxis(ObjectsRun.Stick, 0f);
        Assert.True(run.RunUntil(() => player.states.current is IdlePlayerState, 1f));
        Assert.Equal(player.originalHeight, player.height);
    }

    [Fact]
    public void Crawling_off_a_ledge_falls_at_full_height_to_the_ground_below()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var ledge = run.sim.FindObject("Ledge")!.GetComponent<KORVANE.Engine.Physics.Collider>()!.bounds;
        run.Place(new Vec3(ledge.max.x - 1.5f, ledge.max.y + 0.05f, 0f));
        GetInto(run, Move.Crawl);
        // Listening starts after GetInto, so the first entry is the state that follows the crawl.
        var visited = new List<Type>();
        player.states!.onChange.AddListener(() => visited.Add(player.states.current!.GetType()));

        Assert.True(run.RunUntil(() => player.states.current is FallPlayerState, 2f), "crawled on past the edge");
        Assert.Equal(player.originalHeight, player.height);
        // Being grounded is not enough, since the ledge is ground too; the height test demands
        // ground below its top.
        Assert.True(run.RunUntil(() => player.isGrounded && player.position.y < ledge.max.y, 2f), "never landed below");

        Assert.Equal(typeof(FallPlayerState), visited[0]);
        Assert.True(player.position.x > ledge.max.x, $"landed at {player.position}");
    }

    /// <summary>Standing at rest, brings the player into a skid, a crouch or a crawl (crouch still held).</summary>
    private static void GetInto(ObjectsRun run, Move move)
    {
        var player = run.player;
        run.sim.Step();
        switch (move)
        {
            case Move.Skid:
                run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
                run.sim.RunSeconds(0.8f);
                run.sim.Input.SetAxis(ObjectsRun.Stick, -1f);
                // The run-up gives enough speed for the reversed stick to brake instead of simply
                // turning the player round. Two further steps put the skid under way without
                // ending it.
                Assert.True(run.RunUntil(() => player.states!.current is BrakePlayerState, 0.2f));
                run.sim.Step(2);
                break;
            case Move.Crouch:
                run.sim.Input.Press(Crouch);
                run.sim.Step(3);
                break;
            case Move.Crawl:
                run.sim.Input.Press(Crouch);
                // Crouch comes before the stick so that the player is at rest when pushed and goes
                // on to crawl, with no slide to wait out.
                run.sim.Step(3);
                run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
                run.sim.Step(10);
                break;
        }

        var expected = move switch
        {
            Move.Skid => typeof(BrakePlayerState),
            Move.Crouch => typeof(CrouchPlayerState),
            _ => typeof(CrawlingPlayerState),
        };
        Assert.Equal(expected, player.states!.current!.GetType());
        Assert.True(player.isGrounded);
    }
}
