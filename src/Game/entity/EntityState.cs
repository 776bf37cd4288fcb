using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// One state of an entity's state machine, placed as a component on the entity's object. Only the
/// <see cref="EntityStateManager{T}"/> enters, leaves and steps it; concrete states fill in the three hooks.
/// </summary>
public abstract class EntityState<T> : Behaviour where T : Component
{
    public BoundEvent onEnter = new();
    public BoundEvent onExit = new();

    private float m_timeSinceEntered;

    /// <summary>Scaled seconds spent in this state since it was last entered.</summary>
    public float timeSinceEntered
    {
        get => m_timeSinceEntered;
        set => m_timeSinceEntered = value;
    }

    public void Enter(T entity)
    {
        timeSinceEntered = 0f;
        onEnter?.Invoke();
        OnEnter(entity);
    }

    public void Exit(T entity)
    {
        onExit?.Invoke();
        OnExit(entity);
    }

    /// <summary>The timer advances after the hook, so a state handed over inside <c>OnStep</c> starts its own at 0.</summary>
    public void Step(T entity)
    {
        OnStep(entity);
        timeSinceEntered += Time.deltaTime;
    }

    protected abstract void OnEnter(T entity);

    protected abstract void OnExit(T entity);

    protected abstract void OnStep(T entity);
}
