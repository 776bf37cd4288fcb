namespace KORVANE.Engine.Core;

// Destroying objects: asked for during the frame, done at its end (or at once, for the engine's own
// use), children and components with them; and the end of the game, which destroys every loaded object.
public sealed partial class World
{
    private readonly List<PendingDestroy> m_pendingDestroy = new();

    private bool m_shutDown;

    private readonly struct PendingDestroy(EngineObject target, double at)
    {
        public readonly EngineObject target = target;
        public readonly double at = at;
    }

    internal void ScheduleDestroy(EngineObject target, float delay) =>
        m_pendingDestroy.Add(new PendingDestroy(target, clock.timeAsDouble + (delay > 0f ? delay : 0f)));

    private void RunPendingDestroys()
    {
        var write = 0;
        var total = m_pendingDestroy.Count;
        for (var read = 0; read < total; read++)
        {
            var pending = m_pendingDestroy[read];
            if (pending.at <= clock.timeAsDouble + 1e-9)
            {
                DestroyNow(pending.target);
            }
            else
            {
                m_pendingDestroy[write++] = pending;
            }
        }

        // Destroys asked for by OnDestroy callbacks above wait for the next frame's end.
        for (var read = total; read < m_pendingDestroy.Count; read++)
        {
            m_pendingDestroy[write++] = m_pendingDestroy[read];
        }

        m_pendingDestroy.RemoveRange(write, m_pendingDestroy.Count - write);
    }

    /// <summary>Destroys at once: disable and destroy callbacks, children first, then the object is absent.</summary>
    internal void DestroyNow(EngineObject target)
    {
        if (!target.IsAlive)
        {
            return;
        }

        switch (target)
        {
            case GameObject gameObject:
                DestroyObject(gameObject);
                break;
            case Transform transform:
                DestroyObject(transform.gameObject);
                break;
            case Component component:
                component.OnDestroyInternal();
                component.gameObject.RemoveComponent(component);
                component.MarkDestroyed();
                break;
            default:
                target.MarkDestroyed();
                break;
        }
    }

    /// <summary>
    /// Disable callbacks for the whole tree first, then destroy callbacks parent first (so an object's
    /// OnDestroy can still reach its children), then every object and component goes absent.
    /// </summary>
    private static void DestroyObject(GameObject gameObject)
    {
        DisableTree(gameObject);
        DestroyCallbacksOfTree(gameObject);
        gameObject.transform.DetachFromParentForDestroy();
        MarkTreeDestroyed(gameObject);
    }

    private static void DisableTree(GameObject gameObject)
    {
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                behaviour.DisableForDestroy();
            }
        }

        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            DisableTree(children[i].gameObject);
        }
    }

    private static void DestroyCallbacksOfTree(GameObject gameObject)
    {
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnDestroyInternal();
        }

        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            DestroyCallbacksOfTree(children[i].gameObject);
        }
    }

    private static void MarkTreeDestroyed(GameObject gameObject)
    {
        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkTreeDestroyed(children[i].gameObject);
        }

        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].MarkDestroyed();
        }

        gameObject.MarkObjectDestroyed();
    }

    /// <summary>
    /// Ends the game: every object of every loaded scene, the kept ones included, is destroyed as a scene unload
    /// would (so a component that stores its state when it is disabled does so at the end of the game too), then
    /// each system hears of it. A second call does nothing.
    /// </summary>
    public void Shutdown()
    {
        if (m_shutDown)
        {
            return;
        }

        m_shutDown = true;
        var previous = s_current;
        MakeCurrent();
        try
        {
            var roots = new List<GameObject>();
            foreach (var scene in scenes.loaded)
            {
                roots.AddRange(scene.rootObjects);
            }

            roots.AddRange(scenes.persistent.rootObjects);
            foreach (var root in roots)
            {
                DestroyNow(root);
            }

            foreach (var system in m_systems)
            {
                system.Shutdown(this);
            }
        }
        finally
        {
            RestoreCurrent(previous);
        }
    }
}
