/*
 * Checks how fixed and configurable joints hold, drive, limit and release the bodies they join.
 * The tests build small cubes or boxes with rigid bodies, add the joint to one of them, and step
 * the world. A joint without a connected body ties its object to the world. Target rotations are
 * given as the inverse of the turn the body should make, so tests that want a given turn set the
 * opposite one.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

public class JointTests
{
    private static Rigidbody Link(PhysicsFixture fixture, string name, Vec3 position)
    {
        var box = fixture.Box(name, position, new Vec3(0.3f, 0.3f, 0.3f));
        return box.gameObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_fixed_joint_with_break_force_zero_breaks_at_the_next_step()
    {
        var fixture = new PhysicsFixture();
        var anchor = Link(fixture, "anchor", Vec3.zero);
        // A kinematic anchor does not fall, so any drop of the held body comes from the joint.
        anchor.isKinematic = true;
        var held = Link(fixture, "held", new Vec3(0.5f, 0f, 0f));
        var joint = held.gameObject.AddComponent<FixedJoint>();
        joint.connectedBody = anchor;
        fixture.Steps(25);

        // Unbreakable: the held body hangs where it was.
        Assert.Equal(0f, held.transform.position.y, 1);
        Assert.NotNull(held.GetComponent<FixedJoint>());

        // With a break force of zero any load is too much, and holding the body against gravity is
        // load enough.
        joint.breakForce = 0f;
        fixture.Steps(1);

        Assert.Null(held.GetComponent<FixedJoint>());
        // The joint object itself now counts as destroyed, as well as being gone from its body.
        Assert.False(joint);
        fixture.Steps(25);
        Assert.True(held.transform.position.y < -0.5f);
    }

    [Fact]
    public void A_stiff_drive_settles_at_its_target_rotation()
    {
        var fixture = new PhysicsFixture();
        var root = Link(fixture, "root", new Vec3(0f, 2f, 0f));
        root.isKinematic = true;
        var limb = Link(fixture, "limb", new Vec3(0f, 1.5f, 0f));
        var joint = limb.gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = root;
        // Half a metre above the limb's centre is (0, 2, 0) in the world, the point the check
        // below expects the anchor to keep.
        joint.anchor = new Vec3(0f, 0.5f, 0f);
        joint.slerpDrive = new JointDrive(20000f, 600f, float.PositiveInfinity);
        var wanted = Quat.AngleAxis(40f, Vec3.forward);
        joint.targetRotation = Quat.Inverse(wanted);

        fixture.Steps(150);

        Assert.True(Quat.Angle(limb.transform.rotation, wanted) < 2f,
            $"limb at {limb.transform.rotation.eulerAngles}, wanted {wanted.eulerAngles}");
        // The ball socket keeps the limb's top at the anchor, so it swings about the root's bottom.
        var anchor = limb.transform.TransformPoint(joint.anchor);
        Assert.InRange((anchor - new Vec3(0f, 2f, 0f)).magnitude, 0f, 0.02f);
        Assert.True(limb.angularVelocity.magnitude < 0.05f, $"still turning at {limb.angularVelocity}");
    }

    [Theory]
    [InlineData(2000f, 400f, 400f)]
    [InlineData(15000f, 2000f, 2000f)]
    // A damper slower than a fifth of a second of its spring is cut back to that, so limp drives let go.
    [InlineData(150f, 500f, 30f)]
    public void A_drive_turns_a_free_body_back_as_its_spring_and_damper_say(float spring, float damper, float actingDamper)
    {
        var fixture = new PhysicsFixture();
        var box = fixture.Box("block", new Vec3(0f, 5f, 0f), new Vec3(1f, 1f, 1f));
        var body = box.gameObject.AddComponent<Rigidbody>();
        body.mass = 100f;
        body.useGravity = false;
        var joint = box.gameObject.AddComponent<ConfigurableJoint>();
        // Freeing all three axes leaves only the rotation drive acting, so the block's turning can
        // be compared with a plain spring and damper.
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Free;
        joint.slerpDrive = new JointDrive(spring, damper, float.PositiveInfinity);
        fixture.Steps(1);

        // Asks for the block turned one radian about z: the drive pulls it from rest toward that.
        joint.targetRotation = Quat.AngleAxis(-57.29578f, Vec3.forward);
        // A solid cube of side 1 and mass 100 has inertia m(1 + 1)/12, about 16.7.
        var inertia = 100f * 2f / 12f;
        // Uses the damper expected to act. For a spring of 150 the cap is 150 / 5 = 30, so 500 is
        // cut to 30; for 15000 the cap is 3000 and 2000 stands.
        var halfway = TimeToHalfway(spring, actingDamper, inertia);
        var steps = (int)MathF.Round(halfway / Time.fixedDeltaTime);
        fixture.Steps(steps);

        var turned = Quat.Angle(Quat.identity, box.transform.rotation) * MathF.PI / 180f;
        // Halfway is 0.5 rad. The margin covers rounding to whole steps and the coarser steps of
        // the engine.
        Assert.InRange(turned, 0.4f, 0.6f);
    }

    /// <summary>When a body of that inertia on that spring and damper first comes halfway to its target from rest.</summary>
    private static float TimeToHalfway(float spring, float damper, float inertia)
    {
        const float tick = 1e-5f;
        float error = 1f, speed = 0f, time = 0f;
        while (error > 0.5f)
        {
            speed += (-spring * error - damper * speed) / inertia * tick;
            error += speed * tick;
            time += tick;
        }

        return time;
    }

    [Theory]
    [InlineData(0f, float.PositiveInfinity)] // a limp limb stiffens
    [InlineData(20000f, 0f)] // a drive without strength gets some
    public void A_changed_drive_wakes_the_sleeping_bodies_it_joins_and_turns_them(float spring, float maximumForce)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var size = new Vec3(1f, 0.5f, 0.5f);
        var root = fixture.Box("root", new Vec3(0f, 0.25f, 0f), size).gameObject.AddComponent<Rigidbody>();
        var limb = fixture.Box("limb", new Vec3(1.05f, 0.25f, 0f), size).gameObject.AddComponent<Rigidbody>();
        var joint = limb.gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = root;
        // The boxes leave a gap from x = 0.5 to 0.55, and 1.05 - 0.525 = 0.525 puts the joint in
        // its middle.
        joint.anchor = new Vec3(-0.525f, 0f, 0f);
        joint.slerpDrive = new JointDrive(spring, 600f, maximumForce);
        // Asks for the limb turned 40° about the vertical from the pose it was joined in.
        var wanted = Quat.AngleAxis(40f, Vec3.up);
        joint.targetRotation = Quat.Inverse(wanted);
        var steps = 0;
        // The target is already set, but without spring or strength the drive gives no torque, so
        // the pair can fall asleep.
        while (!(root.IsSleeping() && limb.IsSleeping()))
        {
            Assert.True(steps++ < 600, "the pair never fell asleep");
            fixture.Steps(1);
        }

        // Without this wait, a pair that keeps waking by itself would pass the wake test below.
        fixture.Steps(50);
        Assert.True(root.IsSleeping() && limb.IsSleeping(), "the pair at rest woke again");
        Assert.True(Quat.Angle(root.rotation, limb.rotation) < 1f, "the weak drive turned the limb");

        joint.slerpDrive = new JointDrive(20000f, 600f, float.PositiveInfinity);
        fixture.Steps(1);
        Assert.False(root.IsSleeping() || limb.IsSleeping(), "the new drive left the pair asleep");
        fixture.Steps(100);

        // Measured against the root, because the root is free as well and is turned the other way
        // by the same drive.
        var turned = Quat.Inverse(root.rotation) * limb.rotation;
        Assert.True(Quat.Angle(turned, wanted) < 5f, $"the limb turned by {turned.eulerAngles} against the root");
    }

    [Fact]
    public void A_driven_chain_hangs_without_blowing_up()
    {
        var fixture = new PhysicsFixture();
        var top = Link(fixture, "top", new Vec3(0f, 5f, 0f));
        top.isKinematic = true;
        var previous = top;
        var links = new List<Rigidbody>();
        for (var i = 1; i <= 6; i++)
        {
            var link = Link(fixture, $"link{i}", new Vec3(0.4f * i, 5f, 0f));
            var joint = link.gameObject.AddComponent<ConfigurableJoint>();
            joint.connectedBody = previous;
            // Links are 0.4 m apart, so this anchor lies midway between a link and the one before
            // it.
            joint.anchor = new Vec3(-0.2f, 0f, 0f);
            joint.slerpDrive = new JointDrive(200f, 10f, float.PositiveInfinity);
            links.Add(link);
            previous = link;
        }

        // Lightly damped, the chain swings for a while before it hangs still.
        fixture.Steps(600);

        foreach (var link in links)
        {
            Assert.True(link.velocity.magnitude < 1f, $"{link.name} moves at {link.velocity}");
            // Hanging straight, the last link is 6 × 0.4 = 2.4 m below the top, at 2.6. Less than
            // 2 means the joints stretched, more than 5.5 that the chain was flung upward.
            Assert.InRange(link.transform.position.y, 2f, 5.5f);
        }
    }

    [Theory]
    [InlineData(ConfigurableJointMotion.Locked, 0f)]
    [InlineData(ConfigurableJointMotion.Limited, 20f)]
    public void Angular_limits_hold_a_twisted_body(ConfigurableJointMotion motion, float allowedDegrees)
    {
        var fixture = new PhysicsFixture();
        var root = Link(fixture, "root", Vec3.zero);
        root.isKinematic = true;
        var limb = Link(fixture, "limb", new Vec3(0.5f, 0f, 0f));
        // Without gravity, the torque about x is the only thing turning the limb.
        limb.useGravity = false;
        var joint = limb.gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = root;
        joint.anchor = new Vec3(-0.25f, 0f, 0f);
        joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = motion;
        joint.lowAngularXLimit = new SoftJointLimit(-allowedDegrees);
        joint.highAngularXLimit = new SoftJointLimit(allowedDegrees);
        joint.angularYLimit = joint.angularZLimit = new SoftJointLimit(allowedDegrees);
        fixture.Steps(1);

        for (var i = 0; i < 50; i++)
        {
            // Applied anew before each step, so the limb is still being pushed against its limit
            // when the twist is measured.
            limb.AddTorque(new Vec3(2f, 0f, 0f));
            fixture.Steps(1);
        }

        var twist = Quat.Angle(limb.transform.rotation, Quat.identity);
        // Checks both ways: with 20° allowed the twist must lie between 15° and 23°, so a limb
        // that hardly turned fails too. When locked, only the upper bound of 3° matters, since the
        // angle is never negative.
        Assert.InRange(twist, allowedDegrees - 5f, allowedDegrees + 3f);
    }
}
