/*
 * Covers hanging by the hands and what a jump does from there. With both hands on the ledge's
 * grips it starts a climb in two moves, up and then forward, during which the body is kinematic
 * and the controls are off. With one hand nothing happens, and a bar grabbed after the jump has
 * begun is only hung from. Each test settles the figure first, then reaches, and waits for the
 * hands' joints before going on.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Game.Tests.Ragdoll;

public class RagdollClimbTests
{
    [Fact]
    public void Jumping_while_hanging_from_both_grips_rises_then_moves_a_metre_forward_onto_the_ledge()
    {
        using var run = new RagdollRun();
        var controller = run.controller;
        run.Place(new Vec3(0f, 1.02f, 10.2f));
        run.sim.Step(30);
        run.Reach(0.3f);
        Assert.True(run.StepUntil(() => controller.HandControllerLeft!.hasJoint && controller.HandControllerRight!.hasJoint, 90),
            "the hands did not take the grips");
        Assert.True(controller.HandControllerLeft!.GrabbedObject!.isKinematic);

        run.sim.Input.SetAxis("Jump", 1f);
        Assert.True(run.StepUntil(() => controller.climbing, 20), "no climb");
        // During the climb the body is moved rather than simulated, the player has no control and
        // both hands have let go.
        Assert.True(controller.physicsBody!.isKinematic);
        Assert.False(controller.useControls);
        Assert.False(controller.HandControllerLeft.hasJoint);
        Assert.False(controller.HandControllerRight!.hasJoint);
        // Kept from the start of the climb, to compare with where the root ends up after each
        // move.
        var up = controller.climbToPositionUp;
        var forward = controller.climbToPositionForward;
        Assert.Equal(1f, (forward - up).magnitude, 2);
        // Over 0.9 of the one metre lies along z, so the second move goes onto the ledge and not
        // upwards or sideways.
        Assert.True(forward.z - up.z > 0.9f, $"the climb heads along {forward - up}");

        Assert.True(run.StepUntil(() => !controller.climbing, 120), "never reached the top");
        Assert.True((run.root.position - up).magnitude < 0.15f);
        // The climbing flag drops at the top already, but the body stays kinematic until the
        // forward move is done, so the two ends need separate waits.
        Assert.True(run.StepUntil(() => !controller.physicsBody.isKinematic, 120), "never moved forward");
        Assert.True((run.root.position - forward).magnitude < 0.15f);
        Assert.True(controller.useControls);
        // Looks for the component itself, since the flag could be cleared while a joint stays
        // behind.
        Assert.Empty(controller.HandControllerLeft.GetComponents<FixedJoint>());

        // Lets go of everything, so that neither a new jump nor a new grab disturbs the two
        // seconds of standing.
        run.sim.Input.SetAxis("Jump", 0f);
        run.sim.Input.SetAxis("Fire1", 0f);
        run.sim.Input.SetAxis("Fire2", 0f);
        run.sim.RunSeconds(2f);
        Assert.True(run.root.position.y > run.sim.BoundsOf("Course/Ledge").max.y + 0.5f, $"not on the ledge: {run.root.position}");
        Assert.True(run.upright);
    }

    [Theory]
    [InlineData("Fire1")] // the left hand
    [InlineData("Fire2")] // the right hand
    public void Jumping_while_hanging_from_one_grip_only_does_not_climb(string reach)
    {
        using var run = new RagdollRun();
        var controller = run.controller;
        var hand = reach == "Fire1" ? controller.HandControllerLeft! : controller.HandControllerRight!;
        // The hand that is not reaching; it must stay free, or the case would turn into the
        // two-handed climb.
        var other = reach == "Fire1" ? controller.HandControllerRight! : controller.HandControllerLeft!;
        // Facing the ledge between its two grips, within arm's reach of them.
        var grips = (run.sim.FindObject("Grip Left")!.transform.position + run.sim.FindObject("Grip Right")!.transform.position) * 0.5f;
        run.Place(new Vec3(grips.x, 1.02f, grips.z - 0.76f));
        run.sim.Step(30);
        controller.mouseYaxis = 0.3f;
        run.sim.Input.SetAxis(reach, 1f);
        Assert.True(run.StepUntil(() => hand.hasJoint, 90), "the hand did not take its grip");
        Assert.True(hand.GrabbedObject!.isKinematic);
        Assert.False(other.hasJoint);

        run.sim.Input.SetAxis("Jump", 1f);
        // Twice the 20 steps in which the two-handed climb has to begin, so a late start would be
        // caught too.
        for (var frame = 0; frame < 40; frame++)
        {
            run.sim.Step();
            Assert.False(controller.climbing, $"climbed at frame {frame}");
            Assert.False(controller.physicsBody!.isKinematic);
            Assert.True(controller.useControls);
        }

        Assert.True(hand.hasJoint, "the grip was let go");
    }

    [Fact]
    public void Grabbing_the_high_bar_after_the_jump_hangs_from_it_and_letting_go_drops_the_figure()
    {
        using var run = new RagdollRun();
        var controller = run.controller;
        run.Place(new Vec3(-3.5f, 1.02f, 2.65f));
        run.sim.Step(30);
        // The arms are raised before the jump, so the hands are already up when the jump brings
        // them to the bar.
        run.Reach(1f);
        run.sim.Step(40);
        run.sim.Input.SetAxis("Jump", 1f);
        Assert.True(run.StepUntil(() => controller.HandControllerLeft!.hasJoint && controller.HandControllerRight!.hasJoint, 60),
            "the hands did not take the bar");
        // Taken after the jump's impulse, so it is a hang, not a climb.
        Assert.False(controller.climbing);
        Assert.False(controller.physicsBody!.isKinematic);

        run.sim.RunSeconds(2f);
        Assert.True(controller.inAir);
        // Feet clear of the ground after two seconds show that the joints carry the figure.
        Assert.True(run.Part(3).position.y > 0.3f, "the feet are on the ground");
        Assert.True(controller.HandControllerLeft!.hasJoint && controller.HandControllerRight!.hasJoint);

        run.sim.Input.SetAxis("Fire1", 0f);
        run.sim.Input.SetAxis("Fire2", 0f);
        // Jump has been held since the take-off; released here so that it plays no part in the
        // landing.
        run.sim.Input.SetAxis("Jump", 0f);
        Assert.True(run.StepUntil(() => !controller.inAir, 120), "never landed");
        // The drop from the bar is too short to reach the speed at which a fall goes limp.
        Assert.False(controller.ragdollMode);
    }
}
