/*
 * Checks the static physics queries against shapes laid out so that the right answers can be
 * worked out by hand. A test builds a PhysicsFixture first, because neither the GameObject
 * constructor nor the static Physics calls take a world. It then places colliders and queries them
 * straight away, so the queries must see shapes that no step has processed yet. The test of parts
 * leaving an object differs: it needs ticks between adding, destroying and moving.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

public class QueryTests
{
    public enum Cast
    {
        Ray,
        Sphere,
        Capsule,
    }

    public enum Target
    {
        Box,
        Capsule,
    }

    /// <summary>Casts along +z from the origin toward a shape centred 5 m ahead; spheres and capsules have radius 0.5.</summary>
    [Theory]
    [InlineData(Cast.Ray, Target.Box, 4f, 0f, 0f, -1f)]
    [InlineData(Cast.Sphere, Target.Box, 3.5f, 0f, 0f, -1f)]
    [InlineData(Cast.Capsule, Target.Box, 3.5f, 0f, 0f, -1f)]
    [InlineData(Cast.Ray, Target.Capsule, 4.5f, 0f, 0f, -1f)]
    [InlineData(Cast.Sphere, Target.Capsule, 4f, 0f, 0f, -1f)]
    [InlineData(Cast.Capsule, Target.Capsule, 4f, 0f, 0f, -1f)]
    public void Casts_report_distance_and_surface_normal(Cast cast, Target target, float distance, float nx, float ny, float nz)
    {
        var fixture = new PhysicsFixture();
        // The box's near face is at z = 5 - 1 = 4, the capsule's at 5 - 0.5 = 4.5. A swept sphere
        // or capsule stops its radius short of that: 3.5 against the box, 4 against the capsule.
        Collider collider = target switch
        {
            Target.Box => fixture.Box("target", new Vec3(0f, 0f, 5f), new Vec3(2f, 2f, 2f)),
            _ => Capsule(new Vec3(0f, 0f, 5f)),
        };

        var hit = CastNow(cast, out var found);

        Assert.True(found);
        Assert.Same(collider, hit.collider);
        Assert.Same(collider.transform, hit.transform);
        Assert.Equal(distance, hit.distance, 2);

        Assert.Equal(nx, hit.normal.x, 2);
        Assert.Equal(ny, hit.normal.y, 2);
        Assert.Equal(nz, hit.normal.z, 2);
    }

    [Fact]
    public void Single_casts_skip_shapes_they_start_in_and_multi_hit_casts_report_them_at_distance_zero()
    {
        var fixture = new PhysicsFixture();
        var around = fixture.Box("around", Vec3.zero, new Vec3(2f, 2f, 2f));
        var ahead = fixture.Box("ahead", new Vec3(0f, 0f, 6f), new Vec3(2f, 2f, 2f));

        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out var rayHit));
        Assert.Same(ahead, rayHit.collider);
        Assert.True(Physics.SphereCast(Vec3.zero, 0.5f, Vec3.forward, out var sphereHit));
        Assert.Same(ahead, sphereHit.collider);
        // The near face of the box ahead is at z = 5, and the sphere's centre stops one radius
        // before it.
        Assert.Equal(4.5f, sphereHit.distance, 2);

        var hits = new RaycastHit[4];
        var count = Physics.SphereCastNonAlloc(Vec3.zero, 0.5f, Vec3.forward, hits, 20f);
        Assert.Equal(2, count);
        // The order of hits in the buffer is not relied on, so the enclosing box may be in either
        // slot.
        var inside = hits[0].collider == around ? hits[0] : hits[1];
        Assert.Same(around, inside.collider);
        Assert.Equal(0f, inside.distance);
        Assert.Equal(Vec3.back, inside.normal);
        // A ray differs from a sphere here: even its multi-hit form leaves out the box it starts
        // in, so one hit remains.
        Assert.Equal(1, Physics.RaycastNonAlloc(Vec3.zero, Vec3.forward, hits, 20f));
    }

    /// <summary>
    /// Names the part that is destroyed; first and second follow the order of adding, the box
    /// before the sphere.
    /// </summary>
    public enum Leaving
    {
        FirstOfTwoColliders,
        SecondOfTwoColliders,
        BodyUnderCollider,
        ColliderOfBody,
    }

    /// <summary>
    /// Parts of one object come and go; the ones left must still follow the object when code moves it, whichever
    /// part first watched it. The body is kinematic, so only code moves it.
    /// </summary>
    [Theory]
    [InlineData(Leaving.FirstOfTwoColliders)]
    [InlineData(Leaving.SecondOfTwoColliders)]
    [InlineData(Leaving.BodyUnderCollider)]
    [InlineData(Leaving.ColliderOfBody)]
    public void Parts_left_on_an_object_follow_it_after_another_part_leaves(Leaving leaving)
    {
        var fixture = new PhysicsFixture();
        var box = fixture.Box("moved", new Vec3(0f, 0f, 5f), Vec3.one);
        EngineObject gone;
        Collider kept = box;
        switch (leaving)
        {
            case Leaving.FirstOfTwoColliders:
            case Leaving.SecondOfTwoColliders:
                var sphere = box.gameObject.AddComponent<SphereCollider>();
                sphere.radius = 0.5f;
                gone = leaving == Leaving.FirstOfTwoColliders ? box : sphere;
                kept = leaving == Leaving.FirstOfTwoColliders ? sphere : box;
                break;
            case Leaving.BodyUnderCollider:
                var body = box.gameObject.AddComponent<Rigidbody>();
                body.isKinematic = true;
                gone = body;
                break;
            default:
                box.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                var other = box.gameObject.AddComponent<SphereCollider>();
                other.radius = 0.5f;
                gone = other;
                break;
        }

        // This tick runs with all parts in place. Destroy takes effect at the end of a frame, so
        // the next tick completes it before the object is moved.
        fixture.world.Tick(PhysicsFixture.Frame);
        EngineObject.Destroy(gone);
        fixture.world.Tick(PhysicsFixture.Frame);
        box.transform.position = new Vec3(3f, 0f, 5f);
        fixture.world.Tick(PhysicsFixture.Frame);

        // The old place must be empty and the new one filled: a stale shape left at x = 0 fails
        // the first check, a kept part that did not follow fails both.
        Assert.False(Physics.Raycast(Vec3.zero, Vec3.forward, 20f));
        Assert.True(Physics.Raycast(new Vec3(3f, 0f, 0f), Vec3.forward, out var hit, 20f));
        Assert.Same(kept, hit.collider);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(10, 5)]
    public void Overlaps_fill_at_most_the_buffer(int bufferLength, int expected)
    {
        var fixture = new PhysicsFixture();
        for (var i = 0; i < 5; i++)
        {
            // Centres run from x = -1 to 1 in steps of 0.5, so all five are within reach of the
            // three query shapes below.
            fixture.Box($"box{i}", new Vec3(i * 0.5f - 1f, 0f, 0f), new Vec3(0.3f, 0.3f, 0.3f));
        }

        fixture.Box("far", new Vec3(0f, 0f, 30f), Vec3.one);
        var results = new Collider[bufferLength];

        // The return value counts the entries written, not the shapes found: five boxes give 3
        // with three slots and 5 with ten.
        Assert.Equal(expected, Physics.OverlapSphereNonAlloc(Vec3.zero, 2f, results));
        Assert.Equal(expected, Physics.OverlapBoxNonAlloc(Vec3.zero, new Vec3(2f, 1f, 1f), results, Quat.identity));
        Assert.Equal(expected, Physics.OverlapCapsuleNonAlloc(new Vec3(-2f, 0f, 0f), new Vec3(2f, 0f, 0f), 0.2f, results));
    }

    [Fact]
    public void Masks_and_trigger_treatment_filter_queries()
    {
        var fixture = new PhysicsFixture();
        var hidden = fixture.Box("hidden", new Vec3(0f, 0f, 3f), Vec3.one);
        hidden.gameObject.layer = 2;
        var trigger = fixture.Box("trigger", new Vec3(0f, 0f, 6f), Vec3.one);
        trigger.isTrigger = true;
        var wall = fixture.Box("wall", new Vec3(0f, 0f, 9f), Vec3.one);

        // As a mask, -5 has each bit set except bit 2, so the box on layer 2 is passed over. With
        // triggers ignored as well, the ray reaches the wall.
        Assert.True(Physics.Raycast(Vec3.zero, Vec3.forward, out var hit, 20f, -5, QueryTriggerInteraction.Ignore));
        Assert.Same(wall, hit.collider);
        Physics.Raycast(Vec3.zero, Vec3.forward, out hit, 20f, -5, QueryTriggerInteraction.Collide);
        Assert.Same(trigger, hit.collider);
        Physics.Raycast(Vec3.zero, Vec3.forward, out hit, 20f, Physics.AllLayers);
        Assert.Same(hidden, hit.collider);
        // A call without a trigger argument falls back on this global setting, so the ray now
        // passes the trigger at z = 6.
        Physics.queriesHitTriggers = false;
        Physics.Raycast(Vec3.zero, Vec3.forward, out hit, 20f, -5);
        Assert.Same(wall, hit.collider);
        // The mask hides the nearest box, and the wall's face at z = 8.5 is beyond a 5 m ray.
        Assert.False(Physics.Raycast(Vec3.zero, Vec3.forward, 5f, -5));
    }

    [Fact]
    public void Penetration_separates_a_capsule_pushed_into_a_wall()
    {
        var fixture = new PhysicsFixture();
        var wall = fixture.Box("wall", new Vec3(1f, 1f, 0f), new Vec3(1f, 4f, 4f));
        var capsule = Capsule(Vec3.zero);
        var position = new Vec3(0.2f, 1f, 0f);

        Assert.True(Physics.ComputePenetration(capsule, position, Quat.identity, wall, wall.transform.position,
            wall.transform.rotation, out var direction, out var distance));
        Assert.Equal(-1f, direction.x, 2);
        // The capsule reaches x = 0.2 + 0.5 = 0.7 and the wall's face is at 1 - 0.5 = 0.5, an
        // overlap of 0.2. The direction moves the first collider out of the second.
        Assert.Equal(0.2f + 0.5f - 0.5f, distance, 2);

        // The extra millimetre takes the capsule past mere touching, where the answer could go
        // either way by rounding.
        var separated = position + direction * (distance + 1e-3f);
        Assert.False(Physics.ComputePenetration(capsule, separated, Quat.identity, wall, wall.transform.position,
            wall.transform.rotation, out _, out _));
    }

    [Fact]
    public void Bounds_and_closest_point_follow_the_shape()
    {
        var fixture = new PhysicsFixture();
        var box = fixture.Box("box", new Vec3(1f, 2f, 3f), new Vec3(2f, 4f, 6f));
        var capsule = Capsule(Vec3.zero);

        Assert.Equal(new Vec3(0f, 0f, 0f), box.bounds.min);
        Assert.Equal(new Vec3(2f, 4f, 6f), box.bounds.max);
        Assert.True(box.bounds.Contains(new Vec3(1f, 1f, 1f)));
        // A point outside is clamped to the surface, here the face at x = 2; one inside comes back
        // unchanged.
        Assert.Equal(new Vec3(2f, 2f, 3f), box.ClosestPoint(new Vec3(5f, 2f, 3f)));
        Assert.Equal(new Vec3(1f, 2f, 3f), box.ClosestPoint(new Vec3(1f, 2f, 3f)));
        // Height includes the round ends, so a capsule of height 2 centred at the origin tops out
        // at y = 1.
        Assert.Equal(new Vec3(0f, 1f, 0f), capsule.ClosestPoint(new Vec3(0f, 9f, 0f)));
        Assert.Equal(new Vec3(1f, 2f, 1f), capsule.bounds.size);
    }

    private static CapsuleCollider Capsule(Vec3 position)
    {
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.transform.position = position;
        capsule.radius = 0.5f;
        capsule.height = 2f;
        return capsule;
    }

    /// <summary>
    /// The swept capsule's segment ends at y = -0.5 and 0.5; with its radius it is 2 m tall, like
    /// the capsule target.
    /// </summary>
    private static RaycastHit CastNow(Cast cast, out bool found)
    {
        RaycastHit hit;
        found = cast switch
        {
            Cast.Ray => Physics.Raycast(Vec3.zero, Vec3.forward, out hit, 20f),
            Cast.Sphere => Physics.SphereCast(Vec3.zero, 0.5f, Vec3.forward, out hit, 20f),
            _ => Physics.CapsuleCast(new Vec3(0f, -0.5f, 0f), new Vec3(0f, 0.5f, 0f), 0.5f, Vec3.forward, out hit, 20f),
        };
        return hit;
    }
}
