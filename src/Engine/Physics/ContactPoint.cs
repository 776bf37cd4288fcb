using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics;

/// <summary>One point where two colliders touch, with the normal pointing toward the collider that receives it.</summary>
public struct ContactPoint
{
    public Vec3 point;
    public Vec3 normal;
    public float separation;
}
