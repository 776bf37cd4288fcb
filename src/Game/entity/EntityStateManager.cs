using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// The state machine of an entity: an ordered list of <see cref="EntityState{T}"/> components (the first is the
/// initial state), a lookup by exact state class, and the current state. Concrete managers only supply the list.
/// The entity drives <see cref="Step"/> once a frame.
/// </summary>
public abstract class EntityStateManager<T> : Behaviour where T : Component
{
    public BoundEvent onChange = new();

    protected List<EntityState<T>> m_list = new();

    // Kept private so concrete managers are free to name their editor-set list after it.
    private readonly Dictionary<Type, EntityState<T>> m_states = new();

    public EntityState<T>? current { get; protected set; }

    public T? entity { get; protected set; }

    /// <summary>The position of <see cref="current"/> in the list, or -1.</summary>
    public int index
    {
        get
        {
            if (current is null)
            {
                return -1;
            }

            for (var i = 0; i < m_list.Count; i++)
            {
                if (ReferenceEquals(m_list[i], current))
                {
                    return i;
                }
            }

            return -1;
        }
    }

    protected abstract List<EntityState<T>> GetStateList();

    protected virtual void InitializeEntity() => entity = GetComponent<T>();

    protected virtual void InitializeStates()
    {
        m_list = GetStateList();
        for (var i = 0; i < m_list.Count; i++)
        {
            var state = m_list[i];
            if (state is null)
            {
                continue;
            }

            // The first state of a class owns the class lookup; later ones stay reachable by index.
            m_states.TryAdd(state.GetType(), state);
        }

        if (m_list.Count > 0)
        {
            // The initial state is taken as it is: no Enter, so its events do not fire at start-up.
            current = m_list[0];
        }
    }

    public virtual void Change(int to)
    {
        if (to >= 0 && to < m_list.Count)
        {
            Change(m_list[to]);
        }
    }

    public virtual void Change<TState>() where TState : EntityState<T>
    {
        if (m_states.TryGetValue(typeof(TState), out var state))
        {
            Change(state);
        }
    }

    /// <summary>Changing to the current state is a full change: it leaves and enters it again.</summary>
    public virtual void Change(EntityState<T>? to)
    {
        if (to is null)
        {
            return;
        }

        if (current is not null)
        {
            current.Exit(entity!);
        }

        current = to;
        current.Enter(entity!);
        onChange?.Invoke();
    }

    /// <summary>True when the current state's class is exactly <paramref name="type"/>; false without a current state.</summary>
    public virtual bool IsCurrentOfType(Type type) => current is not null && current.GetType() == type;

    public virtual void Step()
    {
        if (current is not null)
        {
            current.Step(entity!);
        }
    }

    protected override void Start()
    {
        InitializeEntity();
        InitializeStates();
    }
}
