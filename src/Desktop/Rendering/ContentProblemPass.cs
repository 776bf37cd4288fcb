using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.LeapKit;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Under --watch, the content error of the last save across the foot of the frame, over everything, while the
/// last good scene plays on behind it: one line naming the file and the place in it. A line too long for the
/// frame is drawn smaller, and past the smallest size loses its middle, so the file and the reason both show.
/// </summary>
public sealed class ContentProblemPass : IDrawPass
{
    private const float LargestFont = 16f;
    private const float SmallestFont = 11f;
    private const float Margin = 10f;
    private static readonly Raylib_cs.Color s_panel = new(110, 16, 16, 230);
    private static readonly Raylib_cs.Color s_title = new(255, 200, 190, 255);
    private const string Title = "Content error, the last good scene plays on:";

    private string? m_fitted;
    private string? m_fittedFrom;
    private float m_fittedSize;

    public void Draw2D(DrawContext context)
    {
        var problem = context.world.GetService<SceneReloader>()?.problem;
        if (problem is null)
        {
            return;
        }

        var font = context.font;
        if (!ReferenceEquals(problem, m_fittedFrom))
        {
            Fit(font, problem);
        }

        const float titleSize = 12f;
        var height = titleSize + m_fittedSize + 14f;
        var top = DrawContext.FrameHeight - height;
        Raylib.DrawRectangle(0, (int)top, DrawContext.FrameWidth, (int)MathF.Ceiling(height), s_panel);
        font.Draw(Title, new Vector2(Margin, top + 4f), titleSize, s_title);
        font.Draw(m_fitted!, new Vector2(Margin, top + titleSize + 8f), m_fittedSize, Raylib_cs.Color.White);
    }

    // The size and text that fit the frame's width, worked out once per problem.
    private void Fit(TextFont font, string problem)
    {
        m_fittedFrom = problem;
        var room = DrawContext.FrameWidth - 2f * Margin;
        for (var size = LargestFont; size >= SmallestFont; size -= 1f)
        {
            if (font.Measure(problem, size).X <= room)
            {
                m_fitted = problem;
                m_fittedSize = size;
                return;
            }
        }

        m_fittedSize = SmallestFont;
        var keep = problem.Length;
        string cut;
        do
        {
            keep -= 4;
            cut = string.Concat(problem.AsSpan(0, keep / 2), " ... ", problem.AsSpan(problem.Length - keep / 2));
        }
        while (keep > 8 && font.Measure(cut, SmallestFont).X > room);

        m_fitted = cut;
    }
}
