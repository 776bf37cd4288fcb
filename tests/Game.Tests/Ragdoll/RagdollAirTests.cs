/*
 * Drives the ragdoll figure off a ledge, down a long drop and through two jumps, and checks that
 * its joint springs and controller flags follow. Each test builds its own RagdollRun, feeds axis
 * values to the simulation's input and steps until a flag flips, so a flag that never flips fails
 * at the step limit.
 */
using KORVANE.Engine.Core;

namespace Game.Tests.Ragdoll;

public class RagdollAirTests
{
    /// <summary>
    /// Springs are compared exactly: Off for a limp joint, Low for the root in the air,
    /// OnController for the root on the ground, OnRagdoll for the other parts while stiff.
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
        for (var i = 1; i <= 6; i++)
        {
            Assert.Equal(Off, springs[i]);
        }

        // From part 7 on the springs stay at full strength: a short drop loosens only parts 1 to 6
        // and the root.
        for (var i = 7; i < springs.Length; i++)
        {
            Assert.Equal(OnRagdoll, springs[i]);
        }

        run.sim.Input.SetAxis("Vertical", 0f);
        Assert.True(run.StepUntil(() => !run.controller.inAir, 120), "never landed");
        Assert.False(run.controller.ragdollMode); // a drop of a metre is no fall
        Assert.Equal(OnController, run.rootSpring);
        // The slice skips part 0, which shares the root's joint and so its 15000 instead of 20000.
        Assert.All(run.PartSprings()[1..], spring => Assert.Equal(OnRagdoll, spring));
    }

    [Fact]
    public void A_fall_faster_than_ten_metres_a_second_goes_limp()
    {
        using var run = new RagdollRun();
        run.Place(new Vec3(0f, 30f, 3f));
        Assert.True(run.StepUntil(() => run.controller.inAir, 10));
        Assert.False(run.controller.ragdollMode);

        Assert.True(run.StepUntil(() => run.controller.ragdollMode, 120), "never went limp");
        // Read on the first step that shows ragdoll mode, so a switch made at a slower fall fails
        // here.
        Assert.True(run.controller.physicsBody!.velocity.y < -10f);
        Assert.False(run.controller.cooledDown);
        Assert.Equal(Off, run.rootSpring);
        Assert.All(run.PartSprings(), spring => Assert.Equal(Off, spring));
    }

    [Fact]
    public void Holding_jump_jumps_once_and_a_new_press_jumps_again_once_grounded()
    {
        using var run = new RagdollRun();
        run.sim.Step(30);
        run.sim.Input.SetAxis("Jump", 1f);
        Assert.True(run.StepUntil(() => run.controller.inAir, 30));
        Assert.True(run.StepUntil(() => !run.controller.inAir, 120), "never landed");
        run.sim.Step(150); // the legs spring it up a little a few times before it settles
        Assert.False(run.controller.jumping); // still held: no second jump
        Assert.False(run.controller.inAir);

        run.sim.Input.SetAxis("Jump", 0f);
        run.sim.Step(10);
        run.sim.Input.SetAxis("Jump", 1f);
        run.sim.Step();
        Assert.True(run.controller.jumping);
        // Taken after the jump's first step, so the 0.3 m must be gained in the ten steps that
        // follow.
        var start = run.root.position.y;
        run.sim.Step(10);
        Assert.True(run.root.position.y > start + 0.3f, "the second press did not lift it");
    }
}
