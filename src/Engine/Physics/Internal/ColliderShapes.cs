using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>Jitter2's primitive shapes tagged with their collider; built by <see cref="ColliderShapeFactory"/>.</summary>
internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider owner { get; } = owner;
}

/// <summary>A collider's shape placed off the centre of the rigid body it belongs to.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider owner { get; } = owner;
}
