using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

/// <summary>
/// Movers placed exactly touching a surface, or a little inside it, as scenes and spawners place them: they move
/// along the surface and away from it, never into it.
/// </summary>
public class MoverStartingInContactTests
{
    /// <summary>A mover tuned as the enemies are (default skin), whose object sits at <paramref name="position"/> with the capsule's bottom there.</summary>
    private static CharacterController Mover(PhysicsFixture fixture, Vec3 position)
    {
        var mover = new GameObject("mover").AddComponent<CharacterController>();
        mover.height = 2f;
        mover.radius = 0.5f;
        mover.center = new Vec3(0f, 1f, 0f);
        mover.transform.position = position;
        fixture.physics.SyncTransforms();
        return mover;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(-0.05f)]
    public void On_the_ground_it_rises_walks_and_stays_out_of_it(float height)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var start = new Vec3(0f, height, 0f);

        var rising = Mover(fixture, start);
        rising.Move(new Vec3(0f, 0.5f, 0f));
        Assert.Equal(height + 0.5f, rising.transform.position.y, 3);
        rising.gameObject.SetActive(false);

        var walking = Mover(fixture, start);
        walking.Move(new Vec3(0.5f, 0f, 0.2f));
        Assert.Equal(0.5f, walking.transform.position.x, 3);
        Assert.Equal(0.2f, walking.transform.position.z, 3);
        Assert.Equal(height, walking.transform.position.y, 3);

        // Pressed into the ground it slides along it and stands.
        var flags = walking.Move(new Vec3(0.3f, -0.2f, 0f));
        Assert.Equal(0.8f, walking.transform.position.x, 3);
        Assert.Equal(height, walking.transform.position.y, 3);
        Assert.True((flags & CollisionFlags.Below) != 0, $"flags {flags}");

        // Walking on from there it keeps going, at most the skin above the ground.
        fixture.Walk(walking, new Vec3(3f, 0f, 0f), 1f);
        Assert.InRange(walking.transform.position.x, 3.7f, 3.85f);
        Assert.InRange(walking.transform.position.y, height, walking.skinWidth + 1e-3f);
        Assert.True(walking.isGrounded);
    }
}
