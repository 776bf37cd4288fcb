/*
 * Checks how a hand takes, holds and releases a crate, and how its grip is shown. A grab needs the
 * hand's Fire axis held and a crate touching the hand; it then appears as hasJoint, as
 * GrabbedObject and as a FixedJoint on the hand, and the three must agree. GrabWithLeftHand leaves
 * Fire1 pressed, so the crate stays held until a test sets that axis to zero.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;

namespace Game.Tests.Ragdoll;

public class RagdollHandTests
{
    [Fact]
    public void A_reaching_hand_grabs_a_crate_with_one_fixed_joint_and_letting_go_breaks_it()
    {
        using var run = new RagdollRun();
        var hand = run.controller.HandControllerLeft!;
        var first = run.sim.FindObject("Crate 1")!.GetComponent<Rigidbody>()!;
        var second = run.sim.FindObject("Crate 2")!.GetComponent<Rigidbody>()!;
        Assert.True(run.GrabWithLeftHand(first), "the crate was not grabbed");
        Assert.Same(first, hand.GrabbedObject);
        Assert.Same(first, Assert.Single(hand.GetComponents<FixedJoint>()).connectedBody);
        Assert.Null(run.controller.HandControllerRight!.GrabbedObject);

        // A second crate landing on the full hand is not taken.
        RagdollRun.DropOnto(hand, second);
        // The second crate starts half a metre above the hand, and 40 frames, about two thirds of
        // a second, give it time to fall that far.
        run.sim.Step(40);
        Assert.Same(first, hand.GrabbedObject);
        Assert.Single(hand.GetComponents<FixedJoint>());
        // The joint alone would not prove the crate is carried, so its height is checked too;
        // after the release the same crate has to end below 0.5.
        Assert.True(first.position.y > 1f, "the held crate fell");

        run.sim.Input.SetAxis("Fire1", 0f);
        run.sim.Step(2);
        Assert.False(hand.hasJoint);
        Assert.Null(hand.GrabbedObject);
        Assert.Empty(hand.GetComponents<FixedJoint>());
        run.sim.RunSeconds(1.5f);
        Assert.True(first.position.y < 0.5f, "the released crate did not fall");
    }

    [Fact]
    public void A_held_crate_is_outlined_and_the_hand_closes_until_it_lets_go()
    {
        using var run = new RagdollRun();
        var hand = run.controller.HandControllerLeft!;
        var feedback = hand.GetComponent<GripFeedback>()!;
        var fist = feedback.model!;
        // Taken before the grab, as the open size that the closed hand is compared with and must
        // return to exactly.
        var open = fist.transform.localScale;
        var crate = run.sim.FindObject("Crate 1")!.GetComponent<Rigidbody>()!;
        var shapes = crate.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(shapes);
        Assert.All(shapes, shape => Assert.Equal(0f, shape.outline));

        Assert.True(run.GrabWithLeftHand(crate), "the crate was not grabbed");
        // GrabWithLeftHand returns as soon as the joint exists, so one more frame lets the outline
        // and the hand model respond to it.
        run.sim.Step();
        Assert.All(shapes, shape => Assert.True(shape.outline > 0f, $"{shape.gameObject.name} is not outlined"));
        Assert.True(fist.transform.localScale.x < open.x, "the hand did not close");
        // The right hand has grabbed nothing, so its model must keep the open size; this also
        // relies on both hands having equal open scales.
        Assert.Equal(open, run.controller.HandControllerRight!.GetComponent<GripFeedback>()!.model!.transform.localScale);

        run.sim.Input.SetAxis("Fire1", 0f);
        run.sim.Step(2);
        Assert.All(shapes, shape => Assert.Equal(0f, shape.outline));
        Assert.Equal(open, fist.transform.localScale);
    }

    [Fact]
    public void A_hand_that_is_not_reaching_does_not_grab()
    {
        using var run = new RagdollRun();
        var hand = run.controller.HandControllerRight!;
        var crate = run.sim.FindObject("Crate 1")!.GetComponent<Rigidbody>()!;
        run.sim.Step(30);
        // The same reach height and axis as in GrabWithLeftHand, so a grab by the wrong hand's
        // button would show up here.
        run.controller.mouseYaxis = 0.5f;
        run.sim.Input.SetAxis("Fire1", 1f); // the other hand reaches; this one hangs
        run.sim.Step(40);

        // The crate starts 0.32 to the side and moves towards the hand at 2 metres a second, so it
        // arrives well within the 20 frames; without contact the test would prove nothing.
        crate.transform.position = hand.transform.position + new Vec3(0.32f, 0f, 0f);
        crate.velocity = new Vec3(-2f, 0f, 0f);
        run.sim.Step(20);
        Assert.False(hand.hasJoint);
        Assert.Empty(hand.GetComponents<FixedJoint>());
    }
}
