namespace KORVANE.Engine.Core;

/// <summary>
/// The transforms written since their reader last looked, each listed once: a system that mirrors transforms
/// (the physics) visits only the ones that moved instead of checking every one it holds.
/// </summary>
internal sealed class TransformChangeLog
{
    private readonly List<Transform> m_changed = new();

    public int count => m_changed.Count;

    public Transform this[int index] => m_changed[index];

    public void Add(Transform transform) => m_changed.Add(transform);

    /// <summary>Room for <paramref name="transforms"/> entries, so listing never allocates in a frame.</summary>
    public void Reserve(int transforms) => m_changed.EnsureCapacity(transforms);

    /// <summary>Forgets the listed transforms, so each is listed again at its next write.</summary>
    public void Clear()
    {
        for (var i = 0; i < m_changed.Count; i++)
        {
            m_changed[i].loggedChange = false;
        }

        m_changed.Clear();
    }
}
