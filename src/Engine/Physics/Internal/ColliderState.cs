using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using KORVANE.Engine.Core;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>What the physics world keeps for a registered collider: its Jitter2 body and shape and what they were built from.</summary>
internal sealed class ColliderState(PhysicsWorld physics, Collider collider, int id)
{
    public readonly PhysicsWorld physics = physics;
    public readonly Collider collider = collider;
    public readonly int id = id;

    /// <summary>The rigid body the shape belongs to, or null for a collider with a body of its own.</summary>
    public Rigidbody? rigidbody;

    public RigidBody body = null!;
    public RigidBodyShape shape = null!;
    public bool ownsBody;
    public ShapeGeometry geometry;

    /// <summary>The collider's size fields when <see cref="geometry"/> was worked out.</summary>
    public ShapeFields fields;
    public int transformVersion = -1;
    public Vec3 offset;
    public Quat offsetRotation = Quat.identity;

    /// <summary>A size or pose that is not finite was refused and reported; cleared once the values are good.</summary>
    public bool refusedValues;

    /// <summary>In the physics' list of triggers, which the trigger tracker scans.</summary>
    public bool listedTrigger;

    /// <summary>The friction and bounce last handed to a body of its own (NaN until then).</summary>
    public float appliedFriction = float.NaN;
    public float appliedBounciness = float.NaN;

    /// <summary>Slot in the world's collider list, for removal without a search.</summary>
    public int slot;

    // The trigger tracker's: the pairs this trigger reports, whether it is among the triggers with pairs, whether
    // it left the world, and its mark while another trigger's scan looks at it (the scan's number and their pair).
    public List<TriggerTracker.Pair>? triggerPairs;
    public bool ownsTriggerPairs;
    public bool forgottenByTriggers;
    public long triggerScan;
    public TriggerTracker.Pair? triggerScanPair;
}
