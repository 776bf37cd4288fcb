/*
 * Checks what OnCollisionEnter delivers when a dynamic crate meets a static surface, and that
 * ignored layers never meet. ContactLog is attached to both objects and copies what each callback
 * brings, so a test can compare the two views of one collision. The logs are added before the
 * world is stepped, since a contact that began earlier would go uncounted.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

public class CollisionTests
{
    /// <summary>
    /// Records the latest start of contact and counts them all. The points are cleared on each
    /// callback, so they belong to the same collision as the other fields.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public int begins;
        public Collider? other;
        public Vec3 relativeVelocity;
        public int contacts;
        public readonly List<ContactPoint> points = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            begins++;
            other = collision.collider;
            relativeVelocity = collision.relativeVelocity;
            contacts = collision.contactCount;
            points.Clear();
            for (var i = 0; i < collision.contactCount; i++)
            {
                points.Add(collision.GetContact(i));
            }
        }
    }

    [Fact]
    public void A_falling_box_reports_the_start_of_contact_once_to_both_objects()
    {
        var fixture = new PhysicsFixture();
        var ground = fixture.Ground();
        var groundLog = ground.gameObject.AddComponent<ContactLog>();
        var crate = fixture.Box("crate", new Vec3(0f, 2f, 0f), new Vec3(0.5f, 0.5f, 0.5f));
        crate.gameObject.AddComponent<Rigidbody>();
        var crateLog = crate.gameObject.AddComponent<ContactLog>();

        fixture.Steps(100);

        // Exactly one, although the crate stays on the ground for the remaining steps: resting
        // contact must not count as a new start.
        Assert.Equal(1, crateLog.begins);
        Assert.Equal(1, groundLog.begins);
        Assert.Same(ground, crateLog.other);
        Assert.Same(crate, groundLog.other);
        Assert.True(crateLog.contacts > 0);
        // Falling from 1.75 m: it met the ground at about 5.9 m/s.
        Assert.InRange(crateLog.relativeVelocity.magnitude, 4.5f, 6.5f);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var crate = fixture.Box("crate", new Vec3(0f, 2f, 0f), new Vec3(0.5f, 0.5f, 0.5f));
        crate.gameObject.layer = 9;
        crate.gameObject.AddComponent<Rigidbody>();
        // The ground keeps layer 0, so this one pair separates the two. Otherwise the crate would
        // come to rest with its centre at 0.25.
        fixture.physics.IgnoreLayerCollision(0, 9);

        fixture.Steps(60);

        Assert.True(crate.transform.position.y < -1f);
    }

    [Theory]
    [InlineData(0f, 0f)] // dropped flat onto the ground
    [InlineData(45f, 0f)] // dropped turned about the vertical
    [InlineData(0f, 6f)] // thrown sideways into a wall, without gravity
    public void A_contact_tells_each_side_where_the_bodies_touch_which_way_is_away_from_the_other_and_how_fast_they_met(float yaw, float throwSpeed)
    {
        var fixture = new PhysicsFixture();
        var thrown = throwSpeed > 0f;
        // The wall's near face is at 2 - 0.5 = 1.5, so the crate, 0.25 deep on that side, flies
        // 1.25 m before it hits.
        var surface = thrown
            ? fixture.Box("wall", new Vec3(2f, 0f, 0f), new Vec3(1f, 6f, 6f))
            : fixture.Ground();
        var surfaceLog = surface.gameObject.AddComponent<ContactLog>();
        var crate = fixture.Box("crate", thrown ? Vec3.zero : new Vec3(0f, 2f, 0f), new Vec3(0.5f, 0.5f, 0.5f), Quat.AngleAxis(yaw, Vec3.up));
        var body = crate.gameObject.AddComponent<Rigidbody>();
        var crateLog = crate.gameObject.AddComponent<ContactLog>();
        // Away from the surface, towards the crate: the way the crate's contact normals point.
        var away = thrown ? Vec3.left : Vec3.up;
        if (thrown)
        {
            body.useGravity = false;
            body.velocity = new Vec3(throwSpeed, 0f, 0f);
        }

        var before = Vec3.zero;
        // Stops at the step in which contact begins, so the crate's pose is still that of the
        // impact when the points are checked. The bound of 100 ends the loop if they never meet.
        for (var step = 0; step < 100 && crateLog.begins == 0; step++)
        {
            // Taken before the step, because the step that reports the contact also changes the
            // velocity by stopping the crate.
            before = body.velocity;
            fixture.Steps(1);
        }

        Assert.Equal(1, crateLog.begins);
        Assert.Equal(1, surfaceLog.begins);

        // The other body's velocity minus its own, as they met: the crate sees the surface come at it.
        Assert.True((crateLog.relativeVelocity + before).magnitude < 0.5f, $"the crate met it at {crateLog.relativeVelocity}, moving at {before}");
        Assert.True((surfaceLog.relativeVelocity - before).magnitude < 0.5f, $"the surface met it at {surfaceLog.relativeVelocity}");
        // Rules out a match between two velocities near zero, and fixes the sign: the surface
        // comes at the crate along away.
        Assert.True(Vec3.Dot(crateLog.relativeVelocity, away) > 1f);

        // Where they touch: on the surface's face, inside the crate's turned footprint; the normal points to the receiver.
        var face = thrown ? 1.5f : 0f;
        Assert.NotEmpty(crateLog.points);
        Assert.Equal(crateLog.points.Count, surfaceLog.points.Count);
        for (var i = 0; i < crateLog.points.Count; i++)
        {
            var contact = crateLog.points[i];
            // Height is measured along away in both cases. A throw along +x has away at -x, so the
            // wall's face at x = 1.5 lies at height -1.5.
            var height = thrown ? -contact.point.x : contact.point.y;
            Assert.InRange(height, -face - 0.03f, -face + 0.03f);
            // Undoing the crate's position and turn lets one square test serve a yaw of 45° as
            // well.
            var local = Quat.Inverse(crate.transform.rotation) * (contact.point - crate.transform.position);
            // Drops the axis of impact and keeps the two that span the touching face, each
            // reaching 0.25 from the centre, with 0.01 to spare.
            var across = thrown ? new Vec2(local.y, local.z) : new Vec2(local.x, local.z);
            Assert.True(MathF.Abs(across.x) < 0.26f && MathF.Abs(across.y) < 0.26f, $"a contact at {contact.point} lies outside the crate");
            Assert.True(Vec3.Angle(contact.normal, away) < 2f, $"the crate's contact normal is {contact.normal}");
            // Both sides must list the same points in the same order, with opposite normals.
            Assert.Equal(contact.point, surfaceLog.points[i].point);
            Assert.True(Vec3.Angle(surfaceLog.points[i].normal, -away) < 2f, $"the surface's contact normal is {surfaceLog.points[i].normal}");
        }
    }
}
