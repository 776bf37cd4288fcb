namespace KORVANE.Desktop.UI;

/// <summary>
/// How the canvas breaks a label into lines: at explicit line breaks and, with wrapping, at spaces where a line
/// would pass the width; a single word wider than the width stays whole on its line. The drawing and the
/// checks that texts fit their boxes share it, so what is checked is what is drawn.
/// </summary>
public static class TextLines
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Fills <paramref name="lines"/> and their <paramref name="widths"/> (in frame pixels) for the text at <paramref name="size"/>.</summary>
    public static void Break(Func<string, float, float> measure, string text, float width, float size, bool wrap, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            BreakParagraph(measure, paragraph.TrimEnd('\r'), wrap ? width : float.PositiveInfinity, size, lines, widths);
        }
    }

    /// <summary>The height of <paramref name="count"/> lines at <paramref name="size"/>: the last one without its spacing.</summary>
    public static float Height(int count, float size) => count <= 0 ? 0f : count * size * LineSpacing - (size * LineSpacing - size);

    private static void BreakParagraph(Func<string, float, float> measure, string paragraph, float width, float size, List<string> lines, List<float> widths)
    {
        var words = paragraph.Split(' ');
        var line = string.Empty;
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(candidate, size) > width)
            {
                Add(measure, line, size, lines, widths);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        Add(measure, line, size, lines, widths);
    }

    private static void Add(Func<string, float, float> measure, string line, float size, List<string> lines, List<float> widths)
    {
        lines.Add(line);
        widths.Add(line.Length == 0 ? 0f : measure(line, size));
    }
}
