/*
 * Feeds infinities and NaN to a rigidbody by three routes, each with its own outcome. Calls and
 * velocity setters throw at once, fields are accepted and then reported in the world's log while
 * the world ticks, and a body that joins at a bad position is refused by an exception. The first
 * two start from FallingBox.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

public class FiniteValueTests
{
    /// <summary>
    /// Ticks once before handing the body over, so the bad value meets a body that has already been
    /// simulated with good ones.
    /// </summary>
    private static (PhysicsFixture fixture, Rigidbody body) FallingBox()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        var box = fixture.Box("crate", new Vec3(0f, 2f, 0f), Vec3.one);
        var body = box.gameObject.AddComponent<Rigidbody>();
        fixture.world.Tick(PhysicsFixture.Frame);
        return (fixture, body);
    }

    /// <summary>
    /// The string is the parameter name the exception must carry, which for the methods differs
    /// from the method's name.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>> RefusedCalls => new()
    {
        { "velocity", body => body.velocity = new Vec3(float.PositiveInfinity, 0f, 0f) },
        { "angularVelocity", body => body.angularVelocity = new Vec3(0f, float.NaN, 0f) },
        { "force", body => body.AddForce(new Vec3(0f, float.NegativeInfinity, 0f), ForceMode.Impulse) },
        { "torque", body => body.AddTorque(new Vec3(float.NaN, 0f, 0f)) },
        { "target", body => body.MovePosition(new Vec3(0f, float.PositiveInfinity, 0f)) },
    };

    [Theory]
    [MemberData(nameof(RefusedCalls))]
    public void Calls_with_values_that_are_not_finite_are_refused_by_name(string name, Action<Rigidbody> call)
    {
        var (fixture, body) = FallingBox();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => call(body));

        Assert.Equal(name, error.ParamName);
        // One more tick shows that the refused value did not reach the body's position.
        fixture.world.Tick(PhysicsFixture.Frame);
        Assert.True(float.IsFinite(body.position.y));
    }

    /// <summary>
    /// In the position case, 1e38 is still a finite float, but ten times that overflows to
    /// infinity.
    /// </summary>
    public static TheoryData<Action<Rigidbody>> RefusedFields => new()
    {
        body => body.mass = float.PositiveInfinity,
        body => body.mass = float.NaN,
        body => body.transform.position = new Vec3(0f, 1e38f, 0f) * 10f,
        body => body.GetComponent<BoxCollider>()!.size = new Vec3(float.PositiveInfinity, 1f, 1f),
        body => body.transform.localScale = new Vec3(1f, float.NaN, 1f),
    };

    [Theory]
    [MemberData(nameof(RefusedFields))]
    public void Fields_that_are_not_finite_are_reported_once_and_the_body_goes_on(Action<Rigidbody> write)
    {
        var (fixture, body) = FallingBox();

        write(body);
        for (var i = 0; i < 120; i++)
        {
            fixture.world.Tick(PhysicsFixture.Frame);
        }

        // Single fails on no line as well as on two, so a bad value may not be logged again on
        // each of the 120 ticks.
        Assert.Single(fixture.world.log.lines, line => line.Contains("\"crate\"") && line.Contains("not a finite number"));
        Assert.True(float.IsFinite(body.position.y));
        // A unit box resting on the ground has its centre at 0.5; the range rules out sinking
        // through or being thrown above the start.
        Assert.InRange(body.position.y, 0f, 2f);
    }

    [Fact]
    public void A_body_joining_with_a_position_that_is_not_finite_is_refused()
    {
        var fixture = new PhysicsFixture();
        // The collider alone must accept this position; the exception is expected only when the
        // body is added.
        var box = fixture.Box("lost", new Vec3(0f, float.NaN, 0f), Vec3.one);

        var error = Assert.Throws<InvalidOperationException>(() => box.gameObject.AddComponent<Rigidbody>());
        Assert.Contains("\"lost\"", error.Message);
    }
}
