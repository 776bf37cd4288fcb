using System.Numerics;
using KORVANE.Desktop.Rendering;
using KORVANE.Engine.UI;
using Raylib_cs;

namespace KORVANE.Desktop.UI;

/// <summary>
/// Breaks labels into lines (<see cref="TextLines"/>: at explicit line breaks and, with wrapping, at spaces where
/// a line would pass the rectangle's width) and places them by the label's alignment. The lines of each label are kept until its
/// text, width or size changes, so a steady interface measures and allocates nothing from frame to frame.
/// </summary>
internal sealed class TextLayout
{
    private const int FramesKeptUnused = 120;

    /// <summary>
    /// The inputs of the last layout, compared to detect a change, and its result. The two lists
    /// run in parallel: widths[i] belongs to lines[i].
    /// </summary>
    private sealed class Lines
    {
        public string text = string.Empty;
        public float width;
        public float size;
        public bool wrap;
        public int lastUsedFrame;
        public readonly List<string> lines = new();
        public readonly List<float> widths = new();
    }

    /// <summary>
    /// Keyed by the label object itself, not its content, so two labels with equal text keep
    /// separate layouts.
    /// </summary>
    private readonly Dictionary<Text, Lines> m_cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> m_stale = new();
    private int m_frame;

    public void Draw(TextFont font, Text label, Rectangle rect, Raylib_cs.Color color, float unit)
    {
        var size = label.fontSize * unit;
        if (string.IsNullOrEmpty(label.text) || size < 1f)
        {
            return;
        }

        var layout = Layout(font, label, rect.Width, size);
        var lineHeight = size * TextLines.LineSpacing;
        var total = TextLines.Height(layout.lines.Count, size);
        var column = (int)label.alignment % 3;
        var row = (int)label.alignment / 3;
        var y = rect.Y + (rect.Height - total) * row * 0.5f;
        var boldOffset = MathF.Max(0.5f, size / 24f);
        var shadowOffset = new Vector2(MathF.Max(1f, size / 16f), MathF.Max(1f, size / 16f));
        var shadowColor = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.6f));
        for (var i = 0; i < layout.lines.Count; i++)
        {
            var x = rect.X + (rect.Width - layout.widths[i]) * column * 0.5f;
            var position = new Vector2(x, y);
            if (label.shadow)
            {
                font.Draw(layout.lines[i], position + shadowOffset, size, shadowColor);
            }

            font.Draw(layout.lines[i], position, size, color);
            if (label.bold)
            {
                font.Draw(layout.lines[i], position + new Vector2(boldOffset, 0f), size, color);
            }

            y += lineHeight;
        }
    }

    /// <summary>Forgets the lines of labels that have not been drawn for a while (destroyed or hidden).</summary>
    public void EndFrame()
    {
        m_frame++;
        // Sweeps every 120 frames, so an entry goes 121 to 240 frames after its last use.
        if (m_frame % FramesKeptUnused != 0)
        {
            return;
        }

        m_stale.Clear();
        foreach (var pair in m_cache)
        {
            if (m_frame - pair.Value.lastUsedFrame > FramesKeptUnused)
            {
                m_stale.Add(pair.Key);
            }
        }

        for (var i = 0; i < m_stale.Count; i++)
        {
            m_cache.Remove(m_stale[i]);
        }

        m_stale.Clear();
    }

    private Lines Layout(TextFont font, Text label, float width, float size)
    {
        if (!m_cache.TryGetValue(label, out var layout))
        {
            layout = new Lines();
            m_cache[label] = layout;
        }

        layout.lastUsedFrame = m_frame;
        if (ReferenceEquals(layout.text, label.text) && layout.width == width && layout.size == size && layout.wrap == label.wrap)
        {
            return layout;
        }

        layout.text = label.text;
        layout.width = width;
        layout.size = size;
        layout.wrap = label.wrap;
        TextLines.Break(font.measureWidth, label.text, width, size, label.wrap, layout.lines, layout.widths);
        return layout;
    }
}
