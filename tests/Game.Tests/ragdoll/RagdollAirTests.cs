/*
 * Covers the ragdoll figure in the air: stepping off a ledge, falling fast enough to go limp,
 * landing and jumping. Joint spring strengths show which parts are limp or stiff, and the
 * controller's flags show which mode it is in. Most waits step until a condition holds or a frame
 * limit runs out, so a stuck figure fails instead of hanging the test.
 */
using KORVANE.Engine.Core;

namespace Game.Tests.Ragdoll;

public class RagdollAirTests
{
    /// <summary>
    /// Expected joint springs: Off for limp parts, Low for the root in the air, OnController for
    /// the root on the ground and OnRagdoll for the other parts when stiff.
    /// </summary>
    private const float Off = 150f;
    private const float Low = 500f;
    private const float OnController = 15000f;
    private const float OnRagdoll = 20000f;

    [Fact]
    public void Stepping_off_the_ledge_limps_the_legs_and_landing_stiffens_them_again()
    {
        using var run = new RagdollRun();
        run.Place(new Vec3(0f, 2.12f, 11.6f));
        run.sim.Step(40);
        Assert.False(run.controller.inAir);

        run.sim.Input.SetAxis("Vertical", -1f);
        Assert.True(run.StepUntil(() => run.controller.inAir, 120), "never left the ledge");
        var springs = run.PartSprings();
        Assert.Equal(Low, run.rootSpring);
        Assert.Equal(Low, springs[0]); // part 0 is the pelvis, whose joint is the root's
        // Parts 1 to 6 are the ones that go limp in the air; from 7 on the springs keep their full
        // strength.
        for (var i = 1; i <= 6; i++)
        {
            Assert.Equal(Off, springs[i]);
        }

        for (var i = 7; i < springs.Length; i++)
        {
            Assert.Equal(OnRagdoll, springs[i]);
        }

        run.sim.Input.SetAxis("Vertical", 0f);
        Assert.True(run.StepUntil(() => !run.controller.inAir, 120), "never landed");
        Assert.False(run.controller.ragdollMode); // a drop of a metre is no fall
        Assert.Equal(OnController, run.rootSpring);
        // Leaves out part 0, because its joint is the root's and carries the controller strength
        // checked just above.
        Assert.All(run.PartSprings()[1..], spring => Assert.Equal(OnRagdoll, spring));
    }

    [Fact]
    public void A_fall_faster_than_ten_metres_a_second_goes_limp()
    {
        using var run = new RagdollRun();
        run.Place(new Vec3(0f, 30f, 3f));
        Assert.True(run.StepUntil(() => run.controller.inAir, 10));
        // Just after leaving the ground the fall is still slow, so being in the air alone must not
        // make the figure limp.
        Assert.False(run.controller.ragdollMode);

        Assert.True(run.StepUntil(() => run.controller.ragdollMode, 120), "never went limp");
        Assert.True(run.controller.physicsBody!.velocity.y < -10f);
        Assert.False(run.controller.cooledDown);
        Assert.Equal(Off, run.rootSpring);
        Assert.All(run.PartSprings(), spring => Assert.Equal(Off, spring));
    }

    [Fact]
    public void Landing_from_a_drop_settles_on_its_feet_without_hopping()
    {
        using var run = new RagdollRun();
        // Lets the figure come to rest first, so the drop starts from a settled pose.
        run.sim.Step(30);
        run.Place(new Vec3(0f, 2f, 3f));
        Assert.True(run.StepUntil(() => run.controller.inAir, 10));
        Assert.True(run.StepUntil(() => !run.controller.inAir, 60), "never landed");

        for (var frame = 0; frame < 100; frame++)
        {
            run.sim.Step();
            // A rebound would set the flag again, so it is checked on each frame and not only at
            // the end.
            Assert.False(run.controller.inAir, $"hopped off the ground {frame} frames after landing");
        }

        Assert.True(run.FastestPart() < 0.2f, $"still moving at {run.FastestPart()}");
        Assert.True(run.upright);
    }

    [Fact]
    public void A_limp_fall_onto_the_ground_at_over_twenty_metres_a_second_does_not_bounce()
    {
        using var run = new RagdollRun();
        // High enough that the root still falls faster than 20 m/s when it passes 1.5 m.
        run.Place(new Vec3(0f, 27f, 3f));
        Assert.True(run.StepUntil(() => run.root.position.y < 1.5f, 200), "never came down");
        Assert.True(run.controller.ragdollMode);
        Assert.True(run.controller.physicsBody!.velocity.y < -20f);

        Assert.True(run.StepUntil(() => run.controller.physicsBody.velocity.y > -2f, 20), "the ground did not stop it");
        // Tracked only from the moment the ground has stopped the fall, so the height of the drop
        // itself does not count as a bounce.
        var highest = 0f;
        for (var frame = 0; frame < 100; frame++)
        {
            run.sim.Step();
            highest = MathF.Max(highest, run.root.position.y);
            Assert.True(run.Part(3).position.y > -0.05f, "a foot went into the ground");
        }

        Assert.True(highest < 1f, $"bounced up to {highest}");
    }

    [Fact]
    public void Holding_jump_jumps_once_and_a_new_press_jumps_again_once_grounded()
    {
        using var run = new RagdollRun();
        run.sim.Step(30);
        run.sim.Input.SetAxis("Jump", 1f);
        Assert.True(run.StepUntil(() => run.controller.inAir, 30));
        Assert.True(run.StepUntil(() => !run.controller.inAir, 120), "never landed");
        run.sim.Step(150); // lets it settle on its feet
        Assert.False(run.controller.jumping); // still held: no second jump
        Assert.False(run.controller.inAir);

        run.sim.Input.SetAxis("Jump", 0f);
        // Steps with the axis at zero so that the release is noticed; without them the next value
        // would look like the same held press.
        run.sim.Step(10);
        run.sim.Input.SetAxis("Jump", 1f);
        run.sim.Step();
        Assert.True(run.controller.jumping);
        var start = run.root.position.y;
        run.sim.Step(10);
        Assert.True(run.root.position.y > start + 0.3f, "the second press did not lift it");
    }
}
