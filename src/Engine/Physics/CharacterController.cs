using KORVANE.Engine.Core;
using KORVANE.Engine.Physics.Internal;

namespace KORVANE.Engine.Physics;

/// <summary>
/// The capsule mover: an upright capsule that moves only when told to, by <see cref="Move"/>, sliding along
/// what it meets. It climbs steps up to <see cref="stepOffset"/>, will not stand on slopes at or above
/// <see cref="slopeLimit"/> degrees, keeps <see cref="skinWidth"/> between itself and surfaces and sweeps its
/// whole path, so fast moves do not pass through thin geometry. Others' queries and triggers see it as a
/// collider; it does not push rigid bodies. Disabling it removes it from the world.
/// </summary>
public sealed class CharacterController : Collider
{
    public float height = 2f;
    public float radius = 0.5f;

    /// <summary>The capsule's middle relative to the object's position, in world axes (the capsule never tilts).</summary>
    public Vec3 center;

    public float slopeLimit = 45f;
    public float stepOffset = 0.3f;
    public float skinWidth = 0.08f;
    public float minMoveDistance = 0.001f;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Touching ground below during the last move.</summary>
    public bool isGrounded => (collisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The displacement of the last move over the frame time, in m/s.</summary>
    public Vec3 velocity { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> with collision and returns where it touched. Does nothing while
    /// disabled, or when the motion is shorter than <see cref="minMoveDistance"/>.
    /// </summary>
    public CollisionFlags Move(Vec3 motion)
    {
        FiniteValues.Require(motion, nameof(motion));
        var physics = state?.physics;
        if (physics is null || !enabled)
        {
            return CollisionFlags.None;
        }

        // Too short a move, or none at all, leaves the mover and what it last touched as they were.
        if (motion.sqrMagnitude == 0f || motion.magnitude < minMoveDistance)
        {
            return collisionFlags;
        }

        var geometry = ComputeGeometry();
        GetWorldPose(geometry, out var start, out _);
        var settings = new CapsuleMover.Settings
        {
            radius = geometry.radius,
            halfLength = geometry.halfLength,
            skinWidth = MathF.Max(skinWidth, 1e-4f),
            stepOffset = MathF.Max(stepOffset, 0f),
            walkableHeight = MathF.Cos(slopeLimit * Mathf.Deg2Rad),
            wasGrounded = isGrounded,
        };
        var end = CapsuleMover.Move(physics.queries, this, start, motion, settings, out var flags);
        var displacement = end - start;
        if (displacement != Vec3.zero)
        {
            transform.position += displacement;
        }

        collisionFlags = flags;
        var frameTime = Time.deltaTime;
        velocity = frameTime > 0f ? displacement / frameTime : Vec3.zero;
        physics.FollowMover(state!, geometry, end);
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> m/s along the ground for one frame, falling under gravity when airborne. Returns whether it is grounded.</summary>
    public bool SimpleMove(Vec3 speed)
    {
        var frameTime = Time.deltaTime;
        var fall = isGrounded ? -0.1f : Physics.gravity.y * frameTime;
        Move(new Vec3(speed.x * frameTime, fall, speed.z * frameTime));
        return isGrounded;
    }

    internal override ShapeFields shapeFields => new(center, Vec3.zero, radius, height, 1);

    internal override ShapeGeometry ComputeGeometry()
    {
        var scale = transform.lossyScale;
        return ShapeGeometry.Capsule(radius, MathF.Max(height, radius * 2f), 1, center, scale);
    }

    internal override void PoseAt(in ShapeGeometry geometry, Vec3 objectPosition, Quat objectRotation, out Vec3 position,
        out Quat rotation)
    {
        position = objectPosition + Vec3.Scale(transform.lossyScale, geometry.center);
        rotation = Quat.identity;
    }
}
