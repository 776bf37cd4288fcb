using Jitter2.Collision;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// Keeps Jitter2 from making contacts that the engine does not want: pairs involving a trigger (triggers are
/// tracked by <see cref="TriggerTracker"/>), pairs whose layers ignore each other, and pairs where neither body
/// is dynamic (a capsule mover on the floor, a kinematic platform by a wall), which nothing could answer.
/// </summary>
internal sealed class LayerBroadPhaseFilter(LayerCollisionMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape { owner: var a } || proxyB is not IColliderShape { owner: var b })
        {
            return true;
        }

        if (a.isTrigger || b.isTrigger)
        {
            return false;
        }

        if (proxyA is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody: { } bodyA } &&
            proxyB is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody: { } bodyB } &&
            bodyA.MotionType != Jitter2.Dynamics.MotionType.Dynamic && bodyB.MotionType != Jitter2.Dynamics.MotionType.Dynamic)
        {
            return false;
        }

        return layers.Collides(a.gameObject.layer, b.gameObject.layer);
    }
}
