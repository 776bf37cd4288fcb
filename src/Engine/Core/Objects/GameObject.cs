namespace KORVANE.Engine.Core;

/// <summary>
/// A named object in a scene: a transform, a tag, a layer, an active flag and its components. Objects that
/// belong to no scene (content templates) never receive life-cycle callbacks.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> m_components = new();
    private string m_tag = "Untagged";
    private int m_layer;
    private bool m_activeSelf = true;
    private bool m_activeInHierarchy;
    private bool m_wakePending;

    /// <summary>How many of the components listen for the object leaving or entering the view.</summary>
    internal int visibilityListeners;

    public GameObject()
        : this("GameObject")
    {
    }

    public GameObject(string name)
        : this(name, World.Current.activeSceneForNewObjects)
    {
    }

    internal GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        m_components.Add(transform);
        this.scene = scene;
        scene?.AddRoot(this);
        if (scene is not null && scene.isLive)
        {
            // Objects built inside a batch (a scene load, a copy) wake up together once fully filled in.
            suspended = World.Current.RegisterInBatch(this);
            m_activeInHierarchy = !suspended;
        }
    }

    /// <summary>A template object that lives outside every scene, as content templates do.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public Transform transform { get; }

    public Scene? scene { get; internal set; }

    public string tag
    {
        get => m_tag;
        set => m_tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer
    {
        get => m_layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            m_layer = value;
        }
    }

    public bool activeSelf => m_activeSelf;

    /// <summary>Active itself, with every parent active, in a loaded scene.</summary>
    public bool activeInHierarchy => m_activeInHierarchy;

    internal bool isLive => scene is not null && scene.isLive;

    /// <summary>True while a batch that built this object is still filling it in.</summary>
    internal bool suspended { get; set; }

    internal List<Component> components => m_components;

    public bool CompareTag(string value) => m_tag == value;

    public void SetActive(bool value)
    {
        if (m_activeSelf == value)
        {
            return;
        }

        m_activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Recomputes the cached hierarchy flag below this object and runs the enable and disable callbacks it implies.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = transform.parent;
        var shouldBeActive = m_activeSelf && isLive && (parent is null || parent.gameObject.m_activeInHierarchy) &&
                             !suspended;
        if (shouldBeActive == m_activeInHierarchy)
        {
            return;
        }

        m_activeInHierarchy = shouldBeActive;
        if (shouldBeActive)
        {
            ActivateComponents();
        }
        else
        {
            DeactivateComponents();
        }

        if (m_activeInHierarchy != shouldBeActive)
        {
            // A callback flipped the object back; that nested refresh already brought the children along.
            return;
        }

        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>
    /// First half of waking a batch: the object counts as active before any component of the batch wakes,
    /// so every Awake can find every other object of the scene.
    /// </summary>
    internal void MarkActiveForWake()
    {
        if (!m_activeInHierarchy && ShouldBeActive())
        {
            m_activeInHierarchy = true;
            m_wakePending = true;
        }
    }

    /// <summary>Second half of waking a batch: Awake and OnEnable of this object's components.</summary>
    internal void WakeIfPending()
    {
        if (!m_wakePending)
        {
            return;
        }

        m_wakePending = false;
        if (!m_activeInHierarchy)
        {
            // Switched off by an earlier object's callback before its turn came.
            return;
        }

        ActivateComponents();
        if (!m_activeInHierarchy)
        {
            return;
        }

        // Children from outside the batch (moved under this object while it was being built) wake now;
        // children of the batch wake in their own turn.
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.m_wakePending)
            {
                child.RefreshActiveInHierarchy();
            }
        }
    }

    private bool ShouldBeActive()
    {
        var parent = transform.parent;
        return m_activeSelf && isLive && !suspended && (parent is null || parent.gameObject.ShouldBeActive());
    }

    private void ActivateComponents()
    {
        // A callback may switch the object off again; the components after it then stay asleep.
        for (var i = 0; i < m_components.Count && m_activeInHierarchy; i++)
        {
            if (m_components[i] is Behaviour behaviour)
            {
                behaviour.OnObjectActivated();
            }
            else
            {
                m_components[i].OnObjectActivatedInternal();
            }
        }
    }

    private void DeactivateComponents()
    {
        for (var i = 0; i < m_components.Count && !m_activeInHierarchy; i++)
        {
            if (m_components[i] is Behaviour behaviour)
            {
                behaviour.OnObjectDeactivated();
            }
            else
            {
                m_components[i].OnObjectDeactivatedInternal();
            }
        }
    }

    /// <summary>After destruction the object is in no scene and inactive, so nothing can wake it again.</summary>
    internal void MarkObjectDestroyed()
    {
        m_activeInHierarchy = false;
        m_wakePending = false;
        scene = null;
        MarkDestroyed();
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this);
        m_components.Add(component);
        if (LifecycleInfo.ListensForVisibility(component))
        {
            ChangeVisibilityListeners(1);
        }
        if (m_activeInHierarchy)
        {
            component.OnAddedToActiveObject();
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T match && m_components[i].IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < m_components.Count; i++)
        {
            if (type.IsInstanceOfType(m_components[i]) && m_components[i].IsAlive)
            {
                return m_components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T match && m_components[i].IsAlive)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>The first component of the class on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy && isLive)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy && isLive)
        {
            return;
        }

        GetComponents(results);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>The first component of the class on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var current = transform; current is not null; current = current.parent)
        {
            var found = current.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object in a loaded scene with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>The first active object in a loaded scene with the name, or null.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    internal void RemoveComponent(Component component)
    {
        if (ReferenceList.Remove(m_components, component) && LifecycleInfo.ListensForVisibility(component))
        {
            ChangeVisibilityListeners(-1);
        }
    }

    private void ChangeVisibilityListeners(int change)
    {
        visibilityListeners += change;
        var world = World.CurrentOrNull;
        if (world is not null)
        {
            world.visibilityListenerChanges++;
        }
    }
}
