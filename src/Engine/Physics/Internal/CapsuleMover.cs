using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// Kinematic collide-and-slide for <see cref="CharacterController"/>, in three passes: up (the rising part of
/// the motion plus, when walking on ground, the step lift), sideways (sliding along walls, which never climbs),
/// and down (the falling part plus the lift, landing on what is below). A lift that lands on a slope too steep
/// to stand on is undone and the move redone without it, so steep ramps act as walls. Every pass sweeps the
/// capsule, so no speed tunnels.
/// </summary>
internal static class CapsuleMover
{
    private const int MaximumSlides = 4;
    private const float Tiny = 1e-6f;

    public struct Settings
    {
        public float radius;
        public float halfLength;
        public float skinWidth;
        public float stepOffset;
        public bool wasGrounded;

        /// <summary>The cosine of the slope limit: a unit normal of a surface one can stand on rises higher than this.</summary>
        public float walkableHeight;
    }

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    public static Vec3 Move(PhysicsQueries queries, Collider mover, Vec3 start, Vec3 motion, in Settings settings,
        out CollisionFlags flags)
    {
        var horizontal = new Vec3(motion.x, 0f, motion.z);
        var lift = settings.wasGrounded && horizontal.sqrMagnitude > Tiny * Tiny ? settings.stepOffset + settings.skinWidth : 0f;
        var end = MoveOnce(queries, mover, start, horizontal, motion.y, lift, settings, out flags, out var landedSteep);
        if (landedSteep)
        {
            end = MoveOnce(queries, mover, start, horizontal, motion.y, 0f, settings, out flags, out _);
        }

        return end;
    }

    private static Vec3 MoveOnce(PhysicsQueries queries, Collider mover, Vec3 start, Vec3 horizontal, float vertical,
        float lift, in Settings settings, out CollisionFlags flags, out bool landedSteep)
    {
        flags = CollisionFlags.None;
        landedSteep = false;
        var position = start;

        var rise = lift + MathF.Max(vertical, 0f);
        var lifted = 0f;
        if (rise > 0f)
        {
            var travelled = SweepStraight(queries, mover, ref position, Vec3.up, rise, settings, out var blocked);
            lifted = MathF.Min(lift, travelled);
            if (blocked && vertical > 0f)
            {
                flags |= CollisionFlags.Above;
            }
        }

        if (horizontal.sqrMagnitude > Tiny * Tiny)
        {
            Slide(queries, mover, ref position, horizontal, Pass.Side, settings, ref flags, out _, float.PositiveInfinity);
        }

        var fall = lifted + MathF.Max(-vertical, 0f);
        if (fall > 0f)
        {
            // What the lift lands on must be a step: no higher than the step offset and flat enough to stand on.
            var highestStep = lifted > 0f ? start.y - settings.halfLength - settings.radius + lifted : float.PositiveInfinity;
            Slide(queries, mover, ref position, Vec3.down * fall, Pass.Down, settings, ref flags, out var steep, highestStep);
            landedSteep = steep && lifted > 0f && position.y > start.y + settings.skinWidth;
        }

        return position;
    }

    /// <summary>Moves straight until blocked, keeping the skin; returns the distance travelled.</summary>
    private static float SweepStraight(PhysicsQueries queries, Collider mover, ref Vec3 position, Vec3 direction,
        float distance, in Settings settings, out bool blocked)
    {
        blocked = queries.SweepMover(mover, position, settings.radius, settings.halfLength, direction,
            distance + settings.skinWidth, out var hit);
        var travelled = blocked ? MathF.Max(hit.distance - settings.skinWidth, 0f) : distance;
        travelled = MathF.Min(travelled, distance);
        position += direction * travelled;
        return travelled;
    }

    private static void Slide(PhysicsQueries queries, Collider mover, ref Vec3 position, Vec3 motion, Pass pass,
        in Settings settings, ref CollisionFlags flags, out bool landedSteep, float highestStep)
    {
        landedSteep = false;
        var remaining = motion;
        var firstNormal = Vec3.zero;
        for (var slide = 0; slide < MaximumSlides; slide++)
        {
            var distance = remaining.magnitude;
            if (distance < Tiny)
            {
                return;
            }

            var direction = remaining / distance;
            if (!queries.SweepMover(mover, position, settings.radius, settings.halfLength, direction,
                    distance + settings.skinWidth, out var hit))
            {
                position += remaining;
                return;
            }

            var travelled = MathF.Min(MathF.Max(hit.distance - settings.skinWidth, 0f), distance);
            position += direction * travelled;
            remaining = direction * (distance - travelled);

            // Walkable means less steep than the limit: the normal's height above cos(limit). The real surface
            // (the upmost face at an edge) is only looked up when the contact normal alone does not decide.
            var normal = hit.normal;
            var walkable = normal.y > settings.walkableHeight;
            var surface = normal;
            var onEdge = false;
            var keepHeight = false;
            if (pass == Pass.Side)
            {
                if (walkable)
                {
                    surface = hit.collider.SurfaceNormal(hit.point, normal, out onEdge);
                    walkable = surface.y > settings.walkableHeight;
                }

                // Sideways motion never climbs: steps are taken by the lift, ramps by the face they offer.
                if (!walkable || onEdge || normal.y < 0f)
                {
                    flags |= hit.normal.y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
                    normal = Flatten(normal);
                    if (normal == Vec3.zero)
                    {
                        return;
                    }
                }
                else
                {
                    normal = surface;
                    keepHeight = true;
                }
            }
            else
            {
                if (hit.normal.y > 0f)
                {
                    flags |= CollisionFlags.Below;
                }

                if (hit.distance > 0f && hit.point.y > highestStep)
                {
                    landedSteep = true;
                    return;
                }

                if (!walkable)
                {
                    // Resting on an edge counts as standing when a face it joins is flat enough.
                    walkable = hit.collider.SurfaceNormal(hit.point, normal, out _).y > settings.walkableHeight;
                }

                if (walkable)
                {
                    return;
                }

                landedSteep = true;
                flags |= CollisionFlags.Sides;
            }

            remaining -= normal * Vec3.Dot(remaining, normal);
            // Caught between two surfaces: slide along the crease they make, or stop.
            if (slide > 0 && firstNormal != Vec3.zero && Vec3.Dot(remaining, firstNormal) < 0f)
            {
                var crease = Vec3.Cross(firstNormal, normal).normalized;
                remaining = crease * Vec3.Dot(remaining, crease);
            }

            if (pass == Pass.Side && !keepHeight)
            {
                remaining.y = 0f;
            }

            if (slide == 0)
            {
                firstNormal = normal;
            }
        }
    }

    private static Vec3 Flatten(Vec3 normal)
    {
        var flat = new Vec3(normal.x, 0f, normal.z);
        return flat.sqrMagnitude < 1e-8f ? Vec3.zero : flat.normalized;
    }
}
