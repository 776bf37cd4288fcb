/*
 * Starts each test from CarryTheCrate, which leaves the player holding the crate, then tries one
 * more move and checks both the player's state and whether the crate is still in hand. Listeners
 * on the player's events count jumps, spins and pick-ups, so a refused move shows as a count of
 * zero.
 */
using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

/// <summary>
/// The game's own player carrying the crate of ObjectsLevel: which moves carrying allows (a jump, when the tuning
/// says so) and which it refuses (crawling, spinning, picking up a second object).
/// </summary>
public class PlayerCarryTests
{
    private const string Crouch = "Q";

    [Fact]
    public void Carrying_a_crate_the_player_crouches_but_never_crawls()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        CarryTheCrate(run);
        var start = player.position;

        run.sim.Input.Press(Crouch);
        run.sim.Step(3);
        Assert.IsType<CrouchPlayerState>(player.states!.current);
        // Crouch stays held while the stick is pulled, and the state is checked after each of 60
        // steps, so even one frame of crawling fails the test.
        run.sim.Input.SetAxis(ObjectsRun.StickForward, -1f);
        for (var frame = 0; frame < 60; frame++)
        {
            run.sim.Step();
            Assert.IsType<CrouchPlayerState>(player.states.current);
        }

        var moved = player.position - start;
        // Height is left out, so only sliding along the ground counts as movement.
        Assert.True(new Vec3(moved.x, 0f, moved.z).magnitude < 0.05f, $"moved from {start} to {player.position}");
        Assert.True(player.holding);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Carrying_a_crate_the_player_jumps_only_when_its_tuning_allows_it(bool allowed)
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var crate = CarryTheCrate(run);
        // The flag is set on the stats the player is currently using, before the button is tapped.
        player.stats.current!.canJumpWhileHolding = allowed;
        var jumps = 0;
        player.OnJump.AddListener(() => jumps++);

        run.Tap(ObjectsRun.Jump);
        run.sim.Step(10);

        Assert.Equal(allowed ? 1 : 0, jumps);
        // Ten steps after the tap an allowed jump is still in the air, so being off the ground has
        // to agree with the flag.
        Assert.Equal(allowed, !player.isGrounded);
        Assert.True(player.holding);
        Assert.Same(player.pickableSlot, crate.transform.parent);
    }

    [Fact]
    public void Carrying_a_crate_the_spin_button_does_not_spin()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        CarryTheCrate(run);
        var spins = 0;
        player.OnSpin.AddListener(() => spins++);

        run.Tap(ObjectsRun.Spin);
        run.sim.Step(5);

        Assert.Equal(0, spins);
        Assert.IsNotType<SpinPlayerState>(player.states!.current);
        Assert.True(player.holding);

        // Once it is put down, the same button spins.
        run.Tap(ObjectsRun.PickAndThrow);
        run.sim.Step(2);
        run.Tap(ObjectsRun.Spin);
        // No step stands between the tap and this check, so the tap itself must run the simulation
        // far enough for the spin to start.
        Assert.Equal(1, spins);
        Assert.IsType<SpinPlayerState>(player.states.current);
    }

    [Fact]
    public void Carrying_a_crate_a_second_pick_up_is_refused_and_the_crate_stays_in_hand()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var crate = CarryTheCrate(run);
        var ball = run.Component<Pickable>("Ball");
        var ballPlace = ball.transform.position;
        var pickUps = 0;
        player.OnPickUp.AddListener(() => pickUps++);

        // PickUp is called directly, so the refusal depends on the full hands and not on whether
        // the ball is within reach.
        player.PickUp(ball);
        run.sim.Step(2);

        Assert.Equal(0, pickUps);
        Assert.Same(crate, player.pickable);
        Assert.Same(player.pickableSlot, crate.transform.parent);
        // The ball must stay a free body, with no parent and still moved by physics, as a
        // half-finished pick-up could change either.
        Assert.Null(ball.transform.parent);
        Assert.False(ball.GetComponent<KORVANE.Engine.Physics.Rigidbody>()!.isKinematic);
        Assert.True((ball.transform.position - ballPlace).magnitude < 0.1f, $"the ball moved to {ball.transform.position}");
    }

    /// <summary>Picks the crate up from its stand; the player stands in front of the stand, facing it.</summary>
    private static Pickable CarryTheCrate(ObjectsRun run)
    {
        var crate = run.Component<Pickable>("Crate");
        // The x comes from the crate while z is a fixed spot in front of the stand. The step that
        // follows lets the simulation take in the new place before the button is tapped.
        run.Place(new Vec3(crate.transform.position.x, 0.05f, 1.45f), 0f);
        run.sim.Step();
        run.Tap(ObjectsRun.PickAndThrow);
        run.sim.Step();
        // Checking here makes a failed pick-up show in the set-up and not as a puzzling result
        // later in a test.
        Assert.True(run.player.holding);
        Assert.Same(crate, run.player.pickable);
        return crate;
    }
}
