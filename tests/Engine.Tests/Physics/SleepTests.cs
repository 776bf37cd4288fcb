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
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var bodies = new List<Rigidbody>();
        for (var x = 0; x < 4; x++)
        {
            for (var z = 0; z < 4; z++)
            {
                for (var y = 0; y < 3; y++)
                {
                    var box = fixture.Box($"box{x}{y}{z}", new Vec3(x * 1.2f, 0.5f + y * 1.01f, z * 1.2f), Vec3.one);
                    var body = box.gameObject.AddComponent<Rigidbody>();
                    body.drag = drag;
                    body.angularDrag = angularDrag;
                    bodies.Add(body);
                }
            }
        }

        for (var i = 0; i < 60 * 8; i++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        Assert.All(bodies, body => Assert.True(body.IsSleeping(), body.name));

        var top = bodies[2];
        var restingHeight = top.transform.position.y;
        top.AddForce(new Vec3(0f, 5f, 0f), ForceMode.VelocityChange);
        Assert.False(top.IsSleeping());
        for (var i = 0; i < 6; i++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        Assert.False(top.IsSleeping());
        Assert.True(top.transform.position.y > restingHeight + 0.2f);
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
        for (var i = 0; i < 120; i++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        Assert.InRange(body.position.y, 0.4f, 0.6f);
    }
}
