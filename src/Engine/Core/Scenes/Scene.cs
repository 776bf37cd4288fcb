namespace KORVANE.Engine.Core;

/// <summary>A loaded scene: its name, its place in the build list and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> m_roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>The scene's index in the build list, or -1 for scenes outside it.</summary>
    public int buildIndex { get; }

    public bool isLoaded => isLive;

    internal bool isLive { get; set; }

    public IReadOnlyList<GameObject> rootObjects => m_roots;

    public int rootCount => m_roots.Count;

    internal void AddRoot(GameObject gameObject)
    {
        if (!ReferenceList.Contains(m_roots, gameObject))
        {
            m_roots.Add(gameObject);
        }
    }

    internal void RemoveRoot(GameObject gameObject) => ReferenceList.Remove(m_roots, gameObject);

    public override string ToString() => name;
}
