namespace KORVANE.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the hierarchy of objects.
/// World values are derived from the parent chain on demand.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> m_children = new();
    private Vec3 m_localPosition;
    private Quat m_localRotation = Quat.identity;
    private Vec3 m_localScale = Vec3.one;
    private Transform? m_parent;

    /// <summary>
    /// Bumped on every write, and on every write above it while something watches this transform, so its
    /// watchers (physics parts) can tell it moved. Only watchers read it.
    /// </summary>
    internal int version;

    /// <summary>Where writes are listed while someone mirrors this transform, and how many of its parts do.</summary>
    internal TransformChangeLog? changeLog;
    internal int changeWatchers;
    internal bool loggedChange;

    /// <summary>
    /// The one part watching this transform while it is the only one (null otherwise), so its reader goes to it
    /// directly instead of looking through every component of the object.
    /// </summary>
    internal Component? soleWatcher;
    private bool m_quiet;

    // The watchers of this transform and of every transform below it: a write only walks down into branches
    // that hold one, so moving an object with a deep model and no physics below touches the object alone.
    private int m_watchersBelow;

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var current = this;
            while (current.m_parent is not null)
            {
                current = current.m_parent;
            }

            return current;
        }
    }

    public IReadOnlyList<Transform> children => m_children;

    public int childCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    /// <summary>The place among the parent's children (or the scene's roots); later siblings draw on top in UI.</summary>
    public int GetSiblingIndex()
    {
        var siblings = m_parent?.m_children;
        if (siblings is not null)
        {
            return siblings.IndexOf(this);
        }

        var roots = gameObject.scene?.rootObjects;
        if (roots is null)
        {
            return 0;
        }

        for (var i = 0; i < roots.Count; i++)
        {
            if (ReferenceEquals(roots[i], gameObject))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>Moves this transform among its parent's children; roots keep their order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            return;
        }

        var siblings = m_parent.m_children;
        ReferenceList.Remove(siblings, this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vec3 localPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            Touch();
        }
    }

    public Quat localRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = value.normalized;
            Touch();
        }
    }

    public Vec3 localScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            Touch();
        }
    }

    public Vec3 position
    {
        get => m_parent is null ? m_localPosition : m_parent.TransformPoint(m_localPosition);
        set
        {
            m_localPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
            Touch();
        }
    }

    public Quat rotation
    {
        get => m_parent is null ? m_localRotation : m_parent.rotation * m_localRotation;
        set
        {
            m_localRotation = (m_parent is null ? value : Quat.Inverse(m_parent.rotation) * value).normalized;
            Touch();
        }
    }

    public Vec3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quat.Euler(value);
    }

    public Vec3 localEulerAngles
    {
        get => m_localRotation.eulerAngles;
        set => localRotation = Quat.Euler(value);
    }

    /// <summary>The scale in world space, assuming no skew from rotated non-uniform parents.</summary>
    public Vec3 lossyScale => m_parent is null ? m_localScale : Vec3.Scale(m_parent.lossyScale, m_localScale);

    public Vec3 up
    {
        get => rotation * Vec3.up;
        set => rotation = Quat.FromToRotation(Vec3.up, value);
    }

    public Vec3 right
    {
        get => rotation * Vec3.right;
        set => rotation = Quat.FromToRotation(Vec3.right, value);
    }

    public Vec3 forward
    {
        get => rotation * Vec3.forward;
        set => rotation = Quat.LookRotation(value);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, m_parent))
        {
            return;
        }

        for (var check = newParent; check is not null; check = check.m_parent)
        {
            if (ReferenceEquals(check, this))
            {
                throw new InvalidOperationException($"'{name}' cannot become a child of its own child.");
            }
        }

        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;

        if (m_parent is null)
        {
            gameObject.scene?.RemoveRoot(gameObject);
        }
        else
        {
            ReferenceList.Remove(m_parent.m_children, this);
            m_parent.CountWatchersAbove(-m_watchersBelow);
        }

        m_parent = newParent;
        if (newParent is null)
        {
            gameObject.scene?.AddRoot(gameObject);
        }
        else
        {
            newParent.m_children.Add(this);
            newParent.CountWatchersAbove(m_watchersBelow);
            MoveToScene(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            position = worldPosition;
            rotation = worldRotation;
            var parentScale = newParent?.lossyScale ?? Vec3.one;
            m_localScale = new Vec3(SafeDivide(worldScale.x, parentScale.x), SafeDivide(worldScale.y, parentScale.y),
                SafeDivide(worldScale.z, parentScale.z));
        }

        Touch();
        gameObject.RefreshActiveInHierarchy();
    }

    public void SetPositionAndRotation(Vec3 newPosition, Quat newRotation)
    {
        position = newPosition;
        rotation = newRotation;
    }

    public void SetLocalPositionAndRotation(Vec3 newPosition, Quat newRotation)
    {
        m_localPosition = newPosition;
        m_localRotation = newRotation.normalized;
        Touch();
    }

    public Vec3 TransformPoint(Vec3 point)
    {
        var local = m_localPosition + m_localRotation * Vec3.Scale(m_localScale, point);
        return m_parent is null ? local : m_parent.TransformPoint(local);
    }

    public Vec3 InverseTransformPoint(Vec3 point)
    {
        var inParent = m_parent is null ? point : m_parent.InverseTransformPoint(point);
        var unrotated = Quat.Inverse(m_localRotation) * (inParent - m_localPosition);
        return new Vec3(SafeDivide(unrotated.x, m_localScale.x), SafeDivide(unrotated.y, m_localScale.y),
            SafeDivide(unrotated.z, m_localScale.z));
    }

    public Vec3 TransformDirection(Vec3 direction) => rotation * direction;

    public Vec3 InverseTransformDirection(Vec3 direction) => Quat.Inverse(rotation) * direction;

    public Vec3 TransformVector(Vec3 vector)
    {
        var local = m_localRotation * Vec3.Scale(m_localScale, vector);
        return m_parent is null ? local : m_parent.TransformVector(local);
    }

    public Vec3 InverseTransformVector(Vec3 vector)
    {
        var inParent = m_parent is null ? vector : m_parent.InverseTransformVector(vector);
        var unrotated = Quat.Inverse(m_localRotation) * inParent;
        return new Vec3(SafeDivide(unrotated.x, m_localScale.x), SafeDivide(unrotated.y, m_localScale.y),
            SafeDivide(unrotated.z, m_localScale.z));
    }

    public void Translate(Vec3 translation) => position += rotation * translation;

    public void TranslateWorld(Vec3 translation) => position += translation;

    /// <summary>Rotates by Euler angles about the object's own axes.</summary>
    public void Rotate(Vec3 eulers) => localRotation = m_localRotation * Quat.Euler(eulers);

    /// <summary>Rotates by Euler angles about the world axes.</summary>
    public void RotateWorld(Vec3 eulers) => rotation = Quat.Euler(eulers) * rotation;

    public void Rotate(Vec3 axis, float degrees) => localRotation = m_localRotation * Quat.AngleAxis(degrees, axis);

    public void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        var turn = Quat.AngleAxis(degrees, axis);
        position = point + turn * (position - point);
        rotation = turn * rotation;
    }

    public void LookAt(Vec3 worldPosition) => LookAt(worldPosition, Vec3.up);

    public void LookAt(Vec3 worldPosition, Vec3 worldUp)
    {
        var direction = worldPosition - position;
        if (direction.sqrMagnitude < 1e-12f)
        {
            return;
        }

        rotation = Quat.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vec3.up);

    /// <summary>The first child with the name, searching direct children only; a path with '/' goes deeper.</summary>
    public Transform? Find(string childName)
    {
        var current = this;
        var rest = childName.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            var next = current.FindChild(part);
            if (next is null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            rest = rest[(slash + 1)..];
        }
    }

    private Transform? FindChild(ReadOnlySpan<char> childName)
    {
        for (var i = 0; i < m_children.Count; i++)
        {
            if (childName.SequenceEqual(m_children[i].gameObject.name))
            {
                return m_children[i];
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var current = this; current is not null; current = current.m_parent)
        {
            if (ReferenceEquals(current, other))
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (m_parent is not null)
        {
            ReferenceList.Remove(m_parent.m_children, this);
            m_parent.CountWatchersAbove(-m_watchersBelow);
            m_parent = null;
        }
        else
        {
            gameObject.scene?.RemoveRoot(gameObject);
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        gameObject.scene = scene;
        for (var i = 0; i < m_children.Count; i++)
        {
            m_children[i].MoveToScene(scene);
        }
    }

    /// <summary>Starts listing this transform's writes in <paramref name="log"/>; one call per watching part.</summary>
    internal void WatchChanges(TransformChangeLog log, Component watcher)
    {
        changeLog = log;
        changeWatchers++;
        // Which one is left once a second part leaves is not known here, so the reader then looks for it.
        soleWatcher = changeWatchers == 1 ? watcher : null;
        CountWatchersAbove(1);
    }

    internal void UnwatchChanges()
    {
        if (changeWatchers > 0)
        {
            CountWatchersAbove(-1);
        }

        soleWatcher = null;
        if (--changeWatchers <= 0)
        {
            changeWatchers = 0;
            changeLog = null;
        }
    }

    /// <summary>Adds <paramref name="change"/> watchers to this transform's branch count and every one above it.</summary>
    private void CountWatchersAbove(int change)
    {
        if (change == 0)
        {
            return;
        }

        for (var current = this; current is not null; current = current.m_parent)
        {
            current.m_watchersBelow += change;
        }
    }

    /// <summary>
    /// Writes a pose that the change log's reader already knows (a body's pose written back): the version still
    /// moves, but the transform is not listed. Children are listed as usual, as their world pose changed.
    /// </summary>
    internal void SetPositionAndRotationQuietly(Vec3 newPosition, Quat newRotation)
    {
        m_quiet = true;
        try
        {
            SetPositionAndRotation(newPosition, newRotation);
        }
        finally
        {
            m_quiet = false;
        }
    }

    private void Touch()
    {
        version++;
        if (changeLog is not null && !loggedChange && !m_quiet)
        {
            loggedChange = true;
            changeLog.Add(this);
        }

        if (m_watchersBelow == changeWatchers)
        {
            return;
        }

        for (var i = 0; i < m_children.Count; i++)
        {
            var child = m_children[i];
            if (child.m_watchersBelow > 0)
            {
                child.Touch();
            }
        }
    }

    private static float SafeDivide(float value, float divisor) => divisor == 0f ? 0f : value / divisor;
}
