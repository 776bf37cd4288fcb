using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// Draws the subtitles at the size the player chose in the assist options: the authored one, or
/// <see cref="largeFontSize"/> on a panel taller by <see cref="largeExtraHeight"/>. It sits on the subtitle panel
/// and follows the option while a level runs, so a change in the pause menu shows with the next line.
/// </summary>
public class SubtitleSize : Behaviour
{
    public Text? text;
    public int largeFontSize = 28;
    public float largeExtraHeight = 28f;

    private RectTransform? m_panel;
    private int m_normalFontSize;
    private float m_normalHeight;
    private bool m_large;

    /// <summary>The subtitles show at the large size.</summary>
    public bool large => m_large;

    protected override void Awake()
    {
        m_panel = GetComponent<RectTransform>();
        m_normalFontSize = text ? text!.fontSize : 0;
        m_normalHeight = m_panel ? m_panel!.sizeDelta.y : 0f;
    }

    protected override void OnEnable() => Apply(Assists.largeSubtitles);

    protected override void LateUpdate()
    {
        var large = Assists.largeSubtitles;
        if (large != m_large)
        {
            Apply(large);
        }
    }

    private void Apply(bool large)
    {
        m_large = large;
        if (text)
        {
            text!.fontSize = large ? largeFontSize : m_normalFontSize;
        }

        if (m_panel)
        {
            m_panel!.sizeDelta = new Vec2(m_panel.sizeDelta.x, m_normalHeight + (large ? largeExtraHeight : 0f));
        }
    }
}
