using System.Numerics;
using KORVANE.Desktop.Hooks;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// The panel F1 shows over the game: the controls, line by line. The lines are a list so the game's key
/// bindings can be listed here when they are known; until then it names the desktop's own keys.
/// </summary>
public sealed class ControlsPass : IDrawPass
{
    private const float LineHeight = 22f;
    private static readonly Raylib_cs.Color s_panel = new(10, 14, 24, 200);

    /// <summary>The lines shown, top to bottom.</summary>
    public List<string> lines { get; } =
    [
        "Controls",
        "F1  show or hide this panel",
        "F11  full screen",
    ];

    public void Draw2D(DrawContext context)
    {
        if (!context.controlsVisible || lines.Count == 0)
        {
            return;
        }

        var height = 24f + LineHeight * lines.Count;
        var top = (DrawContext.FrameHeight - height) / 2f;
        Raylib.DrawRectangleRounded(new Rectangle(200f, top, 400f, height), 0.08f, 6, s_panel);
        for (var i = 0; i < lines.Count; i++)
        {
            var size = i == 0 ? 20f : 16f;
            context.font.Draw(lines[i], new Vector2(220f, top + 12f + LineHeight * i), size, Raylib_cs.Color.White);
        }
    }
}
