using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// Keeps the subtitle panel off what the line is about. It sits at the foot of the screen as authored, and moves
/// near the top (under the clock and its checkpoint split, narrower) while the foot would cover the player or the place the line's story
/// trigger stands (the spring a line announces, once the player has jumped past it), and back when the top
/// would; while a sign's panel is open at the top, the line shows at the foot. While the touch buttons show it stays at the top,
/// as they sit at the foot. Each line starts at the foot unless that is covered; while a line shows the panel
/// moves only when its side is covered and the other is clear, so it does not flit.
/// </summary>
public class SubtitlePlacement : Behaviour
{
    /// <summary>Where the panel's top edge sits when it is at the top: below the clock and the split under it.</summary>
    public Vec2 topPosition = new(0f, -76f);
    public float topWidth = 560f;

    /// <summary>Room in frame pixels kept round the player's head and feet and round the line's place.</summary>
    public float clearance = 24f;

    private const float FrameWidth = 800f;
    private const float FrameHeight = 480f;

    private RectTransform? m_panel;
    private TouchControls? m_touchControls;
    private Player? m_player;
    private readonly List<Sign> m_signs = new();
    private Vec2 m_bottomPosition;
    private float m_bottomWidth;
    private bool m_atTop;

    /// <summary>True while the panel sits near the top of the screen.</summary>
    public bool atTop => m_atTop;

    protected override void Start()
    {
        m_panel = GetComponent<RectTransform>();
        m_touchControls = FindFirstObjectByType<TouchControls>();
        m_player = FindFirstObjectByType<Player>();
        FindObjectsByType(m_signs);
        if (m_panel)
        {
            m_bottomPosition = m_panel!.anchoredPosition;
            m_bottomWidth = m_panel.sizeDelta.x;
        }
    }

    protected override void LateUpdate()
    {
        if (!m_panel)
        {
            return;
        }

        var atTop = m_touchControls && m_touchControls!.isActiveAndEnabled && m_touchControls.shown
            ? true
            : ChooseSide();
        if (atTop == m_atTop)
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

    /// <summary>
    /// Whether the panel should be at the top now. Each line starts at the foot unless the foot is covered and the
    /// top clear; while it shows, it moves only when its side is covered and the other is clear.
    /// </summary>
    private bool ChooseSide()
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return m_atTop;
        }

        // An open sign's panel has the top: the line goes to the foot, whatever it covers there, rather than
        // lie over the sign.
        if (AnySignOpen())
        {
            return false;
        }

        // Hidden between lines (the panel grows from nothing with each one): the next line chooses afresh.
        var fresh = m_panel!.transform.localScale.x <= 0f;

        var height = m_panel.sizeDelta.y;
        var bottomFrom = m_bottomPosition.y;
        var topTo = FrameHeight + topPosition.y;
        var bottomCovers = Covers(camera, bottomFrom, bottomFrom + height, m_bottomWidth);
        var topCovers = Covers(camera, topTo - height, topTo, topWidth);
        if (fresh)
        {
            return bottomCovers && !topCovers;
        }

        if (m_atTop && topCovers && !bottomCovers)
        {
            return false;
        }

        if (!m_atTop && bottomCovers && !topCovers)
        {
            return true;
        }

        return m_atTop;
    }

    /// <summary>Whether a band of the screen (frame pixels from the bottom, centred, that wide) would hide the player or the line's place.</summary>
    private bool Covers(Camera camera, float from, float to, float width)
    {
        if (m_player)
        {
            var middle = m_player!.position;
            var half = Vec3.up * (m_player.height * 0.5f);
            if (Covers(camera, middle + half, from, to, width) || Covers(camera, middle - half, from, to, width))
            {
                return true;
            }
        }

        return Dublagem.lastSource is { } source && Covers(camera, source, from, to, width);
    }

    private bool Covers(Camera camera, Vec3 point, float from, float to, float width)
    {
        var screen = camera.WorldToScreenPoint(point);
        return screen.z > 0f && MathF.Abs(screen.x - FrameWidth * 0.5f) < width * 0.5f + clearance &&
               screen.y > from - clearance && screen.y < to + clearance;
    }

    private bool AnySignOpen()
    {
        for (var i = 0; i < m_signs.Count; i++)
        {
            if (m_signs[i] && m_signs[i].isOpen)
            {
                return true;
            }
        }

        return false;
    }
}
