using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics;

/// <summary>
/// The result of a ray or shape cast: where the surface was met, its normal there (pointing back toward the
/// cast), how far the cast travelled, and which collider it met.
/// </summary>
public struct RaycastHit
{
    public Vec3 point;
    public Vec3 normal;
    public float distance;
    public Collider collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the collider's rigid body, or the collider's own when it has none.</summary>
    public readonly Transform transform => rigidbody is { } body ? body.transform : collider.transform;

    public readonly GameObject gameObject => collider.gameObject;
}
