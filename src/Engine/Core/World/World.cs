namespace KORVANE.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, behaviours, routines and platform services, and the frame that ties
/// them together. <see cref="Tick"/> runs one frame in this order:
/// devices hand over their state; Start of new behaviours; the fixed steps (FixedUpdate, then physics and its
/// notifications, then routines waiting for the fixed step); pointer and UI events; Update; routines;
/// animation; LateUpdate; the end of the frame (routines waiting for it, destroys, scene loads).
/// Objects created between <see cref="BeginBatch"/> and <see cref="EndBatch"/> (a scene load, a copy) all
/// count as active before the first of them wakes, then wake in the order they were made.
/// Static façades (<see cref="Time"/>, <see cref="SceneManager"/>, physics queries) reach the world that is
/// current on the calling thread, so several worlds can run side by side in tests.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? t_current;

    private readonly BehaviourList m_update = new();
    private readonly BehaviourList m_fixedUpdate = new();
    private readonly BehaviourList m_lateUpdate = new();
    private readonly List<Behaviour> m_pendingStart = new();
    private readonly List<Behaviour> m_startBuffer = new();
    private readonly List<PendingDestroy> m_pendingDestroy = new();
    private readonly List<IWorldSystem> m_systems = new();
    private bool m_shutDown;
    private readonly List<List<GameObject>> m_batches = new();
    private readonly Stack<List<GameObject>> m_batchPool = new();
    private object?[] m_services = new object?[16];

    private static readonly BehaviourList.SlotOf s_updateSlot = static b => ref b.updateSlot;
    private static readonly BehaviourList.SlotOf s_fixedSlot = static b => ref b.fixedUpdateSlot;
    private static readonly BehaviourList.SlotOf s_lateSlot = static b => ref b.lateUpdateSlot;

    private readonly struct PendingDestroy(EngineObject target, double at)
    {
        public readonly EngineObject target = target;
        public readonly double at = at;
    }

    public World(WorldOptions? options = null)
    {
        this.options = options ?? new WorldOptions();
        clock = new Clock();
        random = new RandomSource(this.options.randomSeed);
        routines = new RoutineScheduler(this);
        log = new LogSink(this.options.echoLogToConsole);
        scenes = new SceneDirector(this);
        // A new world becomes the current one on the thread that made it.
        t_current = this;
    }

    /// <summary>The world running on this thread.</summary>
    public static World Current => t_current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static World? CurrentOrNull => t_current;

    public WorldOptions options { get; }

    public Clock clock { get; }

    /// <summary>The world's seeded random numbers; game logic draws from here, never from the clock.</summary>
    public RandomSource random { get; }

    public LogSink log { get; }

    public ProjectSettings project { get; set; } = new();

    public ISceneSource? sceneSource { get; set; }

    internal RoutineScheduler routines { get; }

    internal SceneDirector scenes { get; }

    public Scene activeScene => scenes.active;

    public IReadOnlyList<Scene> loadedScenes => scenes.loaded;

    public Scene persistentScene => scenes.persistent;

    /// <summary>Where objects created now go: the scene being built during a load, else the active scene.</summary>
    internal Scene activeSceneForNewObjects => activeSceneOverride ?? scenes.active;

    internal Scene? activeSceneOverride { get; set; }

    public bool quitRequested { get; internal set; }

    /// <summary>Makes this world the one the static façades reach on this thread.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Puts back the world that was current before (or none), for a host whose new world failed to build.</summary>
    internal static void RestoreCurrent(World? previous) => t_current = previous;

    public void AddSystem(IWorldSystem system)
    {
        if (!m_systems.Contains(system))
        {
            m_systems.Add(system);
        }
    }

    public void SetService<T>(T service) where T : class
    {
        var index = ServiceIndex<T>.value;
        if (index >= m_services.Length)
        {
            Array.Resize(ref m_services, Math.Max(index + 1, m_services.Length * 2));
        }

        m_services[index] = service;
        if (service is IWorldSystem system)
        {
            AddSystem(system);
        }
    }

    public T? GetService<T>() where T : class
    {
        var index = ServiceIndex<T>.value;
        return index < m_services.Length ? (T?)m_services[index] : null;
    }

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"This world has no {typeof(T).Name} service.");

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void Tick(float realDeltaTime)
    {
        t_current = this;
        clock.BeginFrame(realDeltaTime);

        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].BeforeFrame(this);
        }

        RunStarts();
        RunFixedSteps();

        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].BeforeUpdate(this);
        }

        RunStarts();
        RunList<UpdateCall>(m_update, s_updateSlot);
        routines.ResumeFrame();

        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].Animate(this, clock.deltaTime);
        }

        RunList<LateUpdateCall>(m_lateUpdate, s_lateSlot);

        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].AfterLateUpdate(this);
        }

        routines.ResumeEndOfFrame();
        RunPendingDestroys();
        scenes.Poll();

        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].EndOfFrame(this);
        }
    }

    private void RunFixedSteps()
    {
        var step = clock.fixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }

        // A small tolerance keeps 1/60 s frames from drifting a step late through rounding.
        while (clock.fixedAccumulator >= step - 1e-7)
        {
            clock.fixedAccumulator -= step;
            clock.AdvanceFixed();
            clock.inFixedTimeStep = true;
            try
            {
                RunList<FixedUpdateCall>(m_fixedUpdate, s_fixedSlot);
                for (var i = 0; i < m_systems.Count; i++)
                {
                    m_systems[i].FixedStep(this, step);
                }

                routines.ResumeFixedStep();
            }
            finally
            {
                clock.inFixedTimeStep = false;
            }
        }
    }

    private void RunStarts()
    {
        while (m_pendingStart.Count > 0)
        {
            m_startBuffer.Clear();
            m_startBuffer.AddRange(m_pendingStart);
            m_pendingStart.Clear();
            for (var i = 0; i < m_startBuffer.Count; i++)
            {
                var behaviour = m_startBuffer[i];
                if (behaviour.started || !behaviour.IsAlive)
                {
                    continue;
                }

                if (!behaviour.isActiveAndEnabled)
                {
                    // Disabled again before its first frame: it starts when next enabled.
                    continue;
                }

                behaviour.started = true;
                Guard(behaviour, static b => b.InvokeStart());
            }
        }

        m_startBuffer.Clear();
    }

    /// <summary>
    /// Calls one frame callback on every listed behaviour that has started. The callback is a struct type
    /// argument, so the call is made directly rather than through a delegate; one failing behaviour is
    /// logged and the pass goes on with the next.
    /// </summary>
    private static void RunList<TCall>(BehaviourList list, BehaviourList.SlotOf slot) where TCall : struct, IFrameCall
    {
        var call = default(TCall);
        // Behaviours listed during the pass wait for the next one.
        var total = list.length;
        var i = 0;
        while (i < total)
        {
            try
            {
                for (; i < total; i++)
                {
                    var behaviour = list[i];
                    if (behaviour is not null && behaviour.started)
                    {
                        call.Invoke(behaviour);
                    }
                }
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
                i++;
            }
        }

        list.Compact(slot);
    }

    private interface IFrameCall
    {
        void Invoke(Behaviour behaviour);
    }

    private readonly struct UpdateCall : IFrameCall
    {
        public void Invoke(Behaviour behaviour) => behaviour.InvokeUpdate();
    }

    private readonly struct FixedUpdateCall : IFrameCall
    {
        public void Invoke(Behaviour behaviour) => behaviour.InvokeFixedUpdate();
    }

    private readonly struct LateUpdateCall : IFrameCall
    {
        public void Invoke(Behaviour behaviour) => behaviour.InvokeLateUpdate();
    }

    /// <summary>One failing callback is logged and the frame goes on, as in every engine of this kind.</summary>
    private static void Guard(Behaviour behaviour, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception exception)
        {
            Debug.LogException(exception);
        }
    }

    internal void Register(Behaviour behaviour)
    {
        var callbacks = LifecycleInfo.Of(behaviour.GetType());
        if ((callbacks & LifecycleInfo.Callbacks.Update) != 0)
        {
            m_update.Add(behaviour, s_updateSlot);
        }

        if ((callbacks & LifecycleInfo.Callbacks.FixedUpdate) != 0)
        {
            m_fixedUpdate.Add(behaviour, s_fixedSlot);
        }

        if ((callbacks & LifecycleInfo.Callbacks.LateUpdate) != 0)
        {
            m_lateUpdate.Add(behaviour, s_lateSlot);
        }

        if (!behaviour.started)
        {
            m_pendingStart.Add(behaviour);
        }
    }

    internal void Unregister(Behaviour behaviour)
    {
        m_update.Remove(behaviour, s_updateSlot);
        m_fixedUpdate.Remove(behaviour, s_fixedSlot);
        m_lateUpdate.Remove(behaviour, s_lateSlot);
    }

    /// <summary>Objects created from here to <see cref="EndBatch"/> wake together once all of them exist.</summary>
    public void BeginBatch() => m_batches.Add(m_batchPool.Count > 0 ? m_batchPool.Pop() : new List<GameObject>());

    public void EndBatch()
    {
        var batch = m_batches[^1];
        m_batches.RemoveAt(m_batches.Count - 1);
        if (m_batches.Count > 0)
        {
            // A copy made while a scene is being built wakes with that scene, not before it is complete.
            m_batches[^1].AddRange(batch);
            batch.Clear();
            m_batchPool.Push(batch);
            return;
        }

        for (var i = 0; i < batch.Count; i++)
        {
            batch[i].suspended = false;
        }

        // Every object of the batch is active before the first Awake, so look-ups in Awake see them all.
        for (var i = 0; i < batch.Count; i++)
        {
            if (batch[i].IsAlive)
            {
                batch[i].MarkActiveForWake();
            }
        }

        for (var i = 0; i < batch.Count; i++)
        {
            if (batch[i].IsAlive)
            {
                batch[i].WakeIfPending();
            }
        }

        batch.Clear();
        m_batchPool.Push(batch);
    }

    /// <summary>Throws away what a failed batch built, without any callbacks.</summary>
    internal void AbandonBatch()
    {
        var batch = m_batches[^1];
        m_batches.RemoveAt(m_batches.Count - 1);
        for (var i = batch.Count - 1; i >= 0; i--)
        {
            var gameObject = batch[i];
            gameObject.transform.DetachFromParentForDestroy();
            foreach (var component in gameObject.components)
            {
                component.MarkDestroyed();
            }

            gameObject.MarkObjectDestroyed();
        }

        batch.Clear();
        m_batchPool.Push(batch);
    }

    internal bool RegisterInBatch(GameObject gameObject)
    {
        if (m_batches.Count == 0)
        {
            return false;
        }

        m_batches[^1].Add(gameObject);
        return true;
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
        var previous = t_current;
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

    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.scene == scenes.persistent || root.scene is null)
        {
            return;
        }

        root.scene.RemoveRoot(root);
        root.transform.MoveToScene(scenes.persistent);
        scenes.persistent.AddRoot(root);
    }

    internal T? FindFirst<T>() where T : Component
    {
        var loaded = scenes.loaded;
        for (var s = 0; s < loaded.Count; s++)
        {
            var found = FindFirstIn<T>(loaded[s]);
            if (found is not null)
            {
                return found;
            }
        }

        return FindFirstIn<T>(scenes.persistent);
    }

    private static T? FindFirstIn<T>(Scene scene) where T : Component
    {
        var roots = scene.rootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindFirstBelow<T>(roots[i]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth first over active objects; a disabled behaviour is passed over, not the end of the search.</summary>
    private static T? FindFirstBelow<T>(GameObject gameObject) where T : Component
    {
        if (!gameObject.activeInHierarchy)
        {
            return null;
        }

        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && match.IsAlive && match is not Behaviour { enabled: false })
            {
                return match;
            }
        }

        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindFirstBelow<T>(children[i].gameObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void FindAll<T>(List<T> results) where T : Component
    {
        var loaded = scenes.loaded;
        for (var s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].rootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                roots[i].GetComponentsInChildren(results);
            }
        }

        var persistentRoots = scenes.persistent.rootObjects;
        for (var i = 0; i < persistentRoots.Count; i++)
        {
            persistentRoots[i].GetComponentsInChildren(results);
        }
    }

    internal GameObject? FindWithTag(string tag) => FindObject(tag, static (o, t) => o.CompareTag(t));

    internal GameObject? FindByName(string name) => FindObject(name, static (o, n) => o.name == n);

    private GameObject? FindObject(string key, Func<GameObject, string, bool> match)
    {
        var loaded = scenes.loaded;
        for (var s = 0; s <= loaded.Count; s++)
        {
            var scene = s < loaded.Count ? loaded[s] : scenes.persistent;
            var roots = scene.rootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindIn(roots[i], key, match);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindIn(GameObject gameObject, string key, Func<GameObject, string, bool> match)
    {
        if (!gameObject.activeInHierarchy)
        {
            return null;
        }

        if (match(gameObject, key))
        {
            return gameObject;
        }

        var children = gameObject.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].gameObject, key, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Loads a scene at once (tests, the first scene of the game); throws when it cannot.</summary>
    public Scene LoadSceneNow(string sceneName)
    {
        t_current = this;
        return scenes.LoadNow(sceneName);
    }

    /// <summary>Renderers call this when no camera sees an object any more.</summary>
    public void NotifyBecameInvisible(GameObject gameObject) => NotifyVisibility(gameObject, false);

    public void NotifyBecameVisible(GameObject gameObject) => NotifyVisibility(gameObject, true);

    private static void NotifyVisibility(GameObject gameObject, bool visible)
    {
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { isActiveAndEnabled: true } behaviour)
            {
                if (visible)
                {
                    Guard(behaviour, static b => b.InvokeBecameVisible());
                }
                else
                {
                    Guard(behaviour, static b => b.InvokeBecameInvisible());
                }
            }
        }
    }

    internal void RequestQuit() => quitRequested = true;

    /// <summary>The number of behaviours with an Update callback (for diagnostics and benchmarks).</summary>
    public int updateCount => m_update.count;
}
