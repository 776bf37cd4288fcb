/*
 * Compares sphere casts and overlaps with independent answers over randomly laid out scenes. Each
 * layout gets a new fixture holding a single target at the origin, so a hit can only be that
 * target. The generators have fixed seeds, and layouts too close to call are skipped. A count of
 * the compared cases then guards against a test that passes because nearly everything was skipped.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

namespace Engine.Tests.PhysicsEngine;

/// <summary>
/// Single sphere casts and sphere and capsule overlaps settle boxes, spheres and capsules in closed form; these
/// check them against the general answers on many seeded layouts: the multi-hit cast (always the general sweep)
/// and the nearest point of each shape.
/// </summary>
public class ClosedFormQueryTests
{
    public enum Turn
    {
        None,
        AboutUp,
        Any,
    }

    [Theory]
    [InlineData(Turn.None, 0.5f)]
    [InlineData(Turn.AboutUp, 0.3f)]
    [InlineData(Turn.Any, 0.5f)]
    [InlineData(Turn.Any, 0.05f)]
    public void A_sphere_cast_at_a_box_finds_what_the_general_sweep_finds(Turn turn, float radius)
    {
        // The seed makes failures repeatable. Adding, removing or reordering draws changes every
        // layout that follows.
        var random = new Random(7);
        var hits = new RaycastHit[4];
        var compared = 0;
        for (var layout = 0; layout < 60; layout++)
        {
            var fixture = new PhysicsFixture();
            var box = fixture.Box("box", Vec3.zero, new Vec3(Range(random, 0.5f, 4f), Range(random, 0.5f, 4f), Range(random, 0.5f, 4f)),
                Rotation(random, turn));
            var origin = new Vec3(Range(random, -6f, 6f), Range(random, -6f, 6f), Range(random, -6f, 6f));
            // Skips casts that begin touching the box or within 1 cm of it, where distance and
            // normal are not well defined.
            if ((box.ClosestPoint(origin) - origin).magnitude < radius + 0.01f)
            {
                continue;
            }

            // Aimed near the box, so most casts hit.
            var aim = new Vec3(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f));
            var direction = (aim - origin).normalized;
            var found = Physics.SphereCast(origin, radius, direction, out var hit, 20f);
            var count = Physics.SphereCastNonAlloc(origin, radius, direction, hits, 20f);

            Assert.Equal(count > 0, found);
            if (found)
            {
                compared++;
                Assert.Same(box, hit.collider);
                // With one box in the scene the multi-hit cast has a single result, so its first
                // entry is the nearest.
                Assert.Equal(hits[0].distance, hit.distance, 2);
                // A dot product above 0.99 allows the normals to differ by about 8°, leaving room
                // for the sweep's tolerance at edges and corners.
                Assert.True(Vec3.Dot(hits[0].normal, hit.normal) > 0.99f, $"{hits[0].normal} against {hit.normal}");
                Assert.True((box.ClosestPoint(hit.point) - hit.point).magnitude < 0.01f, $"{hit.point} is off the box");
            }
        }

        Assert.True(compared > 20, $"only {compared} hits compared");
    }

    public enum Shape
    {
        Box,
        Sphere,
        Capsule,
    }

    [Theory]
    [InlineData(Shape.Box, Turn.None)]
    [InlineData(Shape.Box, Turn.AboutUp)]
    [InlineData(Shape.Box, Turn.Any)]
    [InlineData(Shape.Sphere, Turn.None)]
    [InlineData(Shape.Capsule, Turn.Any)]
    public void Sphere_and_upright_capsule_overlaps_agree_with_the_nearest_point(Shape shape, Turn turn)
    {
        var random = new Random(11);
        var results = new Collider[4];
        var compared = 0;
        for (var layout = 0; layout < 200; layout++)
        {
            var fixture = new PhysicsFixture();
            var target = Make(fixture, shape, random, turn);
            var center = new Vec3(Range(random, -3f, 3f), Range(random, -3f, 3f), Range(random, -3f, 3f));
            var radius = Range(random, 0.1f, 1f);
            // Even layouts test a sphere and odd ones an upright capsule. The exact zero set here
            // picks the query below.
            var halfLength = layout % 2 == 0 ? 0f : Range(random, 0.1f, 1f);
            var top = center + Vec3.up * halfLength;
            var bottom = center + Vec3.down * halfLength;

            // The segment sampled finely, so the distance is good to a few millimetres.
            var nearest = float.PositiveInfinity;
            // The segment is at most 2 m long, so the 201 samples lie no more than 1 cm apart. For
            // a sphere they all fall on the centre.
            for (var step = 0; step <= 200; step++)
            {
                var point = Vec3.Lerp(bottom, top, step / 200f);
                nearest = MathF.Min(nearest, (target.ClosestPoint(point) - point).magnitude);
            }

            // Near the boundary, sampling and rounding could decide the answer. With a radius of
            // 0.5, a nearest distance of 0.51 is skipped and 0.53 is compared.
            if (MathF.Abs(nearest - radius) < 0.02f)
            {
                continue;
            }

            var count = halfLength == 0f
                ? Physics.OverlapSphereNonAlloc(center, radius, results)
                : Physics.OverlapCapsuleNonAlloc(top, bottom, radius, results);
            // The lone target must be found exactly when its nearest point is closer than the
            // radius.
            Assert.True((count == 1) == (nearest < radius), $"layout {layout}: nearest {nearest}, radius {radius}, found {count}");
            compared++;
        }

        Assert.True(compared > 150);
    }

    /// <summary>
    /// Builds the target with random sizes and leaves it at the origin. A sphere takes no turn,
    /// since turning would not change it.
    /// </summary>
    private static Collider Make(PhysicsFixture fixture, Shape shape, Random random, Turn turn)
    {
        switch (shape)
        {
            case Shape.Box:
                return fixture.Box("box", Vec3.zero, new Vec3(Range(random, 0.5f, 3f), Range(random, 0.5f, 3f), Range(random, 0.5f, 3f)),
                    Rotation(random, turn));
            case Shape.Sphere:
                {
                    var sphere = new GameObject("sphere").AddComponent<SphereCollider>();
                    sphere.radius = Range(random, 0.3f, 1.5f);
                    return sphere;
                }
            default:
                {
                    var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
                    capsule.radius = Range(random, 0.2f, 0.8f);
                    // Twice the radius covers the two caps, so at least 0.2 m of straight core
                    // remains and the shape never degenerates to a sphere.
                    capsule.height = capsule.radius * 2f + Range(random, 0.2f, 2f);
                    capsule.transform.rotation = Rotation(random, turn);
                    return capsule;
                }
        }
    }

    private static Quat Rotation(Random random, Turn turn) => turn switch
    {
        Turn.None => Quat.identity,
        Turn.AboutUp => Quat.AngleAxis(Range(random, 0f, 360f), Vec3.up),
        _ => Quat.Euler(Range(random, 0f, 360f), Range(random, 0f, 360f), Range(random, 0f, 360f)),
    };

    /// <summary>
    /// Maps a draw from [0, 1) linearly between the bounds: with low 0.5 and high 4, a draw of 0.5
    /// gives 2.25.
    /// </summary>
    private static float Range(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
