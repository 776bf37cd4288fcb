using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>The objects one build of one file made, so references written in that file find their objects.</summary>
internal sealed class BuildScope
{
    private readonly Dictionary<ObjectDefinition, GameObject> m_built = new(ReferenceEqualityComparer.Instance);

    public void Add(ObjectDefinition definition, GameObject gameObject) => m_built[definition] = gameObject;

    public GameObject Find(ObjectLocator locator)
    {
        var current = m_built[locator.anchor];
        foreach (var childName in locator.childPath)
        {
            current = ChildNamed(current, childName);
        }

        return current;
    }

    /// <summary>Walks child names; checked files guarantee each name is there.</summary>
    public static GameObject ChildNamed(GameObject parent, string childName)
    {
        var children = parent.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.name == childName)
            {
                return children[i].gameObject;
            }
        }

        throw new InvalidOperationException($"'{parent.name}' has no child '{childName}'.");
    }
}
