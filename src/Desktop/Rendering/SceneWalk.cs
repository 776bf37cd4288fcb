using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Gathers what to draw: walks every loaded scene (and the persistent one) from the roots down, composing world
/// matrices on the way (bodies with interpolation at their drawn pose), and collects active enabled mesh
/// renderers, labels, blob shadows and the first light. Shapes between the eye and the player are marked while
/// they hide it, for the renderer to cut away round the line to the player. Inactive
/// branches are skipped whole, as the engine skips their callbacks; shapes whose bounding sphere lies outside
/// the camera's view are left out, since software OpenGL pays for every vertex it is sent.
/// </summary>
public sealed class SceneWalk
{
    // A comparison delegate, not an IComparer: sorting with a comparer object wraps it in a new delegate each call.
    private static readonly Comparison<MeshDraw> s_farthestFirst = static (x, y) => y.depth.CompareTo(x.depth);
    private static readonly Comparison<MeshDraw> s_nearestFirst = static (x, y) => x.depth.CompareTo(y.depth);

    private DrawList m_list = null!;
    private Vec3 m_eye;
    private ViewFrustum? m_frustum;
    private readonly SightLine m_sightLine = new();
    // One object's components at a time: a walk reads them all before it goes down to the children.
    private readonly List<Component> m_components = new();

    private float m_stepFraction;
    private bool m_playerHidden;

    /// <summary>Fills <paramref name="list"/>; without a frustum nothing is culled.</summary>
    public void Gather(World world, Vec3 eye, DrawList list, ViewFrustum? frustum = null)
    {
        m_list = list;
        m_eye = eye;
        m_frustum = frustum;
        m_stepFraction = world.clock.fixedStepFraction;
        list.Clear();
        m_sightLine.Aim(eye);
        m_playerHidden = false;

        var loaded = world.loadedScenes;
        for (var s = 0; s < loaded.Count; s++)
        {
            WalkRoots(loaded[s]);
        }

        WalkRoots(world.persistentScene);
        list.transparent.Sort(s_farthestFirst);
        list.opaque.Sort(s_nearestFirst);
        list.SetSightLine(m_sightLine.target, m_playerHidden);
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

        m_sightLine.Meet(gameObject);
        var transform = gameObject.transform;
        var components = m_components;
        components.Clear();
        gameObject.GetComponents(components);
        var placement = DrawnPose(transform, components, out var position, out var rotation)
            ? parent.Compose(position, rotation, transform.localScale)
            : parent.Compose(transform.localPosition, transform.localRotation, transform.localScale);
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
                case BlobShadow { isActiveAndEnabled: true } shadow:
                    m_list.shadows.Add(shadow);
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

    /// <summary>
    /// The local pose to draw a body with interpolation at: between its last two physics steps, so it glides at
    /// the screen's rate instead of jumping at the step rate.
    /// </summary>
    private bool DrawnPose(Transform transform, IReadOnlyList<Component> components, out Vec3 localPosition, out Quat localRotation)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody body && body.TryGetDrawnPose(m_stepFraction, out var position, out var rotation))
            {
                var parent = transform.parent;
                localPosition = parent is null ? position : parent.InverseTransformPoint(position);
                localRotation = parent is null ? rotation : Quat.Inverse(parent.rotation) * rotation;
                return true;
            }
        }

        localPosition = default;
        localRotation = default;
        return false;
    }

    private void Add(MeshRenderer renderer, WorldMatrix placement)
    {
        var radius = BoundingRadius(renderer.mesh, placement);
        if (m_frustum is { } frustum && !frustum.Intersects(placement.origin, radius))
        {
            return;
        }

        var color = renderer.color;
        var hides = color.a >= 0.999f && m_sightLine.IsHiding(renderer, placement, radius);
        m_playerHidden |= hides;
        var draw = new MeshDraw
        {
            mesh = renderer.mesh,
            model = placement.ToRaylib(),
            color = color,
            depth = (placement.origin - m_eye).sqrMagnitude,
            mirrored = placement.isMirrored,
            renderer = renderer,
            emission = renderer.emission,
            hidesPlayer = hides,
        };

        if (color.a < 0.999f)
        {
            m_list.transparent.Add(draw);
        }
        else
        {
            m_list.opaque.Add(draw);
            if (renderer.outline > 0f)
            {
                m_list.opaque.Add(OutlineOf(draw, renderer, placement));
            }
        }
    }

    /// <summary>
    /// The rim round a shape: the same shape grown by the outline's width on every side, drawn unlit in the
    /// outline's colour with its front faces culled instead of its back ones, so only the part that shows past
    /// the shape's own edges is seen.
    /// </summary>
    private static MeshDraw OutlineOf(in MeshDraw draw, MeshRenderer renderer, WorldMatrix placement)
    {
        var length = renderer.mesh is PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder ? 2f : 1f;
        var grown = new WorldMatrix(
            Grow(placement.axisX, 1f, renderer.outline),
            Grow(placement.axisY, length, renderer.outline),
            Grow(placement.axisZ, 1f, renderer.outline),
            placement.origin);
        var outline = draw;
        outline.model = grown.ToRaylib();
        outline.color = renderer.outlineColor;
        outline.emission = 0.99f;
        outline.mirrored = !draw.mirrored;
        outline.hidesPlayer = false;
        outline.outline = true;
        return outline;
    }

    // An axis of a unit shape that is unitLength long, lengthened by width at both ends.
    private static Vec3 Grow(Vec3 axis, float unitLength, float width)
    {
        var size = axis.magnitude * unitLength;
        return size > 1e-5f ? axis * ((size + 2f * width) / size) : axis;
    }

    /// <summary>A sphere round the scaled shape: its unit bound times the longest of its axes.</summary>
    private static float BoundingRadius(PrimitiveMesh mesh, WorldMatrix placement)
    {
        var longest = MathF.Sqrt(MathF.Max(placement.axisX.sqrMagnitude,
            MathF.Max(placement.axisY.sqrMagnitude, placement.axisZ.sqrMagnitude)));
        var unit = mesh switch
        {
            PrimitiveMesh.Box => 0.8661f,
            PrimitiveMesh.Sphere => 0.5f,
            PrimitiveMesh.Capsule => 1f,
            PrimitiveMesh.Cylinder => 1.1181f,
            _ => 7.0711f,
        };
        return unit * longest;
    }
}
