namespace KORVANE.Engine.Core;

/// <summary>A part attached to a game object. Plain components have no callbacks; behaviours do.</summary>
public abstract class Component : EngineObject
{
    private GameObject? m_gameObject;

    // Kept beside the object: code reads it all the time, and going through the object costs a memory load.
    private Transform? m_transform;

    public GameObject gameObject => m_gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform transform => m_transform ?? gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>A component is named after its object; renaming it renames the object.</summary>
    public override string name
    {
        get => m_gameObject?.name ?? base.name;
        set
        {
            if (m_gameObject is null)
            {
                base.name = value;
            }
            else
            {
                m_gameObject.name = value;
            }
        }
    }

    internal void Attach(GameObject owner)
    {
        m_gameObject = owner;
        m_transform = owner.transform;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called when the component joins an object that is already active in a loaded scene.</summary>
    internal virtual void OnAddedToActiveObject() => OnObjectActivatedInternal();

    /// <summary>Services (colliders, renderers) hook activation here to register with their systems.</summary>
    internal virtual void OnObjectActivatedInternal()
    {
    }

    internal virtual void OnObjectDeactivatedInternal()
    {
    }

    /// <summary>Runs when the component is destroyed, before it is marked absent.</summary>
    internal virtual void OnDestroyInternal()
    {
    }
}
