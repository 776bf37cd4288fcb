/*
 * Checks the world-space shapes that colliders report through GetWorldShape, and the list of
 * colliders the physics world holds. The shape tests set a local size, a scale and a pose, then
 * compare the result with values worked out by hand. The list test steps the world after creating
 * a collider and again after disabling it, before reading the list.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

/// <summary>What a host reads to show the physics: every collider the world holds, and its shape posed in the world.</summary>
public sealed class ColliderShapeTests
{
    [Fact]
    public void A_box_is_scaled_moved_and_turned_with_its_object()
    {
        var fixture = new PhysicsFixture();
        var turn = Quat.AngleAxis(30f, Vec3.up);
        var box = fixture.Box("box", new Vec3(1f, 2f, 3f), new Vec3(1f, 2f, 4f), turn);
        // Scale multiplies the size per axis and its sign is dropped: (1, 2, 4) becomes (2, 2, 2),
        // hence half extents of 1.
        box.transform.localScale = new Vec3(2f, -1f, 0.5f);

        var shape = box.GetWorldShape();

        Assert.Equal(ColliderShapeKind.Box, shape.kind);
        Assert.Equal(new Vec3(1f, 2f, 3f), shape.position);
        Assert.True(Quat.Angle(turn, shape.rotation) < 0.01f);
        Assert.Equal(new Vec3(1f, 1f, 1f), shape.halfExtents);
    }

    [Theory]
    // direction, object scale         radius, half length of the core, where the capsule's up points
    [InlineData(1, 1f, 1f, 1f, 0.5f, 0.5f, 0f, 1f, 0f)]
    [InlineData(0, 2f, 1f, 1f, 0.5f, 1.5f, -1f, 0f, 0f)]
    [InlineData(2, 1f, 3f, 1f, 1.5f, 0f, 0f, 0f, 1f)]
    public void A_capsule_lies_along_its_direction_with_its_scale(int direction, float scaleX, float scaleY, float scaleZ,
        float radius, float halfLength, float upX, float upY, float upZ)
    {
        var fixture = new PhysicsFixture();
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.direction = direction;
        capsule.center = new Vec3(0f, 1f, 0f);
        capsule.transform.position = new Vec3(4f, 0f, 0f);
        capsule.transform.localScale = new Vec3(scaleX, scaleY, scaleZ);
        fixture.physics.SyncTransforms();

        var shape = capsule.GetWorldShape();

        Assert.Equal(ColliderShapeKind.Capsule, shape.kind);
        // The local centre is scaled before it is moved, so its height of 1 becomes scaleY.
        Assert.Equal(new Vec3(4f, scaleY, 0f), shape.position);
        // The larger scale across the axis applies. In the third row the axis is z, so the y scale
        // of 3 turns 0.5 into 1.5.
        Assert.Equal(radius, shape.radius, 4);
        // Half the scaled height less the scaled radius. The second row gives 2 - 0.5 = 1.5; in
        // the third 1 - 1.5 would be negative, so the core shrinks to a point.
        Assert.Equal(halfLength, shape.halfLength, 4);
        Assert.True(Vec3.Distance(new Vec3(upX, upY, upZ), shape.rotation * Vec3.up) < 1e-4f);
    }

    [Fact]
    public void The_world_lists_enabled_colliders_and_lets_go_of_switched_off_ones()
    {
        var fixture = new PhysicsFixture();
        var sphere = new GameObject("ball").AddComponent<SphereCollider>();
        sphere.radius = 0.25f;
        sphere.transform.localScale = new Vec3(1f, 4f, 2f);
        var mover = fixture.Mover(Vec3.zero);
        fixture.Steps(1);

        Assert.Contains(sphere, fixture.physics.colliders);
        Assert.Contains(mover, fixture.physics.colliders);
        Assert.Equal(ColliderShapeKind.Sphere, sphere.GetWorldShape().kind);
        Assert.Equal(1f, sphere.GetWorldShape().radius); // the largest scale wins
        Assert.Equal(ColliderShapeKind.Capsule, mover.GetWorldShape().kind);

        sphere.enabled = false;
        fixture.Steps(1);

        Assert.DoesNotContain(sphere, fixture.physics.colliders);
    }
}
