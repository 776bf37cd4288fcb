using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics;

/// <summary>What a behaviour learns when one of its object's colliders begins touching another.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public Vec3 relativeVelocity;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
