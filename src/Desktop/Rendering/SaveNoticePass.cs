/*
 * Draws a centred panel near the top of the frame while the world's SaveNotice reports it is
 * showing; the pass keeps no timer or state itself.
 */
using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Settings;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>Shows for a few seconds, over everything, that a save or a settings write failed.</summary>
public sealed class SaveNoticePass : IDrawPass
{
    private const float FontSize = 18f;
    private static readonly Raylib_cs.Color s_panel = new(120, 20, 20, 220);

    public void Draw2D(DrawContext context)
    {
        var notice = context.world.GetService<SaveNotice>();
        if (notice is null || !notice.isShowing)
        {
            return;
        }

        var text = notice.message;
        // The 32 leaves 16 units either side, so text 200 wide gets a 232 panel.
        var width = context.font.Measure(text, FontSize).X + 32f;
        var left = (DrawContext.FrameWidth - width) / 2f;
        Raylib.DrawRectangleRounded(new Rectangle(left, 16f, width, 36f), 0.3f, 6, s_panel);
        // 25 centres the 18-high text in the panel: 16 + (36 - 18) / 2.
        context.font.Draw(text, new Vector2(left + 16f, 25f), FontSize, Raylib_cs.Color.White);
    }
}
