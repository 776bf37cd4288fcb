using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>
/// Decides once a frame, after the late updates, which renderers the main camera sees, and tells the
/// behaviours of an object when its renderer leaves or enters the view (<c>OnBecameInvisible</c>,
/// <c>OnBecameVisible</c>). The same rule runs headless and in the window, so tests see what players see;
/// without a main camera nothing is visible.
/// </summary>
public sealed class VisibilitySystem : IWorldSystem
{
    private readonly Dictionary<Behaviour, bool> m_visible = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> m_meshes = new();
    private readonly List<ParticleSystem> m_particles = new();
    private readonly List<Behaviour> m_gone = new();
    private int m_frame;
    private readonly Dictionary<Behaviour, int> m_seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether the main camera saw this renderer in the last frame.</summary>
    public bool IsVisible(Behaviour renderer) => m_visible.TryGetValue(renderer, out var visible) && visible;

    void IWorldSystem.AfterLateUpdate(World world)
    {
        m_frame++;
        var camera = Camera.main;
        var hasCamera = camera is not null && camera.isActiveAndEnabled;
        var frustum = hasCamera ? new ViewFrustum(camera!) : default;

        GatherRenderers(world);
        for (var i = 0; i < m_meshes.Count; i++)
        {
            var mesh = m_meshes[i];
            Update(world, mesh, hasCamera && mesh.isActiveAndEnabled &&
                                frustum.Intersects(mesh.transform.position, BoundingRadius(mesh)));
        }

        for (var i = 0; i < m_particles.Count; i++)
        {
            var effect = m_particles[i];
            Update(world, effect, hasCamera && effect.isActiveAndEnabled && effect.particleCount > 0 &&
                                  frustum.Intersects(effect.transform.position, effect.startSpeed * effect.startLifetime + 1f));
        }

        ForgetRenderersNotSeen(world);
    }

    private void GatherRenderers(World world)
    {
        m_meshes.Clear();
        m_particles.Clear();
        var loaded = world.loadedScenes;
        for (var s = 0; s <= loaded.Count; s++)
        {
            var scene = s < loaded.Count ? loaded[s] : world.persistentScene;
            var roots = scene.rootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                // Inactive objects are gathered too: a renderer switched off must still report leaving the view.
                roots[i].GetComponentsInChildren(m_meshes, true);
                roots[i].GetComponentsInChildren(m_particles, true);
            }
        }
    }

    private void Update(World world, Behaviour renderer, bool visibleNow)
    {
        m_seen[renderer] = m_frame;
        var wasVisible = m_visible.TryGetValue(renderer, out var before) && before;
        if (wasVisible == visibleNow)
        {
            if (!m_visible.ContainsKey(renderer))
            {
                m_visible[renderer] = visibleNow;
            }

            return;
        }

        m_visible[renderer] = visibleNow;
        if (visibleNow)
        {
            world.NotifyBecameVisible(renderer.gameObject);
        }
        else
        {
            world.NotifyBecameInvisible(renderer.gameObject);
        }
    }

    private void ForgetRenderersNotSeen(World world)
    {
        m_gone.Clear();
        foreach (var pair in m_seen)
        {
            if (pair.Value != m_frame)
            {
                m_gone.Add(pair.Key);
            }
        }

        for (var i = 0; i < m_gone.Count; i++)
        {
            var renderer = m_gone[i];
            m_seen.Remove(renderer);
            if (m_visible.Remove(renderer, out var wasVisible) && wasVisible && renderer.IsAlive)
            {
                world.NotifyBecameInvisible(renderer.gameObject);
            }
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
