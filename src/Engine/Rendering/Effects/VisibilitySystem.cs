using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>
/// Decides once a frame, after the late updates, which renderers the main camera sees, and tells the
/// behaviours of an object when its renderer leaves or enters the view (<c>OnBecameInvisible</c>,
/// <c>OnBecameVisible</c>). The same rule runs headless and in the window, so tests see what players see;
/// without a main camera nothing is visible. Renderers join the list when they are first enabled and leave it
/// when destroyed, so a frame walks the list, never the scene; a renderer switched off stays on it, so it
/// still reports leaving the view. Only renderers whose object has a behaviour that listens are looked at:
/// with nobody to tell, a renderer counts as unseen, so a listener that joins hears of the view from then on.
/// </summary>
public sealed class VisibilitySystem : IWorldSystem
{
    private readonly List<Behaviour> m_renderers = new();
    private readonly List<bool> m_visible = new();
    private readonly List<bool> m_listened = new();
    private int m_listenedCount;
    private int m_knownListenerChanges = -1;

    /// <summary>Whether the main camera saw this renderer in the last frame (never, while nothing listens on its object).</summary>
    public bool IsVisible(Behaviour renderer)
    {
        var slot = SlotOf(renderer);
        return slot >= 0 && slot < m_renderers.Count && ReferenceEquals(m_renderers[slot], renderer) && m_visible[slot];
    }

    /// <summary>How many renderers are on the list.</summary>
    public int count => m_renderers.Count;

    internal void Add(Behaviour renderer)
    {
        if (IsListed(renderer))
        {
            return;
        }

        SetSlot(renderer, m_renderers.Count);
        m_renderers.Add(renderer);
        m_visible.Add(false);
        var listened = renderer.gameObject.visibilityListeners > 0;
        m_listened.Add(listened);
        if (listened)
        {
            m_listenedCount++;
        }
    }

    internal void Remove(Behaviour renderer)
    {
        if (!IsListed(renderer))
        {
            return;
        }

        var slot = SlotOf(renderer);
        var last = m_renderers.Count - 1;
        if (m_listened[slot])
        {
            m_listenedCount--;
        }

        m_renderers[slot] = m_renderers[last];
        m_visible[slot] = m_visible[last];
        m_listened[slot] = m_listened[last];
        SetSlot(m_renderers[slot], slot);
        m_renderers.RemoveAt(last);
        m_visible.RemoveAt(last);
        m_listened.RemoveAt(last);
        SetSlot(renderer, -1);
    }

    void IWorldSystem.AfterLateUpdate(World world)
    {
        if (m_knownListenerChanges != world.visibilityListenerChanges)
        {
            m_knownListenerChanges = world.visibilityListenerChanges;
            FindListened();
        }

        if (m_listenedCount == 0)
        {
            return;
        }

        var camera = Camera.main;
        var hasCamera = camera is not null && camera.isActiveAndEnabled;
        var frustum = hasCamera ? new ViewFrustum(camera!) : default;
        // Notifications may destroy renderers (removed at the end of the frame), so the count is read each time.
        for (var i = 0; i < m_renderers.Count; i++)
        {
            if (!m_listened[i])
            {
                continue;
            }

            var renderer = m_renderers[i];
            var visibleNow = hasCamera && renderer.isActiveAndEnabled && renderer switch
            {
                MeshRenderer mesh => frustum.Intersects(mesh.transform.position, BoundingRadius(mesh)),
                ParticleSystem effect => effect.particleCount > 0 &&
                                         frustum.Intersects(effect.transform.position, effect.startSpeed * effect.startLifetime + 1f),
                _ => false,
            };
            if (m_visible[i] == visibleNow)
            {
                continue;
            }

            m_visible[i] = visibleNow;
            if (visibleNow)
            {
                world.NotifyBecameVisible(renderer.gameObject);
            }
            else
            {
                world.NotifyBecameInvisible(renderer.gameObject);
            }
        }
    }

    /// <summary>Marks the renderers whose object has a listener; one that lost its last listener counts as unseen again.</summary>
    private void FindListened()
    {
        m_listenedCount = 0;
        for (var i = 0; i < m_renderers.Count; i++)
        {
            var listened = m_renderers[i].gameObject.visibilityListeners > 0;
            m_listened[i] = listened;
            if (listened)
            {
                m_listenedCount++;
            }
            else
            {
                m_visible[i] = false;
            }
        }
    }

    private bool IsListed(Behaviour renderer)
    {
        var slot = SlotOf(renderer);
        return slot >= 0 && slot < m_renderers.Count && ReferenceEquals(m_renderers[slot], renderer);
    }

    private static int SlotOf(Behaviour renderer) => renderer switch
    {
        MeshRenderer mesh => mesh.visibilitySlot,
        ParticleSystem effect => effect.visibilitySlot,
        _ => -1,
    };

    private static void SetSlot(Behaviour renderer, int slot)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                mesh.visibilitySlot = slot;
                break;
            case ParticleSystem effect:
                effect.visibilitySlot = slot;
                break;
        }
    }

    /// <summary>A sphere around the unit primitive, scaled by the object's largest scale.</summary>
    internal static float BoundingRadius(MeshRenderer mesh)
    {
        var scale = mesh.transform.lossyScale;
        var largest = MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z)));
        var unit = mesh.mesh switch
        {
            PrimitiveMesh.Box => 0.87f,
            PrimitiveMesh.Sphere => 0.5f,
            PrimitiveMesh.Capsule => 1f,
            PrimitiveMesh.Cylinder => 1.12f,
            PrimitiveMesh.Plane => 7.08f,
            _ => 1f,
        };
        return unit * largest;
    }
}
