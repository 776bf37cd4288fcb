using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;

/// <summary>
/// Shows what a hand holds: while its <see cref="HandController"/> grips a body the hand closes into a fist
/// (smaller and darker) and every shape of the held body is outlined, so the player sees the crate is held.
/// Letting go opens the hand and takes the outline away, unless the other hand holds the same body.
/// </summary>
public class GripFeedback : Behaviour
{
    public HandController? hand;

    /// <summary>The hand's shape; its scale and colour change as it closes.</summary>
    public MeshRenderer? model;

    public Vec3 closedScale = new(0.1f, 0.085f, 0.1f);
    public Color closedColor = new(0.85f, 0.68f, 0.5f);
    public float outlineWidth = 0.025f;
    public Color outlineColor = new(1f, 0.88f, 0.3f);

    private readonly List<MeshRenderer> m_renderers = new();
    private Rigidbody? m_shown;
    private Vec3 m_openScale;
    private Color m_openColor;

    /// <summary>The body shown as held now, or null.</summary>
    public Rigidbody? shown => m_shown;

    protected override void Start()
    {
        if (model)
        {
            m_openScale = model!.transform.localScale;
            m_openColor = model.color;
        }
    }

    protected override void LateUpdate()
    {
        var held = hand ? hand!.GrabbedObject : null;
        if (held is not null && !held)
        {
            held = null;
        }

        if (ReferenceEquals(held, m_shown))
        {
            return;
        }

        if (m_shown is not null && m_shown && !HeldByOtherHand(m_shown))
        {
            Outline(m_shown, 0f);
        }

        m_shown = held;
        if (held is not null)
        {
            Outline(held, outlineWidth);
        }

        if (model)
        {
            model!.transform.localScale = held is null ? m_openScale : closedScale;
            model.color = held is null ? m_openColor : closedColor;
        }
    }

    private bool HeldByOtherHand(Rigidbody body)
    {
        var player = hand ? hand!.Player_Controller : null;
        if (player is null)
        {
            return false;
        }

        var other = ReferenceEquals(player.HandControllerLeft, hand) ? player.HandControllerRight : player.HandControllerLeft;
        return other is not null && other && ReferenceEquals(other.GrabbedObject, body);
    }

    private void Outline(Rigidbody body, float width)
    {
        m_renderers.Clear();
        body.gameObject.GetComponentsInChildren(m_renderers);
        for (var i = 0; i < m_renderers.Count; i++)
        {
            m_renderers[i].outline = width;
            m_renderers[i].outlineColor = outlineColor;
        }
    }
}
