/*
 * Plays one whole climb: the figure is placed before the ledge, reaches until both hands hold a
 * joint, and jumps. The controller then goes through two phases, up and then forward, and the test
 * follows them through the climbing flag and the body's kinematic state before letting go of the
 * input.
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
        run.Reach(0.45f);
        Assert.True(run.StepUntil(() => controller.HandControllerLeft!.hasJoint && controller.HandControllerRight!.hasJoint, 90),
            "the hands did not take the grips");
        Assert.True(controller.HandControllerLeft!.GrabbedObject!.isKinematic);

        run.sim.Input.SetAxis("Jump", 1f);
        Assert.True(run.StepUntil(() => controller.climbing, 20), "no climb");
        Assert.True(controller.physicsBody!.isKinematic);
        Assert.False(controller.useControls);
        Assert.False(controller.HandControllerLeft.hasJoint);
        Assert.False(controller.HandControllerRight!.hasJoint);
        // Both targets are kept from the start of the climb, to measure the root against them as
        // each phase ends.
        var up = controller.climbToPositionUp;
        var forward = controller.climbToPositionForward;
        Assert.Equal(1f, (forward - up).magnitude, 2);
        Assert.True(forward.z - up.z > 0.9f, $"the climb heads along {forward - up}");

        Assert.True(run.StepUntil(() => !controller.climbing, 120), "never reached the top");
        Assert.True((run.root.position - up).magnitude < 0.15f);
        // Climbing is already false here while the body is still kinematic; it turns dynamic only
        // once the forward move is done.
        Assert.True(run.StepUntil(() => !controller.physicsBody.isKinematic, 120), "never moved forward");
        Assert.True((run.root.position - forward).magnitude < 0.15f);
        Assert.True(controller.useControls);
        // Looks for the joint component itself, which the hasJoint flag alone would not show.
        Assert.Empty(controller.HandControllerLeft.GetComponents<FixedJoint>());

        run.sim.Input.SetAxis("Jump", 0f);
        run.sim.Input.SetAxis("Fire1", 0f);
        run.sim.Input.SetAxis("Fire2", 0f);
        run.sim.RunSeconds(2f);
        Assert.True(run.root.position.y > 1.6f, $"not on the ledge: {run.root.position}");
        Assert.True(run.upright);
    }
}
