using KORVANE.Engine.Physics;

namespace KORVANE.Engine.Core;

/// <summary>
/// A component with an enabled flag and the frame callbacks. Callbacks run only while the behaviour is
/// enabled and its object is active in a loaded scene; see <see cref="World"/> for the order within a frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;
    private bool m_awoken;
    private bool m_enabledCallbackDone;
    private readonly List<TimedRoutine> m_routines = new();

    internal bool started { get; set; }

    /// <summary>Places in the world's per-frame lists.</summary>
    internal ListSlot updateSlot = ListSlot.none;
    internal ListSlot fixedUpdateSlot = ListSlot.none;
    internal ListSlot lateUpdateSlot = ListSlot.none;

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            // Not yet awoken (its object is waiting for its turn in a batch): waking will enable it, after Awake.
            if (!IsAlive || !m_awoken || !gameObject.activeInHierarchy)
            {
                return;
            }

            if (value)
            {
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    public bool isActiveAndEnabled => m_enabled && m_enabledCallbackDone;

    internal List<TimedRoutine> routines => m_routines;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when no camera sees any renderer of this object any more.</summary>
    protected virtual void OnBecameInvisible()
    {
    }

    /// <summary>Called when no camera saw this object last frame and one does now.</summary>
    protected virtual void OnBecameVisible()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>
    /// Starts a routine: runs it at once up to its first wait, then resumes it as its waits end. Steps kept by this
    /// behaviour (<see cref="RoutineSteps"/>) run on the handle they were made with, once its last run has ended.
    /// </summary>
    public TimedRoutine StartRoutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var timed = routine is RoutineSteps { handle: { isDone: true } handle } && ReferenceEquals(handle.owner, this)
            ? handle.Reuse()
            : new TimedRoutine(this, routine);
        if (!IsAlive || !gameObject.activeInHierarchy)
        {
            // Routines need an active object, as in every engine of this kind; the routine simply never runs.
            timed.Finish();
            return timed;
        }

        m_routines.Add(timed);
        World.Current.routines.Begin(timed);
        return timed;
    }

    public void StopRoutine(TimedRoutine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.owner, this))
        {
            return;
        }

        routine.Finish();
        m_routines.Remove(routine);
    }

    /// <summary>Stops every routine running on this behaviour.</summary>
    public void StopAllRoutines()
    {
        for (var i = 0; i < m_routines.Count; i++)
        {
            m_routines[i].Finish();
        }

        m_routines.Clear();
    }

    internal void ForgetRoutine(TimedRoutine routine) => m_routines.Remove(routine);

    internal override void OnAddedToActiveObject() => OnObjectActivated();

    internal void OnObjectActivated()
    {
        if (!m_awoken)
        {
            m_awoken = true;
            Call(Step.Awake);
            if (!IsAlive || !gameObject.activeInHierarchy)
            {
                return;
            }
        }

        if (m_enabled)
        {
            RunEnable();
        }
    }

    internal void OnObjectDeactivated()
    {
        if (m_enabledCallbackDone)
        {
            RunDisable();
        }

        // Deactivating the object ends its routines; disabling only the behaviour does not.
        StopAllRoutines();
    }

    private void RunEnable()
    {
        if (m_enabledCallbackDone)
        {
            return;
        }

        m_enabledCallbackDone = true;
        World.Current.Register(this);
        OnObjectActivatedInternal();
        Call(Step.OnEnable);
    }

    private void RunDisable()
    {
        if (!m_enabledCallbackDone)
        {
            return;
        }

        m_enabledCallbackDone = false;
        World.Current.Unregister(this);
        OnObjectDeactivatedInternal();
        Call(Step.OnDisable);
    }

    private enum Step
    {
        Awake,
        OnEnable,
        OnDisable,
        OnDestroy,
    }

    /// <summary>A failing life-cycle callback is logged; the rest of the object and the frame go on.</summary>
    private void Call(Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake:
                    Awake();
                    break;
                case Step.OnEnable:
                    OnEnable();
                    break;
                case Step.OnDisable:
                    OnDisable();
                    break;
                case Step.OnDestroy:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception exception)
        {
            Debug.LogException(exception);
        }
    }

    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeBecameInvisible() => OnBecameInvisible();
    internal void InvokeBecameVisible() => OnBecameVisible();

    // Contact messages reach a disabled behaviour (so it can enable itself in response), but never one
    // whose object is inactive or destroyed; a failing handler is logged and the physics step goes on.
    internal void InvokeTriggerEnter(Collider other)
    {
        if (CanReceiveContacts())
        {
            try
            {
                OnTriggerEnter(other);
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
            }
        }
    }

    internal void InvokeTriggerStay(Collider other)
    {
        if (CanReceiveContacts())
        {
            try
            {
                OnTriggerStay(other);
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
            }
        }
    }

    internal void InvokeTriggerExit(Collider other)
    {
        if (CanReceiveContacts())
        {
            try
            {
                OnTriggerExit(other);
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
            }
        }
    }

    internal void InvokeCollisionEnter(Collision collision)
    {
        if (CanReceiveContacts())
        {
            try
            {
                OnCollisionEnter(collision);
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
            }
        }
    }

    private bool CanReceiveContacts() => IsAlive && m_awoken && gameObject.activeInHierarchy;

    /// <summary>The first half of destruction: <c>OnDisable</c> if enabled, and the routines end.</summary>
    internal void DisableForDestroy()
    {
        if (m_enabledCallbackDone)
        {
            RunDisable();
        }

        StopAllRoutines();
    }

    /// <summary>Destruction: disable if needed, then <c>OnDestroy</c> if the behaviour ever woke.</summary>
    internal override void OnDestroyInternal()
    {
        DisableForDestroy();
        if (m_awoken)
        {
            Call(Step.OnDestroy);
            // A routine started by OnDestroy itself would otherwise outlive its behaviour.
            StopAllRoutines();
        }
    }
}
