/*
 * Drops a dynamic crate towards the static ground slab and reads the outcome after a run of fixed
 * steps. One test puts a ContactLog on both objects, so that each side's report can be checked;
 * the other switches off the pair of layers and expects the crate to fall through.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

public class CollisionTests
{
    private sealed class ContactLog : Behaviour
    {
        public int begins;
        public Collider? other;
        public Vec3 relativeVelocity;
        public int contacts;

        protected override void OnCollisionEnter(Collision collision)
        {
            // Counts the calls, while the fields below keep only the latest one, so a repeated
            // start of contact shows up here.
            begins++;
            other = collision.collider;
            relativeVelocity = collision.relativeVelocity;
            contacts = collision.contactCount;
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
        // The ground was given no layer and counts as layer 0, the crate's partner in this pair.
        fixture.physics.IgnoreLayerCollision(0, 9);

        fixture.Steps(60);

        // The slab reaches from 0 down to -1, so a centre below -1 has passed right through it.
        Assert.True(crate.transform.position.y < -1f);
    }
}
