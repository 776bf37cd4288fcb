using System.Numerics;
using KORVANE.Desktop.Hooks;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// The panel F1 shows over the game: the controls, line by line, then the desktop's own keys.
/// </summary>
public sealed class ControlsPass : IDrawPass
{
    private const float LineHeight = 22f;
    private static readonly Raylib_cs.Color s_panel = new(10, 14, 24, 200);

    /// <summary>The lines shown, top to bottom: the game's controls as content/input.json binds them (keyboard · gamepad).</summary>
    public List<string> lines { get; } =
    [
        "Controls   keyboard · gamepad",
        "Move   W A S D or arrows · left stick",
        "Jump   Space · A",
        "Run (hold)   Left Shift · X",
        "Crouch, crawl (hold)   Q or Left Ctrl · left trigger",
        "Spin attack   F or left mouse · right trigger",
        "Pick up, throw   E · Y",
        "Dive in water (hold)   Left Shift · X",
        "Pause   Esc or Enter · Start",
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
