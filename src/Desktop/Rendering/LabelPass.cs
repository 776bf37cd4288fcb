using System.Numerics;
using KORVANE.Desktop.Hooks;
using KORVANE.Engine.Rendering;

namespace KORVANE.Desktop.Rendering;

/// <summary>Draws every gathered <see cref="ScreenLabel"/> over the view, in the order the scene walk met them.</summary>
public sealed class LabelPass : IDrawPass
{
    private const float ShadowOpacity = 0.6f;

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
            // The shadow fades with the text, so a label faded out leaves nothing behind.
            var offset = MathF.Max(1f, label.fontSize / 16f);
            var shadow = new Raylib_cs.Color(0, 0, 0, (int)(255f * ShadowOpacity * Math.Clamp(label.color.a, 0f, 1f)));
            font.Draw(label.text, position + new Vector2(offset, offset), label.fontSize, shadow);
        }

        font.Draw(label.text, position, label.fontSize, RaylibColors.ToRaylib(label.color));
    }
}
