/*
 * Drives a character controller through small scenes of boxes and checks where its feet end up and
 * which collision flags it reports. Each test builds its own PhysicsFixture, places obstacles
 * first and the mover after them, then moves it either through the fixture's Walk or by direct
 * Move calls. Expected positions follow from the boxes' centres and full sizes, combined with the
 * mover's own radius, height and skin width. Two tests also cast rays through the static Physics
 * class, to check that other queries see the mover as a collider. Ramp supplies the slopes for the
 * two slope tests.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

public class CharacterControllerTests
{
    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, false)]
    public void Climbs_steps_up_to_the_step_offset(float stepHeight, bool climbs)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        // The box is centred at x = 5 and 6 m long, so its face stands at x = 2 and its top at
        // stepHeight.
        fixture.Box("step", new Vec3(5f, stepHeight * 0.5f, 0f), new Vec3(6f, stepHeight, 4f));
        var mover = fixture.Mover(Vec3.zero);

        // At 3 m/s for 1.5 s an unhindered walk covers 4.5 m, well past the face at x = 2.
        fixture.Walk(mover, new Vec3(3f, 0f, 0f), 1.5f);

        var feet = PhysicsFixture.Feet(mover);
        if (climbs)
        {
            Assert.InRange(feet.y, stepHeight, stepHeight + 0.02f);
            Assert.True(feet.x > 2.5f, $"stopped at {feet}");
        }
        else
        {
            Assert.InRange(feet.y, 0f, 0.02f);
            // The rounded bottom rides a little past the face, up to the step's edge.
            Assert.InRange(feet.x, 2f - mover.radius - 0.02f, 2f - mover.radius + 0.02f);
            Assert.True((mover.collisionFlags & CollisionFlags.Sides) != 0);
        }

        Assert.True(mover.isGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(45f, false)]
    [InlineData(60f, false)]
    public void Walks_slopes_below_the_slope_limit_only(float degrees, bool walks)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        Ramp(fixture, degrees);
        var mover = fixture.Mover(Vec3.zero);

        fixture.Walk(mover, new Vec3(3f, 0f, 0f), 2f);

        var feet = PhysicsFixture.Feet(mover);
        if (walks)
        {
            // Walking 6 m would bring it 5 m past the ramp's foot, about 2.9 m up at 30°; 1.5 m
            // shows a real climb while leaving room for lost speed.
            Assert.True(feet.y > 1.5f, $"only reached {feet}");
        }
        else
        {
            Assert.True(feet.y < 0.35f, $"climbed to {feet}");
            // The ramp starts at x = 1, so a refused climb must end within 0.6 m of its foot.
            Assert.True(feet.x < 1.6f, $"got to {feet}");
        }
    }

    [Fact]
    public void Slides_along_a_wall_met_at_45_degrees()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        fixture.Box("wall", new Vec3(2f, 2f, 0f), new Vec3(1f, 4f, 40f));
        var mover = fixture.Mover(Vec3.zero);
        var diagonal = new Vec3(1f, 0f, 1f).normalized * 4f;

        fixture.Walk(mover, diagonal, 2f);

        var feet = PhysicsFixture.Feet(mover);
        // The wall's near face is at 2 - 0.5 = 1.5, and the feet stop one radius short of it. The
        // far tolerance is only 1 mm, so sinking into the wall fails.
        Assert.InRange(feet.x, 1.5f - mover.radius - 0.02f, 1.5f - mover.radius + 0.001f);
        // Against the wall the along-wall part of the motion carries on undiminished.
        Assert.True(feet.z > 5f, $"slid only to {feet}");
        Assert.True((mover.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Falling_at_40_metres_per_second_lands_on_a_thin_slab()
    {
        var fixture = new PhysicsFixture();
        // The top face is at -0.25 + 0.25 = 0. There is no ground below, so a mover that skipped
        // through the slab would end far beneath the accepted range.
        fixture.Box("slab", new Vec3(0f, -0.25f, 0f), new Vec3(4f, 0.5f, 4f));
        var mover = fixture.Mover(new Vec3(0f, 12f, 0f));

        for (var i = 0; i < 40; i++)
        {
            mover.Move(new Vec3(0f, -40f * PhysicsFixture.Frame, 0f));
        }

        Assert.InRange(PhysicsFixture.Feet(mover).y, 0f, 0.02f);
        Assert.True(mover.isGrounded);
    }

    [Fact]
    public void Low_ceiling_stops_a_rise_and_reports_above()
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        // The underside is at 2.5 - 0.1 = 2.4, which the 1 m rise would pass if nothing stopped
        // it.
        fixture.Box("ceiling", new Vec3(0f, 2.5f, 0f), new Vec3(4f, 0.2f, 4f));
        var mover = fixture.Mover(Vec3.zero);

        var flags = mover.Move(new Vec3(0f, 1f, 0f));

        // Masked, because the move may report other sides as well.
        Assert.Equal(CollisionFlags.Above, flags & CollisionFlags.Above);
        // The transform sits at the middle of the capsule, so half the height leads to its top.
        var top = mover.transform.position.y + mover.height * 0.5f;
        Assert.InRange(top, 2.39f, 2.4f);
    }

    [Fact]
    public void Is_a_collider_for_others_until_disabled()
    {
        var fixture = new PhysicsFixture();
        var mover = fixture.Mover(new Vec3(0f, 0f, 5f));

        Assert.True(Physics.Raycast(new Vec3(0f, 1f, 0f), Vec3.forward, out var hit, 20f));
        Assert.Same(mover, hit.collider);
        // The ray meets the round side facing it, one radius before the axis at z = 5.
        Assert.Equal(5f - mover.radius, hit.distance, 3);

        // Moved a little and then far, it is found where it went.
        mover.Move(new Vec3(0.05f, 0f, 0f));
        Assert.True(Physics.Raycast(new Vec3(0.05f, 1f, 0f), Vec3.forward, out hit, 20f));
        Assert.Same(mover, hit.collider);
        mover.Move(new Vec3(8f, 0f, 0f));
        // The old place must be empty too: a stale entry left at x = 0.05 would still be hit here.
        Assert.False(Physics.Raycast(new Vec3(0f, 1f, 0f), Vec3.forward, 20f));
        Assert.True(Physics.Raycast(new Vec3(8.05f, 1f, 0f), Vec3.forward, out hit, 20f));
        Assert.Same(mover, hit.collider);

        mover.enabled = false;
        Assert.False(Physics.Raycast(new Vec3(0f, 1f, 0f), Vec3.forward, 20f));
        // A disabled mover ignores Move altogether: no flags, and x stays at 0.05 + 8 = 8.05.
        Assert.Equal(CollisionFlags.None, mover.Move(Vec3.forward));
        Assert.Equal(8.05f, PhysicsFixture.Feet(mover).x, 3);
    }

    [Fact]
    public void Starting_inside_a_wall_it_can_leave_but_not_go_deeper()
    {
        var fixture = new PhysicsFixture();
        var wall = fixture.Box("wall", new Vec3(1f, 1f, 0f), new Vec3(1f, 4f, 4f));
        // The capsule reaches 0.1 m into the wall's face at x = 0.5.
        var mover = fixture.Mover(new Vec3(0.2f, 0f, 0f));
        _ = wall;

        // Deeper into the wall: the whole move is refused, and the mover is not pushed out either.
        mover.Move(new Vec3(0.3f, 0f, 0f));
        Assert.Equal(0.2f, PhysicsFixture.Feet(mover).x, 3);

        // Along the face the overlap gets no worse, so the full 0.5 m is allowed.
        mover.Move(new Vec3(0f, 0f, 0.5f));
        Assert.Equal(0.5f, PhysicsFixture.Feet(mover).z, 3);

        mover.Move(new Vec3(-0.5f, 0f, 0f));
        Assert.Equal(-0.3f, PhysicsFixture.Feet(mover).x, 3);
    }

    [Theory]
    [InlineData(50f, 0f)] // straight into a slope just too steep
    [InlineData(50f, 40f)] // slanting along it
    [InlineData(70f, 0f)]
    [InlineData(70f, 60f)]
    [InlineData(89f, 30f)] // a wall leaning a degree back
    public void Sideways_motion_never_climbs_a_slope_too_steep_to_stand_on_and_slides_along_it_undiminished(float degrees, float slant)
    {
        var fixture = new PhysicsFixture();
        fixture.Ground();
        // A depth of 20 spreads the ramp from z = -10 to 10, so a slanting walk that starts at z =
        // -6 has room to slide along it.
        Ramp(fixture, degrees, 20f);
        var mover = fixture.Mover(new Vec3(0f, 0f, -6f));
        // The negative angle turns +x toward +z, so a slant of 40° gives a heading of (cos 40°, 0,
        // sin 40°).
        var heading = Quat.AngleAxis(-slant, Vec3.up) * Vec3.right;
        var step = heading * (4f * PhysicsFixture.Frame);

        // Level moves only, from standing: any height gained came from the slide along the slope.
        var met = -1;
        for (var i = 0; i < 60; i++)
        {
            var along = mover.transform.position.z;
            var touched = (mover.Move(step) & CollisionFlags.Sides) != 0;
            fixture.world.Tick(PhysicsFixture.Frame);
            // Checked after every move, since a brief climb that slid back down would be missed at
            // the end.
            Assert.InRange(PhysicsFixture.Feet(mover).y, 0f, mover.skinWidth + 0.001f);
            // Tests only touches after the first one, because met is set below this check. From
            // then on the z part of the step must come through whole; with no slant that part is
            // zero.
            if (met >= 0 && touched)
            {
                Assert.Equal(step.z, mover.transform.position.z - along, 3);
            }

            // Keeps the index of the first touching frame; later touches leave it alone.
            met = touched && met < 0 ? i : met;
        }

        Assert.True(met >= 0, "never met the slope");
    }

    [Theory]
    [InlineData(false, 0.05f)] // walking into it a frame at a time
    [InlineData(false, 6f)] // one long move
    [InlineData(true, 0.05f)]
    [InlineData(true, 6f)]
    public void A_wall_on_a_layer_its_own_layer_ignores_does_not_stop_the_mover(bool ignored, float step)
    {
        var fixture = new PhysicsFixture();
        var wall = fixture.Box("wall", new Vec3(2f, 1f, 0f), new Vec3(0.4f, 4f, 6f));
        wall.gameObject.layer = 8;
        var mover = fixture.Mover(Vec3.zero);
        mover.gameObject.layer = 9;
        // Passing false sets the pair to collide explicitly, so both outcomes run through the same
        // call.
        fixture.physics.IgnoreLayerCollision(8, 9, ignored);

        for (var moved = 0f; moved < 6f; moved += step)
        {
            mover.Move(new Vec3(step, 0f, 0f));
        }

        var feet = PhysicsFixture.Feet(mover);
        if (ignored)
        {
            Assert.Equal(6f, feet.x, 2);
        }
        else
        {
            // The near face is at 2 - 0.2 = 1.8. The mover may stop as much as its skin width
            // short of touching, but never inside.
            Assert.InRange(feet.x, 1.8f - mover.radius - mover.skinWidth - 0.01f, 1.8f - mover.radius);
        }

        // Others' queries find the mover on its own layer, and only there.
        var origin = new Vec3(feet.x, 1f, -5f);
        // The ray runs along z through the mover's own x, which in both outcomes lies clear of the
        // wall's span from 1.8 to 2.2. So the layer mask alone decides whether it hits.
        Assert.True(Physics.Raycast(origin, Vec3.forward, out var hit, 10f, 1 << 9));
        Assert.Same(mover, hit.collider);
        Assert.False(Physics.Raycast(origin, Vec3.forward, 10f, ~(1 << 9)));
    }

    /// <summary>A ramp whose top face rises from the ground at x = 1 toward +x.</summary>
    private static void Ramp(PhysicsFixture fixture, float degrees, float depth = 4f)
    {
        var rotation = Quat.AngleAxis(degrees, Vec3.forward);
        var start = new Vec3(1f, 0f, 0f);
        // The box is 8 by 1, so (-4, 0.5) is its upper left edge before turning. Subtracting that
        // turned corner from start pins the edge at (1, 0) for any angle.
        var center = start - rotation * new Vec3(-4f, 0.5f, 0f);
        fixture.Box("ramp", center, new Vec3(8f, 1f, depth), rotation);
    }
}
