using Jitter2.Collision;

namespace KORVANE.Engine.Physics.Internal;

/// <summary>
/// Keeps Jitter2 from making contacts that the engine does not want: pairs involving a trigger (triggers are
/// tracked by <see cref="TriggerTracker"/>) and pairs whose layers ignore each other.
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

        return layers.Collides(a.gameObject.layer, b.gameObject.layer);
    }
}
