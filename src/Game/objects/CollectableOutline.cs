using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.LeapKit;

/// <summary>
/// Rims the shapes of a thing to collect (a coin, a star, a heart) with a dark outline while the assist option
/// for it is on, so they stand out from grass and sky alike. It follows the option while the level runs.
/// </summary>
public class CollectableOutline : Behaviour
{
    /// <summary>The rim's width in metres.</summary>
    public float width = 0.05f;

    public Color color = new(0.08f, 0.06f, 0.04f);

    private readonly List<MeshRenderer> m_renderers = new();
    private bool m_shown;

    /// <summary>The outline is drawn.</summary>
    public bool shown => m_shown;

    protected override void Start()
    {
        GetComponentsInChildren(m_renderers, includeInactive: true);
        Show(Assists.collectableOutline);
    }

    protected override void LateUpdate()
    {
        var wanted = Assists.collectableOutline;
        if (wanted != m_shown)
        {
            Show(wanted);
        }
    }

    private void Show(bool value)
    {
        m_shown = value;
        for (var i = 0; i < m_renderers.Count; i++)
        {
            if (m_renderers[i])
            {
                m_renderers[i].outline = value ? width : 0f;
                m_renderers[i].outlineColor = color;
            }
        }
    }
}
