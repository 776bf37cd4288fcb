using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;
using Raylib_cs;

namespace KORVANE.Desktop.Rendering;

/// <summary>
/// Under --watch, where the player's feet are, in the coordinates a level file uses, at the foot of the frame:
/// a coin, a checkpoint or a platform's top put there is where the player stands. The line is made anew only
/// when the place changes by a tenth of a metre, and only under --watch.
/// </summary>
public sealed class WatchPlacePass : IDrawPass
{
    private const float FontSize = 13f;
    private static readonly Raylib_cs.Color s_panel = new(0, 0, 0, 140);

    private string m_text = string.Empty;
    private (int x, int y, int z) m_shown = (int.MinValue, 0, 0);

    public void Draw2D(DrawContext context)
    {
        if (context.world.GetService<SceneReloader>() is not { } reloader || reloader.problem is not null)
        {
            return;
        }

        var level = Level.instance;
        var player = level ? level!.player : null;
        if (!player)
        {
            return;
        }

        var feet = player!.position - Vec3.up * (player.height * 0.5f);
        var tenths = ((int)MathF.Round(feet.x * 10f), (int)MathF.Round(feet.y * 10f), (int)MathF.Round(feet.z * 10f));
        if (tenths != m_shown)
        {
            m_shown = tenths;
            m_text = FormattableString.Invariant($"feet at [{tenths.Item1 / 10f:0.0}, {tenths.Item2 / 10f:0.0}, {tenths.Item3 / 10f:0.0}]");
        }

        var size = context.font.Measure(m_text, FontSize);
        var position = new Vector2(10f, DrawContext.FrameHeight - size.Y - 8f);
        Raylib.DrawRectangle((int)position.X - 5, (int)position.Y - 3, (int)size.X + 10, (int)size.Y + 6, s_panel);
        context.font.Draw(m_text, position, FontSize, Raylib_cs.Color.White);
    }
}
