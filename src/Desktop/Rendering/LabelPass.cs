using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Rendering;

namespace KORVANE.Desktop.Rendering;

/// <summary>Draws every gathered <see cref="ScreenLabel"/> over the view, in the order the scene walk met them.</summary>
public sealed class LabelPass : IDrawPass
{
    private static readonly Raylib_cs.Color s_shadow = new(0, 0, 0, 150);

    public void Draw2D(DrawContext context)
    {
        var labels = context.scene.labels;
        for (var i = 0; i < labels.Count; i++)
        {
            Draw(context.font, labels[i]);
        }
    }

    private static void Draw(TextFont font, ScreenLabel label)
    {
        if (string.IsNullOrEmpty(label.text) || label.fontSize <= 0f)
        {
            return;
        }

        var position = new Vector2(label.position.x, label.position.y);
        if (label.alignment != LabelAlignment.Left)
        {
            var width = font.Measure(label.text, label.fontSize).X;
            position.X -= label.alignment == LabelAlignment.Center ? width / 2f : width;
        }

        if (label.shadow)
        {
            var offset = MathF.Max(1f, label.fontSize / 16f);
            font.Draw(label.text, position + new Vector2(offset, offset), label.fontSize, s_shadow);
        }

        font.Draw(label.text, position, label.fontSize, RaylibColors.ToRaylib(label.color));
    }
}
