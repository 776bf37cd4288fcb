using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Desktop.Rendering;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;
using Raylib_cs;

namespace KORVANE.Desktop.Effects;

/// <summary>
/// Draws the card of every playing video over the whole frame: its background, its shapes moved by the
/// card's pan and zoom, and last its title and subtitle in the middle, each on a soft dark band with a shadow,
/// so a shape that drifts or grows under a line never hides it; a line too long for the frame is drawn smaller.
/// </summary>
public sealed class VideoPass : IDrawPass
{
    public const float TitleSize = 44f;
    public const float SubtitleSize = 22f;

    /// <summary>The widest a line may be: the frame less room for its band.</summary>
    public const float LineWidth = DrawContext.FrameWidth - 60f;

    /// <summary>The size of a line: its card's size, or smaller so that a long line (a longer language) still fits.</summary>
    public static float FittedSize(Func<string, float, float> measure, string text, float size)
    {
        var width = string.IsNullOrEmpty(text) ? 0f : measure(text, size);
        return width > LineWidth ? size * LineWidth / width : size;
    }

    /// <summary>
    /// Refilled on each draw to spare a new list per frame; the contents mean nothing between
    /// calls.
    /// </summary>
    private readonly List<VideoPlayer> m_players = new();

    public void Draw2D(DrawContext context)
    {
        m_players.Clear();
        EngineObject.FindObjectsByType(m_players);
        for (var i = 0; i < m_players.Count; i++)
        {
            var player = m_players[i];
            var card = player.isActiveAndEnabled ? player.currentCard : null;
            if (card is not null)
            {
                DrawCard(context, card, (float)(player.time - card.start));
            }
        }
    }

    private static void DrawCard(DrawContext context, VideoCard card, float elapsed)
    {
        Raylib.DrawRectangle(0, 0, DrawContext.FrameWidth, DrawContext.FrameHeight, RaylibColors.ToRaylib(card.background));
        var span = MathF.Max(0.001f, card.end - card.start);
        var progress = Math.Clamp(elapsed / span, 0f, 1f);
        var zoom = Mathf.Lerp(card.zoomFrom, card.zoomTo, progress);
        var pan = Vec2.Lerp(card.panFrom, card.panTo, progress);
        var center = new Vec2(DrawContext.FrameWidth / 2f, DrawContext.FrameHeight / 2f);

        for (var i = 0; i < card.shapes.Length; i++)
        {
            var shape = card.shapes[i];
            var position = (shape.position + shape.velocity * elapsed - center) * zoom + center + pan;
            DrawShape(shape, new Vector2(position.x, position.y), shape.size * zoom);
        }

        var fade = Math.Clamp(MathF.Min(elapsed, span - elapsed) / 0.4f, 0f, 1f);
        var textColor = card.textColor;
        textColor.a *= fade;
        DrawCentered(context.font, card.title, TitleSize, center.y - 40f, textColor, fade);
        DrawCentered(context.font, card.subtitle, SubtitleSize, center.y + 20f, textColor, fade);
    }

    private static void DrawShape(VideoShape shape, Vector2 position, Vec2 size)
    {
        var color = RaylibColors.ToRaylib(shape.color);
        switch (shape.kind)
        {
            case VideoShapeKind.Circle:
                // Only size.x counts here, as the diameter.
                Raylib.DrawCircleV(position, size.x / 2f, color);
                break;
            case VideoShapeKind.Rectangle:
                // Raylib wants the top-left corner, while position is the shape's centre.
                Raylib.DrawRectangleV(position - new Vector2(size.x, size.y) / 2f, new Vector2(size.x, size.y), color);
                break;
            case VideoShapeKind.Triangle:
                // The corners go top, bottom left, bottom right: counter-clockwise on screen, as
                // raylib requires for the triangle to show.
                Raylib.DrawTriangle(position + new Vector2(0f, -size.y / 2f), position + new Vector2(-size.x / 2f, size.y / 2f),
                    position + new Vector2(size.x / 2f, size.y / 2f), color);
                break;
            case VideoShapeKind.Star:
                // Two pentagons turned 36 degrees apart, half the 72 between corners, give ten
                // evenly spaced points.
                Raylib.DrawPoly(position, 5, size.x / 2f, -90f, color);
                Raylib.DrawPoly(position, 5, size.x / 2f, -54f, color);
                break;
        }
    }

    private static void DrawCentered(TextFont font, string text, float size, float y, KORVANE.Engine.Core.Color color, float fade)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f)
        {
            return;
        }

        size = FittedSize(font.measureWidth, text, size);
        var width = font.Measure(text, size).X;
        var x = (DrawContext.FrameWidth - width) / 2f;
        var padding = size * 0.35f;
        var band = new Rectangle(x - padding * 1.5f, y - padding * 0.4f, width + padding * 3f, size * 1.2f + padding * 0.8f);
        Raylib.DrawRectangleRounded(band, 0.5f, 8, new Raylib_cs.Color((byte)8, (byte)10, (byte)20, (byte)(150 * fade)));
        var shadowOffset = MathF.Max(1f, size / 18f);
        font.Draw(text, new Vector2(x + shadowOffset, y + shadowOffset), size, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(200 * fade)));
        font.Draw(text, new Vector2(x, y), size, RaylibColors.ToRaylib(color));
    }
}
