using System.Numerics;
using KORVANE.Desktop.Hooks;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// F2: the frame times in the top-right corner, refreshed four times a second so they can be read (the one
/// short string a refresh makes is all this overlay allocates, and only while it shows).
/// </summary>
public sealed class FrameStatsPass : IDrawPass
{
    private const float RefreshSeconds = 0.25f;

    private string m_text = "";
    private double m_sinceRefresh = RefreshSeconds;

    public void Draw2D(DrawContext context)
    {
        if (!context.statsVisible)
        {
            return;
        }

        var stats = context.stats;
        m_sinceRefresh += stats.last;
        if (m_sinceRefresh >= RefreshSeconds)
        {
            m_sinceRefresh = 0d;
            m_text = FormattableString.Invariant(
                $"{stats.framesPerSecond:0} fps  mean {stats.meanMilliseconds:0.0} ms  worst {stats.worstMilliseconds:0.0} ms");
        }

        var text = m_text;
        var size = context.font.Measure(text, 16f);
        var position = new Vector2(DrawContext.FrameWidth - size.X - 12f, 56f);
        Raylib.DrawRectangle((int)position.X - 6, (int)position.Y - 4, (int)size.X + 12, (int)size.Y + 8, new Color(0, 0, 0, 150));
        context.font.Draw(text, position, 16f, Color.White);
    }
}
