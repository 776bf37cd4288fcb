using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Gathers what to draw: walks every loaded scene (and the persistent one) from the roots down, composing world
/// matrices on the way, and collects active enabled mesh renderers, labels and the first light. Inactive
/// branches are skipped whole, as the engine skips their callbacks.
/// </summary>
public sealed class SceneWalk
{
    private static readonly DepthFarthestFirst s_farthestFirst = new();

    private DrawList m_list = null!;
    private Vec3 m_eye;

    public void Gather(World world, Vec3 eye, DrawList list)
    {
        m_list = list;
        m_eye = eye;
        list.Clear();

        var loaded = world.loadedScenes;
        for (var s = 0; s < loaded.Count; s++)
        {
            WalkRoots(loaded[s]);
        }

        WalkRoots(world.persistentScene);
        list.transparent.Sort(s_farthestFirst);
    }

    private void WalkRoots(Scene scene)
    {
        var roots = scene.rootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], WorldMatrix.identity);
        }
    }

    private void Walk(GameObject gameObject, WorldMatrix parent)
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        var transform = gameObject.transform;
        var placement = parent.Compose(transform.localPosition, transform.localRotation, transform.localScale);
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { isActiveAndEnabled: true } renderer:
                    Add(renderer, placement);
                    break;
                case ScreenLabel { isActiveAndEnabled: true } label:
                    m_list.labels.Add(label);
                    break;
                case Light { isActiveAndEnabled: true } light when m_list.light is null:
                    m_list.SetLight(light, placement.ApplyVector(Vec3.forward).normalized);
                    break;
            }
        }

        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].gameObject, placement);
        }
    }

    private void Add(MeshRenderer renderer, WorldMatrix placement)
    {
        var draw = new MeshDraw
        {
            mesh = renderer.mesh,
            model = placement.ToRaylib(),
            color = renderer.color,
            depth = (placement.origin - m_eye).sqrMagnitude,
            renderer = renderer,
        };

        if (renderer.color.a < 0.999f)
        {
            m_list.transparent.Add(draw);
        }
        else
        {
            m_list.opaque.Add(draw);
        }
    }

    private sealed class DepthFarthestFirst : IComparer<MeshDraw>
    {
        public int Compare(MeshDraw x, MeshDraw y) => y.depth.CompareTo(x.depth);
    }
}
