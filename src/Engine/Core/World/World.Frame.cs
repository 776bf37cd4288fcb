namespace KORVANE.Engine.Core;

// The frame: Tick runs the passes in the order the type's summary gives. The behaviours' callbacks are
// called from lists that keep their order while behaviours come and go; a failing callback is logged and
// the frame goes on. End-of-frame destroys are World.Destruction.cs's, scene loads the SceneDirector's.
public sealed partial class World
{
    private readonly BehaviourList m_update = new();
    private readonly BehaviourList m_fixedUpdate = new();
    private readonly BehaviourList m_lateUpdate = new();
    private readonly List<Behaviour> m_pendingStart = new();
    private readonly List<Behaviour> m_startBuffer = new();

    private static readonly BehaviourList.SlotOf s_updateSlot = static b => ref b.updateSlot;
    private static readonly BehaviourList.SlotOf s_fixedSlot = static b => ref b.fixedUpdateSlot;
    private static readonly BehaviourList.SlotOf s_lateSlot = static b => ref b.lateUpdateSlot;

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void Tick(float realDeltaTime)
    {
        s_current = this;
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

    /// <summary>Bumped whenever an object gains or loses a behaviour that listens for leaving or entering the view.</summary>
    internal int visibilityListenerChanges;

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

    /// <summary>The number of behaviours with an Update callback (for diagnostics and benchmarks).</summary>
    public int updateCount => m_update.count;
}
