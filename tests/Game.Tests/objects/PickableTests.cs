/*
 * Checks how the player picks up, carries, throws and drops objects in the headless scene. Each
 * test places the player facing a ball or crate, taps the pick-and-throw button, and then reads
 * the player's holding state together with the object's parent. The throw test also compares the
 * ball's physics flags while carried and after release.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public class PickableTests
{
    [Theory]
    [InlineData(1f)] // walking: thrown ahead at the walking speed × 1.5
    [InlineData(0f)] // standing: let go in place
    public void A_carried_ball_rides_over_the_head_and_is_thrown_from_the_chest_with_the_players_speed_times_one_and_a_half(float stick)
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var ball = run.Component<Pickable>("Ball");
        var body = ball.GetComponent<Rigidbody>()!;
        var collider = ball.GetComponent<Collider>()!;
        PickUpFromTheShelf(run, ball);

        Assert.True(player.holding);
        Assert.Same(ball, player.pickable);
        Assert.Same(player.pickableSlot, ball.transform.parent);
        Assert.True(body.isKinematic && collider.isTrigger);

        // Away from the shelf, then along the strip.
        run.sim.Input.SetAxis(ObjectsRun.StickForward, -stick);
        run.sim.RunSeconds(0.6f);
        run.sim.Input.SetAxis(ObjectsRun.StickForward, 0f);
        run.sim.Input.SetAxis(ObjectsRun.Stick, -stick);
        run.sim.RunSeconds(0.7f);

        Assert.Equal(player.pickableSlot!.position, ball.transform.position);
        Assert.True(ball.transform.position.y > player.position.y + player.height * 0.5f, "carried over the head");

        var throwVelocity = Vec3.zero;
        var slotAtThrow = Vec3.zero;
        var thrownFrom = Vec3.zero;
        // The velocity and both positions are captured inside the release event, because by the
        // time the tap returns the ball may already have moved on from where it was let go.
        ball.OnReleased.AddListener(() =>
        {
            throwVelocity = body.velocity;
            slotAtThrow = player.throwSlot!.position;
            thrownFrom = ball.transform.position;
        });
        // Taken before the tap, so the throw is compared with the speed the player carried into
        // it.
        var lateral = player.lateralVelocity;
        run.Tap(ObjectsRun.PickAndThrow);

        Assert.False(player.holding);
        Assert.Null(ball.transform.parent);
        Assert.True(!body.isKinematic && !collider.isTrigger);
        Assert.True((throwVelocity - lateral * 1.5f).magnitude < 0.01f, $"thrown at {throwVelocity} by a player moving at {lateral}");
        Assert.True((thrownFrom - (slotAtThrow + lateral.normalized * 0.25f)).magnitude < 0.01f, "released a quarter metre along the throw");
        // Makes sure the walking row really was moving: at zero speed the velocity check above
        // would also pass for a ball that was merely let go.
        Assert.Equal(stick > 0f, lateral.magnitude > 5f);
    }

    [Fact]
    public void Entering_the_pool_with_a_crate_drops_it_and_the_crate_floats()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var crate = run.Component<Pickable>("Crate");
        var stand = run.PlaceOf("Crate Stand");
        var pool = run.PlaceOf("Water Pool");
        var rim = run.BoundsOf("Water Pool/Wall East").max.y;
        // Stands on top of the ground, 0.95 m short of the stand in z, with yaw 0 turning the
        // player towards the crate.
        run.Place(new Vec3(stand.x, run.BoundsOf("Ground East").max.y + 0.05f, stand.z - 0.95f), 0f);
        run.Tap(ObjectsRun.PickAndThrow);
        Assert.True(player.holding);

        run.Place(pool + Vec3.up, 0f);
        Assert.True(run.RunUntil(() => player.onWater, 1f));

        Assert.False(player.holding);
        Assert.Null(crate.transform.parent);

        run.sim.RunSeconds(8f);

        // The water surface lies 0.3 m below the rim, so a crate resting there has its middle
        // inside this half-metre band.
        Assert.InRange(crate.transform.position.y, rim - 0.5f, rim);
    }

    [Fact]
    public void A_ball_lying_on_the_ground_in_front_is_picked_up_and_carried()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var ball = run.Component<Pickable>("Ball");
        run.Place(new Vec3(-3f, 0.05f, 0f));
        // The ball lies 0.9 m from the player along +x, the way the player faces by default.
        ball.transform.position = new Vec3(-2.1f, 0.35f, 0f);
        // Ten frames let both settle; the two checks that follow confirm they rest on the ground
        // before the pickup is tried.
        run.sim.Step(10);
        Assert.True(player.isGrounded);
        Assert.InRange(ball.transform.position.y, 0.3f, 0.4f);

        run.Tap(ObjectsRun.PickAndThrow);

        Assert.True(player.holding);
        Assert.Same(ball, player.pickable);
        Assert.Same(player.pickableSlot, ball.transform.parent);
    }

    /// <summary>
    /// Only x comes from the pickable; the standing depth of 1.45 and yaw 0 suit the shelf. The
    /// counter proves that the tap raised the pick event exactly once, so callers can rely on the
    /// object being held.
    /// </summary>
    private static void PickUpFromTheShelf(ObjectsRun run, Pickable pickable)
    {
        var picked = 0;
        pickable.OnPicked.AddListener(() => picked++);
        var spot = pickable.transform.position;
        run.Place(new Vec3(spot.x, 0.05f, 1.45f), 0f);
        run.sim.Step();
        run.Tap(ObjectsRun.PickAndThrow);

        Assert.Equal(1, picked);
    }
}
