using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.UI;
using Raylib_cs;
using Image = KORVANE.Engine.UI.Image;

namespace KORVANE.Desktop.UI;

/// <summary>
/// Draws the user-interface canvases over the view: the UI service's drawing order (root canvases by sorting
/// order, each depth first), images as procedural sprites or fills and labels with the desktop's font. The
/// interface's logical screen (origin lower left, y up) maps onto the overlay frame (origin top left, y down).
/// </summary>
public sealed class CanvasPass : IDrawPass, IDisposable
{
    private readonly TextLayout m_text = new();
    private readonly PictureCache m_pictures = new();

    public void Draw2D(DrawContext context)
    {
        var ui = context.world.GetService<UIService>();
        if (ui is null)
        {
            return;
        }

        context.world.MakeCurrent();
        ui.PrepareFrame();
        var items = ui.drawList;
        if (items.Count == 0)
        {
            return;
        }

        var screen = ui.screenSize;
        var scaleX = DrawContext.FrameWidth / screen.x;
        var scaleY = DrawContext.FrameHeight / screen.y;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var color = item.graphic.drawColor;
            color.a *= item.groupAlpha;
            if (color.a <= 0.003f)
            {
                continue;
            }

            var area = item.screenRect;
            var frameRect = new Rectangle(area.x * scaleX, (screen.y - area.yMax) * scaleY, area.width * scaleX,
                area.height * scaleY);
            var unit = item.unitScale * scaleY;
            switch (item.graphic)
            {
                case Image image:
                    SpriteDrawing.Draw(image, frameRect, ToRaylib(color), unit, m_pictures);
                    if (image.focusRing.visible)
                    {
                        SpriteDrawing.FocusRing(image, frameRect, ToRaylib(image.focusRing.color), image.focusRing.width * unit, item.groupAlpha);
                    }

                    break;
                case Text label:
                    m_text.Draw(context.font, label, frameRect, ToRaylib(color), unit);
                    break;
            }
        }

        m_text.EndFrame();
    }

    public void Dispose() => m_pictures.Dispose();

    private static Raylib_cs.Color ToRaylib(KORVANE.Engine.Core.Color color) =>
        KORVANE.Desktop.Rendering.RaylibColors.ToRaylib(color);

    internal static Vector2 Centre(Rectangle rect) => new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
}
