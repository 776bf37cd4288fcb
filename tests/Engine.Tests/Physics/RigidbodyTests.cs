/*
 * Checks how a Rigidbody moves under gravity, forces, kinematic moves and direct transform writes,
 * and how its pose is shared with the transform. Each test builds a PhysicsFixture, makes bodies
 * through Crate, advances time by fixed steps of 0.02 s or by whole frames, and compares the
 * result with a hand calculation. Poses flow both ways: a step writes a moving body's pose to its
 * transform, and a transform written by code moves the body. The last two tests cover the drawn
 * pose, which interpolation keeps separate from the physics pose.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

public class RigidbodyTests
{
    private static Rigidbody Crate(PhysicsFixture fixture, Vec3 position, float mass = 1f)
    {
        // Edges of 0.5 m put the centre of a crate resting on the ground at y 0.25, the height the
        // ground tests start from.
        var crate = fixture.Box("crate", position, new Vec3(0.5f, 0.5f, 0.5f));
        var body = crate.gameObject.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    [Fact]
    public void A_dynamic_body_falls_and_writes_its_transform()
    {
        var fixture = new PhysicsFixture();
        var body = Crate(fixture, new Vec3(0f, 10f, 0f));

        fixture.Steps(50);

        // One second of free fall: 4.9 m, give or take the integration of the fixed steps.
        Assert.InRange(body.transform.position.y, 10f - 5.1f, 10f - 4.7f);
        Assert.InRange(body.velocity.y, -10f, -9.6f);
    }

    [Fact]
    public void A_body_below_a_moving_body_keeps_its_own_pose_whichever_is_written_back_first()
    {
        var fixture = new PhysicsFixture();
        // The child joins first, so it is written back before the parent, whose write then carries it along.
        var child = Crate(fixture, new Vec3(3f, 10f, 0f));
        var parent = Crate(fixture, new Vec3(0f, 10f, 0f));
        child.transform.SetParent(parent.transform, true);
        parent.useGravity = false;
        parent.velocity = new Vec3(2f, 0f, 1f);

        // Half a second at 2 m/s takes the parent from x 0 to 1. If the child were merely carried
        // along, its transform would end near x 4 while its body stayed at 3.
        fixture.Steps(25);

        Assert.Equal(0f, Vec3.Distance(child.position, child.transform.position), 4);
        Assert.Equal(0f, Vec3.Distance(parent.position, parent.transform.position), 4);
        Assert.InRange(child.position.x, 2.99f, 3.01f);
        Assert.InRange(parent.position.x, 0.99f, 1.01f);
    }

    [Fact]
    public void A_box_pushed_by_velocity_slides_and_comes_to_rest_on_the_ground()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var body = Crate(fixture, new Vec3(0f, 0.25f, 0f));
        // Lets the crate settle before the push, so that the slide starts from rest on the ground.
        fixture.Steps(10);

        body.velocity = new Vec3(3f, 0f, 0f);
        fixture.Steps(100);

        // In 2 s without friction the crate would cover 3 * 2 = 6 m, so that is the upper limit;
        // the lower one shows that it slid at all.
        Assert.InRange(body.transform.position.x, 0.2f, 3f * 2f);
        Assert.InRange(body.transform.position.y, 0.2f, 0.3f);
        Assert.True(body.velocity.magnitude < 0.05f, $"still moving at {body.velocity}");
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Instant_forces_change_velocity_by_mass_or_not(ForceMode mode, float mass, float expectedSpeed)
    {
        var fixture = new PhysicsFixture();
        var body = Crate(fixture, Vec3.zero, mass);
        body.useGravity = false;
        fixture.Steps(1);

        body.AddForce(new Vec3(2f, 0f, 0f), mode);

        // Read with no step in between, so the force must act at once. Impulse divides by mass, 2
        // / 2 = 1, while VelocityChange ignores mass and gives 2.
        Assert.Equal(expectedSpeed, body.velocity.x, 3);
    }

    [Fact]
    public void A_steady_force_accelerates_by_force_over_mass()
    {
        var fixture = new PhysicsFixture();
        var body = Crate(fixture, Vec3.zero, 2f);
        body.useGravity = false;
        fixture.Steps(1);

        for (var i = 0; i < 50; i++)
        {
            // Added anew before every step, because one call acts for one step. Each adds 4 / 2 *
            // 0.02 = 0.04 m/s, and fifty of them make 2.
            body.AddForce(new Vec3(4f, 0f, 0f));
            fixture.Steps(1);
        }

        Assert.Equal(2f, body.velocity.x, 1);
    }

    [Fact]
    public void A_kinematic_body_goes_where_it_is_moved_and_stays_when_it_stops()
    {
        var fixture = new PhysicsFixture();
        var body = Crate(fixture, Vec3.zero);
        body.isKinematic = true;
        fixture.Steps(1);

        for (var i = 1; i <= 10; i++)
        {
            // Ten targets 0.1 m apart end at x 1.
            body.MovePosition(new Vec3(0.1f * i, 0f, 0f));
            fixture.Steps(1);
        }

        // No new target is given in these steps, so a velocity left over from the last move would
        // carry the body past 1.
        fixture.Steps(20);

        Assert.Equal(1f, body.transform.position.x, 4);
        Assert.Equal(0f, body.transform.position.y, 4);
        Assert.Equal(Vec3.zero, body.velocity);
    }

    [Fact]
    public void Writing_the_transform_teleports_the_body()
    {
        var fixture = new PhysicsFixture();
        var body = Crate(fixture, Vec3.zero);
        body.useGravity = false;
        fixture.Steps(1);

        body.transform.position = new Vec3(5f, 0f, 0f);
        // The step takes the written transform over into the physics; the sphere check then shows
        // that queries find the body at the new place too.
        fixture.Steps(1);

        Assert.Equal(5f, body.position.x, 4);
        Assert.True(Physics.CheckSphere(new Vec3(5f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_and_fades_with_distance()
    {
        var fixture = new PhysicsFixture();
        var near = Crate(fixture, new Vec3(1f, 0f, 0f));
        var far = Crate(fixture, new Vec3(-3f, 0f, 0f));
        near.useGravity = far.useGravity = false;
        fixture.Steps(1);

        // The push fades linearly to nothing at the radius of 4. At distance 1 it is 10 * (1 -
        // 1/4) = 7.5, and at distance 3 it is 10 * (1 - 3/4) = 2.5, pointing away from the centre
        // and so negative for the far body.
        near.AddExplosionForce(10f, Vec3.zero, 4f, 0f, ForceMode.VelocityChange);
        far.AddExplosionForce(10f, Vec3.zero, 4f, 0f, ForceMode.VelocityChange);

        Assert.Equal(7.5f, near.velocity.x, 3);
        Assert.Equal(-2.5f, far.velocity.x, 3);
    }

    [Fact]
    public void Frozen_rotation_ignores_torque_and_a_resting_body_falls_asleep_until_woken()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var body = Crate(fixture, new Vec3(0f, 0.25f, 0f));
        body.freezeRotation = true;
        fixture.Steps(1);

        // Strong enough to spin the crate visibly if its rotation were free, so an angle near zero
        // shows that the freeze holds.
        body.AddTorque(new Vec3(0f, 50f, 0f), ForceMode.Impulse);
        fixture.Steps(10);
        Assert.True(Quat.Angle(body.transform.rotation, Quat.identity) < 0.5f);

        // Four seconds at rest give the body time to fall asleep.
        fixture.Steps(200);
        Assert.True(body.IsSleeping());
        body.WakeUp();
        Assert.False(body.IsSleeping());
    }

    [Fact]
    public void An_interpolated_body_is_drawn_moving_every_frame_while_its_physics_pose_moves_every_step()
    {
        var fixture = new PhysicsFixture();
        var body = Crate(fixture, new Vec3(0f, 20f, 0f));
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.velocity = new Vec3(3f, 0f, 0f);
        fixture.world.Tick(PhysicsFixture.Frame);

        // NaN marks that nothing has been drawn yet, so the first frame skips the comparison with
        // the frame before.
        var lastDrawn = float.NaN;
        var lastPhysics = body.transform.position.x;
        var lastSteps = fixture.physics.stepCount;
        for (var frame = 0; frame < 60; frame++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
            Assert.True(body.TryGetDrawnPose(fixture.world.clock.fixedStepFraction, out var drawn, out _));
            var physics = body.transform.position.x;
            var stepped = fixture.physics.stepCount != lastSteps;

            // 60 frames a second over 50 steps: some frames run no step, so the physics pose stands still on them.
            Assert.Equal(stepped, physics > lastPhysics);
            Assert.True(float.IsNaN(lastDrawn) || drawn.x > lastDrawn, $"frame {frame}: drawn {drawn.x} after {lastDrawn}");
            // The drawn pose lies between the last two physics poses, so it trails the newest by
            // at most one step of travel, 3 * 0.02 = 0.06 m, plus a small tolerance.
            Assert.InRange(drawn.x, physics - 3f * 0.02f - 1e-4f, physics + 1e-4f);
            lastDrawn = drawn.x;
            lastPhysics = physics;
            lastSteps = fixture.physics.stepCount;
        }
    }

    [Fact]
    public void A_body_is_drawn_at_its_transform_without_interpolation_or_after_code_moved_it()
    {
        var fixture = new PhysicsFixture();
        var body = Crate(fixture, new Vec3(0f, 20f, 0f));
        fixture.Steps(3);
        Assert.False(body.TryGetDrawnPose(0.5f, out _, out _));

        body.interpolation = RigidbodyInterpolation.Interpolate;
        fixture.Steps(3);
        Assert.True(body.TryGetDrawnPose(0.5f, out _, out _));

        body.transform.position = new Vec3(5f, 20f, 0f);
        // False right after the write, before any step, so the body is drawn at its new transform
        // and does not glide there from the old place.
        Assert.False(body.TryGetDrawnPose(0.5f, out _, out _));
        fixture.Steps(1);
        // Fraction 0 asks for the older end of the blend. Getting x 5 and not 0 shows that the
        // teleport replaced that pose as well.
        Assert.True(body.TryGetDrawnPose(0f, out var drawn, out _));
        Assert.Equal(5f, drawn.x, 3);
    }
}
