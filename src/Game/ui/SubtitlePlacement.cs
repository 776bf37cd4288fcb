using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// Keeps the subtitle panel clear of the on-screen controls: at the foot of the screen as usual, but near the
/// top (under the clock, narrower, between the lives and the pause button) while the touch buttons show, as they
/// sit at the foot and would cover the words.
/// </summary>
public class SubtitlePlacement : Behaviour
{
    public Vec2 topPosition = new(0f, -56f);
    public float topWidth = 560f;

    private RectTransform? m_panel;
    private TouchControls? m_touchControls;
    private Vec2 m_bottomPosition;
    private float m_bottomWidth;
    private bool m_atTop;

    protected override void Start()
    {
        m_panel = GetComponent<RectTransform>();
        m_touchControls = FindFirstObjectByType<TouchControls>();
        if (m_panel)
        {
            m_bottomPosition = m_panel!.anchoredPosition;
            m_bottomWidth = m_panel.sizeDelta.x;
        }
    }

    protected override void LateUpdate()
    {
        var atTop = m_touchControls && m_touchControls!.isActiveAndEnabled && m_touchControls.shown;
        if (atTop == m_atTop || !m_panel)
        {
            return;
        }

        m_atTop = atTop;
        var edge = atTop ? 1f : 0f;
        m_panel!.anchorMin = new Vec2(0.5f, edge);
        m_panel.anchorMax = new Vec2(0.5f, edge);
        m_panel.pivot = new Vec2(0.5f, edge);
        m_panel.anchoredPosition = atTop ? topPosition : m_bottomPosition;
        m_panel.sizeDelta = new Vec2(atTop ? topWidth : m_bottomWidth, m_panel.sizeDelta.y);
    }
}
