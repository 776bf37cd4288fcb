using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

/// <summary>
/// Movers placed exactly touching a surface, or a little inside it, as scenes and spawners place them: they move
/// along the surface and away from it, never into it.
/// </summary>
public class MoverStartingInContactTests
{
    private const float Distance = 0.3f;

    public static TheoryData<string, string, float> Starts()
    {
        var data = new TheoryData<string, string, float>();
        foreach (var surface in new[] { "ground", "wall", "ceiling", "step edge" })
        {
            foreach (var motion in new[] { "along", "away", "into", "along and into" })
            {
                // Touching, and inside by less than the skin.
                data.Add(surface, motion, 0f);
                data.Add(surface, motion, 0.004f);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Moves_along_and_away_from_what_it_starts_against_but_not_into_it(string surface, string motion, float depth)
    {
        var fixture = new PhysicsFixture();
        var mover = Mover(fixture);
        // The surface's normal toward the mover, and a way along it.
        Vec3 normal;
        Vec3 along;
        switch (surface)
        {
            case "ground":
                fixture.Ground();
                normal = Vec3.up;
                along = Vec3.right;
                break;
            case "wall":
                // Its face is at x = 0.5, where the capsule's side is.
                fixture.Box("wall", new Vec3(1f, 1f, 0f), new Vec3(1f, 6f, 8f));
                normal = Vec3.left;
                along = Vec3.forward;
                break;
            case "ceiling":
                // Its underside is at y = 2, where the capsule's top is.
                fixture.Box("ceiling", new Vec3(0f, 2.5f, 0f), new Vec3(8f, 1f, 8f));
                normal = Vec3.down;
                along = Vec3.right;
                break;
            default:
                // The capsule's lowest point rests on the step's edge at x = 0, the step reaching toward +x.
                fixture.Ground();
                fixture.Box("step", new Vec3(2f, 0.1f, 0f), new Vec3(4f, 0.2f, 8f));
                mover.transform.position = new Vec3(0f, 0.2f, 0f);
                normal = Vec3.up;
                along = Vec3.right;
                break;
        }

        mover.transform.position -= normal * depth;
        fixture.physics.SyncTransforms();
        var start = mover.transform.position;
        var (move, expected) = motion switch
        {
            "along" => (along, along),
            "away" => (normal, normal),
            "into" => (-normal, Vec3.zero),
            _ => (along - normal, along),
        };

        mover.Move(move * Distance);

        var moved = mover.transform.position - start;
        Assert.True((moved - expected * Distance).magnitude < 1e-3f, $"moved {moved} instead of {expected * Distance}");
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

    /// <summary>A mover tuned as the enemies are (default skin), its object at <paramref name="position"/> where the capsule's bottom is.</summary>
    private static CharacterController Mover(PhysicsFixture fixture, Vec3 position = default)
    {
        var mover = new GameObject("mover").AddComponent<CharacterController>();
        mover.height = 2f;
        mover.radius = 0.5f;
        mover.center = new Vec3(0f, 1f, 0f);
        mover.transform.position = position;
        fixture.physics.SyncTransforms();
        return mover;
    }
}
