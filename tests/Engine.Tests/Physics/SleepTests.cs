/*
 * Checks that resting bodies fall asleep, cost no transform writes while they sleep, and still
 * react when hit, moved or changed by code. Most of the tests start from SettledPile, which stacks
 * boxes on the ground, runs frames until all of them sleep, and returns the fixture with the
 * bodies in a fixed order. The tests pick boxes by index, so they depend on that order. The last
 * test uses a single box that changes from kinematic to dynamic.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

public class SleepTests
{
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.5f, 0.5f)]
    public void A_settled_pile_falls_asleep_with_drag_and_wakes_when_hit(float drag, float angularDrag)
    {
        var (fixture, bodies) = SettledPile(drag, angularDrag);

        // Index 2 is the top of the first column, free to fly upwards.
        var top = bodies[2];
        var restingHeight = top.transform.position.y;
        top.AddForce(new Vec3(0f, 5f, 0f), ForceMode.VelocityChange);
        Assert.False(top.IsSleeping());
        // Six frames are 0.1 s. At 5 m/s the box rises nearly 0.5 m less a little for gravity and
        // drag, well over the 0.2 m asked for.
        for (var i = 0; i < 6; i++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        Assert.False(top.IsSleeping());
        Assert.True(top.transform.position.y > restingHeight + 0.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_pile_writes_nothing_back_and_a_box_moved_by_code_reaches_the_physics_awake(bool turned)
    {
        var (fixture, bodies) = SettledPile(0f, 0.05f);
        // ToList takes the versions now; a lazy query would read them again at the comparison and
        // always match.
        var versions = bodies.Select(body => body.transform.version).ToList();
        for (var i = 0; i < 10; i++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        Assert.Equal(versions, bodies.Select(body => body.transform.version));

        // Index 20 is the top box of column 6, since 20 / 3 = 6 with remainder 2.
        var moved = bodies[20];
        var target = new Vec3(10f, 3f, -4f);
        var rotation = turned ? Quat.Euler(0f, 45f, 0f) : moved.transform.rotation;
        moved.transform.SetPositionAndRotation(target, rotation);
        fixture.world.Tick(PhysicsFixture.Frame);

        Assert.False(moved.IsSleeping());
        Assert.Equal(target.x, moved.position.x, 3);
        Assert.Equal(target.z, moved.position.z, 3);
        Assert.InRange(moved.position.y, target.y - 0.05f, target.y);
        // A quaternion and its negative describe the same rotation, so a dot product near either 1
        // or -1 counts as equal.
        Assert.True(Quat.Dot(rotation, moved.rotation) is > 0.9999f or < -0.9999f);
        // Its column was one island with it and wakes too; the other columns sleep on.
        Assert.All(bodies.Where((_, index) => index / 3 != 20 / 3), body => Assert.True(body.IsSleeping(), body.name));

        for (var i = 0; i < 120; i++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        // Two seconds are enough to fall from y 3, and a 1 m box lies on the ground with its
        // centre at 0.5.
        Assert.InRange(moved.position.y, 0.45f, 0.55f);
    }

    [Fact]
    public void Fields_changed_on_resting_parts_reach_the_physics_within_a_few_steps()
    {
        var (fixture, bodies) = SettledPile(0f, 0.05f);
        var ground = fixture.physics.colliders.OfType<BoxCollider>().Single(collider => collider.name == "ground");
        var resting = bodies[7];
        resting.mass = 5f;
        ground.size = new Vec3(2f, 1f, 2f);
        // Division rounded up over the 48 bodies and the ground, the number of steps in which
        // every resting part gets its turn. With a limit of 16, for instance, it would be (49 +
        // 15) / 16 = 4.
        var steps = (bodies.Count + 1 + PhysicsWorld.RestingChecksPerStep - 1) / PhysicsWorld.RestingChecksPerStep;
        fixture.Steps(steps);

        Assert.Equal(5f, resting.body!.Mass, 4);
        // The ground now reaches only 1 m from its centre, so a ray down at x 20, z 20 finds
        // nothing.
        Assert.False(KORVANE.Engine.Physics.Physics.Raycast(new Vec3(20f, 5f, 20f), Vec3.down, out _, 10f));
    }

    /// <summary>Forty-eight boxes in columns of three, more than are checked at rest per step, left to fall asleep.</summary>
    private static (PhysicsFixture fixture, List<Rigidbody> bodies) SettledPile(float drag, float angularDrag)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var bodies = new List<Rigidbody>();
        for (var x = 0; x < 4; x++)
        {
            for (var z = 0; z < 4; z++)
            {
                for (var y = 0; y < 3; y++)
                {
                    // Height is the innermost loop, so index / 3 gives the column and index % 3
                    // the level. The 1.2 m spacing keeps columns from touching, and the 0.01 m
                    // gaps let the boxes of one column drop onto each other.
                    var box = fixture.Box($"box{x}{y}{z}", new Vec3(x * 1.2f, 0.5f + y * 1.01f, z * 1.2f), Vec3.one);
                    var body = box.gameObject.AddComponent<Rigidbody>();
                    body.drag = drag;
                    body.angularDrag = angularDrag;
                    bodies.Add(body);
                }
            }
        }

        // Eight seconds of frames, after which every box must be asleep before a test may go on.
        for (var i = 0; i < 60 * 8; i++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        Assert.All(bodies, body => Assert.True(body.IsSleeping(), body.name));
        return (fixture, bodies);
    }

    [Fact]
    public void A_kinematic_box_on_the_floor_made_dynamic_lands_on_it_rather_than_falling_through()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var box = fixture.Box("crate", new Vec3(0f, 0.5f, 0f), Vec3.one);
        var body = box.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        for (var i = 0; i < 30; i++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        body.isKinematic = false;
        // Falling through the floor for these two seconds would leave the box almost 20 m below
        // it, far outside the range checked.
        for (var i = 0; i < 120; i++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        Assert.InRange(body.position.y, 0.4f, 0.6f);
    }
}
