using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics;

/// <summary>
/// A collider's shape as queries see it, posed in the world: scaled, centred and turned. A box has its
/// <see cref="halfExtents"/>, a sphere its <see cref="radius"/>, a capsule its radius and the
/// <see cref="halfLength"/> of the segment between its two sphere centres, along <see cref="rotation"/>'s up.
/// Hosts read it to draw what the physics holds (the desktop's collider outlines).
/// </summary>
public readonly struct ColliderShape
{
    public ColliderShapeKind kind { get; init; }

    public Vec3 position { get; init; }

    public Quat rotation { get; init; }

    public Vec3 halfExtents { get; init; }

    public float radius { get; init; }

    public float halfLength { get; init; }
}
