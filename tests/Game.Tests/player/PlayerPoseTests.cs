/*
 * Reads the pose off the transforms under the player's "Model" child, which carries the lean,
 * while the simulation is steered by stick and buttons. For the lean tests the player first moves
 * along +x and the stick then swings a quarter turn, so the body is turning while it is measured.
 * MoveAlongX prepares the various situations and asserts state, speed and an upright model before
 * the turn begins. The carrying test instead compares the heights of hands and head before, during
 * and after holding a crate.
 */
using Game.Tests.Objects;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Player;

/// <summary>
/// How the game's own player holds its body in ObjectsLevel: the lean into a turn (its side, and the moves that
/// keep the body upright) and the arms raised over the head while carrying.
/// </summary>
public class PlayerPoseTests
{
    private const string Crouch = "Q";

    public enum Situation
    {
        Walking,
        Swimming,
        Crouching,
        Crawling,
        Spinning,
        Jumping,
    }

    [Theory]
    [InlineData(1f, true)] // from +x towards +z: a turn to the left
    [InlineData(-1f, false)]
    public void The_body_leans_into_the_turn(float stickForward, bool left)
    {
        using var run = new ObjectsRun();
        var model = run.player.transform.Find("Model")!;
        run.Place(new Vec3(-4f, 0.05f, 0f));
        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        run.sim.RunSeconds(1f);

        run.sim.Input.SetAxis(ObjectsRun.Stick, 0f);
        run.sim.Input.SetAxis(ObjectsRun.StickForward, stickForward);
        // Measured in the middle of the turn, as the lean goes away again once the direction has
        // settled.
        run.sim.Step(10);

        // Leaning left lifts the body's right side.
        var rise = model.right.y;
        // The height of the unit right vector is the sine of the roll, so 0.1 asks for a lean of
        // nearly 6° to the proper side.
        Assert.True(left ? rise > 0.1f : rise < -0.1f, $"the right side rose by {rise}");
    }

    [Theory]
    [InlineData(Situation.Walking, true)]
    [InlineData(Situation.Swimming, true)]
    [InlineData(Situation.Crouching, false)]
    [InlineData(Situation.Crawling, false)]
    [InlineData(Situation.Spinning, false)]
    [InlineData(Situation.Jumping, false)]
    public void The_body_leans_on_the_ground_and_in_water_but_not_crouched_crawling_spinning_or_in_the_air(Situation situation, bool leans)
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var model = player.transform.Find("Model")!;
        MoveAlongX(run, situation);
        // Remembered before the turn, so the loop can insist that the whole measurement belongs to
        // this state. A crouch that became a crawl midway, or a jump that landed, would otherwise
        // mix two situations.
        var state = player.states!.current!.GetType();

        run.sim.Input.SetAxis(ObjectsRun.Stick, 0f);
        run.sim.Input.SetAxis(ObjectsRun.StickForward, 1f);
        var largest = 0f;
        for (var frame = 0; frame < 15; frame++)
        {
            run.sim.Step();
            Assert.Equal(state, player.states.current!.GetType());
            // Euler angles may come back as 350 for a lean of -10; DeltaAngle makes them signed,
            // so either side counts by its size.
            largest = MathF.Max(largest, MathF.Abs(Mathf.DeltaAngle(0f, model.localEulerAngles.z)));
        }

        // The two limits lie far apart, above 5° or below 0.5°, so a faint lean fails in both
        // cases.
        if (leans)
        {
            Assert.True(largest > 5f, $"leaned only {largest}° while {situation}");
        }
        else
        {
            Assert.True(largest < 0.5f, $"leaned {largest}° while {situation}");
        }
    }

    [Fact]
    public void Carrying_raises_both_hands_over_the_head_and_putting_down_lowers_them()
    {
        using var run = new ObjectsRun();
        var player = run.player;
        var hips = player.transform.Find("Model/Hips")!;
        var head = hips.Find("Head")!;
        var hands = new[] { hips.Find("Arm L/Hand")!, hips.Find("Arm R/Hand")! };
        var crate = run.Component<Pickable>("Crate");
        run.Place(new Vec3(crate.transform.position.x, 0.05f, 1.45f), 0f);
        run.sim.RunSeconds(0.5f);
        // One hand below the head is enough to show that the arms are not raised, since the idle
        // pose need not be symmetrical. While carrying, both hands have to be above it.
        Assert.Contains(hands, hand => hand.position.y < head.position.y);

        run.Tap(ObjectsRun.PickAndThrow);
        run.sim.RunSeconds(0.5f);
        Assert.True(player.holding);
        Assert.All(hands, hand => Assert.True(hand.position.y > head.position.y, $"{hand.parent!.name} at {hand.position.y}, head at {head.position.y}"));

        // The same button picks up and puts down, depending on whether something is held; the half
        // second lets the arms finish moving.
        run.Tap(ObjectsRun.PickAndThrow);
        run.sim.RunSeconds(0.5f);
        Assert.False(player.holding);
        Assert.Contains(hands, hand => hand.position.y < head.position.y);
    }

    /// <summary>Gets the player moving along +x in the situation, the stick still pushed that way (or released).</summary>
    private static void MoveAlongX(ObjectsRun run, Situation situation)
    {
        var player = run.player;
        // In the pool, short of its middle; on land, behind the start, clear of every object.
        run.Place(situation == Situation.Swimming ? run.sim.PlaceOf("Water Pool") + new Vec3(-2.5f, 0.5f, 0f) : new Vec3(-4f, 0.05f, 0f));
        // Crouching from rest before the stick is pushed leads into a crawl. Pressed at a run, as
        // for Crouching below, it gives a slide.
        if (situation == Situation.Crawling)
        {
            run.sim.Input.Press(Crouch);
            run.sim.Step(3);
        }

        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        run.sim.RunSeconds(situation == Situation.Swimming ? 2f : 1f);
        switch (situation)
        {
            // One step enters the crouch with nearly all the running speed left, so the player is
            // still sliding when the turn is measured.
            case Situation.Crouching:
                run.sim.Input.Press(Crouch);
                run.sim.Step();
                break;
            case Situation.Spinning:
                run.Tap(ObjectsRun.Spin);
                break;
            // The further steps take the player from the jump itself into the fall state expected
            // below.
            case Situation.Jumping:
                run.Tap(ObjectsRun.Jump);
                run.sim.Step(3);
                break;
        }

        var expected = situation switch
        {
            Situation.Walking => typeof(WalkPlayerState),
            Situation.Swimming => typeof(SwimPlayerState),
            Situation.Crouching => typeof(CrouchPlayerState),
            Situation.Crawling => typeof(CrawlingPlayerState),
            Situation.Spinning => typeof(SpinPlayerState),
            _ => typeof(FallPlayerState),
        };
        Assert.Equal(expected, player.states!.current!.GetType());
        // A player that hardly moves would have no reason to lean, and the cases that expect no
        // lean would pass for the wrong reason.
        Assert.True(player.lateralVelocity.x > 1f, $"moving at {player.lateralVelocity}");
        // The model must start upright, or a lean left from the run-up would be counted as part of
        // the turn. The last argument is a number of decimal places.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, player.transform.Find("Model")!.localEulerAngles.z), 1);
    }
}
