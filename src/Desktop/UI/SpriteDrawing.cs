/*
 * Keeps no state: Draw trims the frame rectangle by the image's fill, picks a branch from the
 * sprite's shape, and hands the remaining rectangle to a helper that draws with raylib calls.
 * Because trimming comes first, shapes are fitted into what is left rather than cut off by it.
 * Square and At let the fixed-proportion shapes be written as fractions of a centred square, and
 * Triangle is the building block for the star, heart and arrows. FocusRing is a separate entry
 * point, called by CanvasPass after Draw with the untrimmed rectangle, so a partly filled image
 * keeps a full-size ring.
 */
using System.Numerics;
using KORVANE.Engine.UI;
using Raylib_cs;
using Image = KORVANE.Engine.UI.Image;

namespace KORVANE.Desktop.UI;

/// <summary>
/// Draws an image in its frame rectangle: a colour fill (square or rounded), a picture, or one of the procedural
/// sprites, each shaped inside the rectangle and tinted with the image's colour. A fill amount below 1 trims the
/// rectangle from the right (from the top for a vertical fill) before the shape is drawn.
/// </summary>
internal static class SpriteDrawing
{
    /// <summary>
    /// Rounded corners take a third of this, 8 segments each, and full rings take double, 48.
    /// </summary>
    private const int Segments = 24;

    /// <summary>
    /// The colour arrives with the group's alpha already multiplied in, and unit converts the
    /// image's own lengths, such as corner radius and outline width, to frame pixels.
    /// </summary>
    public static void Draw(Image image, Rectangle rect, Raylib_cs.Color color, float unit, PictureCache pictures)
    {
        rect = Trim(rect, image);
        // A fill amount of 0 trims one side to nothing, so the whole image disappears, outline
        // included.
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var sprite = image.sprite;
        // An image without a sprite is drawn as a plain rectangle.
        var shape = sprite?.shape ?? SpriteShape.Rectangle;
        var small = MathF.Min(rect.Width, rect.Height);
        switch (shape)
        {
            case SpriteShape.Rectangle:
                Box(rect, image.cornerRadius * unit, color);
                Outline(image, rect, image.cornerRadius * unit, color.A, unit);
                break;
            case SpriteShape.RoundedRectangle:
                // Without a corner radius of its own the shape uses a quarter of its shorter side:
                // 200 by 40 gives 10. That side is measured after trimming, so a nearly empty bar
                // gets tighter corners.
                var radius = image.cornerRadius > 0f ? image.cornerRadius * unit : small * 0.25f;
                Box(rect, radius, color);
                Outline(image, rect, radius, color.A, unit);
                break;
            case SpriteShape.Circle:
                // DrawEllipse takes a whole-pixel centre, hence the rounding. The two radii are
                // independent, so a rectangle that is not square gives an ellipse.
                Raylib.DrawEllipse((int)MathF.Round(rect.X + rect.Width / 2f), (int)MathF.Round(rect.Y + rect.Height / 2f),
                    rect.Width / 2f, rect.Height / 2f, color);
                break;
            case SpriteShape.Ring:
                // The band is 12% of the shorter side: for 100 pixels it runs from radius 38 to
                // 50.
                Raylib.DrawRing(CanvasPass.Centre(rect), small * 0.38f, small * 0.5f, 0f, 360f, Segments * 2, color);
                break;
            case SpriteShape.Star:
                Star(Square(rect), color);
                break;
            case SpriteShape.Heart:
                Heart(Square(rect), color);
                break;
            case SpriteShape.Coin:
                Coin(Square(rect), color);
                break;
            case SpriteShape.ArrowLeft:
                Arrow(rect, new Vector2(-1f, 0f), color);
                break;
            case SpriteShape.ArrowRight:
                Arrow(rect, new Vector2(1f, 0f), color);
                break;
            case SpriteShape.ArrowUp:
                Arrow(rect, new Vector2(0f, -1f), color);
                break;
            case SpriteShape.ArrowDown:
                Arrow(rect, new Vector2(0f, 1f), color);
                break;
            case SpriteShape.Check:
                Check(Square(rect), color);
                break;
            case SpriteShape.Cross:
                Cross(Square(rect), color);
                break;
            case SpriteShape.Triangle:
                Triangle(new Vector2(rect.X + rect.Width / 2f, rect.Y), new Vector2(rect.X, rect.Y + rect.Height),
                    new Vector2(rect.X + rect.Width, rect.Y + rect.Height), color);
                break;
            case SpriteShape.Picture:
                // The sprite cannot be null here, since a null one has already fallen back to
                // Rectangle.
                Picture(sprite!, image.preserveAspect, rect, color, pictures);
                break;
        }
    }

    private static Rectangle Trim(Rectangle rect, Image image)
    {
        var amount = Math.Clamp(image.fillAmount, 0f, 1f);
        if (amount >= 1f)
        {
            return rect;
        }

        if (image.fillVertical)
        {
            // Y grows downwards, so the top edge has to move to keep the bottom one in place: Y
            // 100, height 80 and amount 0.25 give height 20 at Y 160.
            var height = rect.Height * amount;
            return new Rectangle(rect.X, rect.Y + rect.Height - height, rect.Width, height);
        }

        return new Rectangle(rect.X, rect.Y, rect.Width * amount, rect.Height);
    }

    private static void Box(Rectangle rect, float radius, Raylib_cs.Color color)
    {
        var small = MathF.Min(rect.Width, rect.Height);
        // A radius of half a pixel or less would not show, so the cheaper plain rectangle is
        // drawn.
        if (radius <= 0.5f || small <= 1f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        // Raylib wants roundness as a share of half the shorter side, from 0 to 1. Radius 10 on a
        // 40 pixel side gives 0.5; radius 30 would give 1.5 and is capped at 1, a full half-circle
        // end.
        Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / small), Segments / 3, color);
    }

    /// <summary>A ring just outside the image's rectangle, following its rounded corners.</summary>
    public static void FocusRing(Image image, Rectangle rect, Raylib_cs.Color color, float width, float alpha)
    {
        // CanvasPass passes the ring's colour without the group's alpha, so it is applied here and
        // the ring fades with its group.
        color.A = (byte)(color.A * Math.Clamp(alpha, 0f, 1f));
        var gap = width * 0.5f;
        // Each side moves out by the gap plus the line width: width 4 has a gap of 2, so the ring
        // starts 6 pixels out and is 12 wider and higher than the image.
        var ring = new Rectangle(rect.X - gap - width, rect.Y - gap - width, rect.Width + 2f * (gap + width), rect.Height + 2f * (gap + width));
        var small = MathF.Min(ring.Width, ring.Height);
        var radius = image.cornerRadius > 0f ? image.cornerRadius + gap + width : small * 0.25f;
        if (small <= 1f)
        {
            return;
        }

        Raylib.DrawRectangleRoundedLinesEx(ring, MathF.Min(1f, 2f * radius / small), Segments / 3, width, color);
    }

    private static void Outline(Image image, Rectangle rect, float radius, byte alpha, float unit)
    {
        var width = image.outlineWidth * unit;
        if (width <= 0f)
        {
            return;
        }

        var outline = KORVANE.Desktop.Rendering.RaylibColors.ToRaylib(image.outlineColor);
        // Multiplying by the fill's alpha makes the outline fade with the image: 200 with a fill
        // alpha of 128 gives 100. The product is computed as int, so it does not overflow the byte
        // before the division.
        outline.A = (byte)(outline.A * alpha / 255);
        var small = MathF.Min(rect.Width, rect.Height);
        // The same limits as in Box, so the outline is square exactly when the fill is.
        if (radius <= 0.5f || small <= 1f)
        {
            Raylib.DrawRectangleLinesEx(rect, width, outline);
            return;
        }

        Raylib.DrawRectangleRoundedLinesEx(rect, MathF.Min(1f, 2f * radius / small), Segments / 3, width, outline);
    }

    /// <summary>The largest square centred in the rectangle: shapes that must not stretch are drawn in it.</summary>
    private static Rectangle Square(Rectangle rect)
    {
        // A 100 by 40 rectangle gives a side of 40, moved 30 to the right.
        var side = MathF.Min(rect.Width, rect.Height);
        return new Rectangle(rect.X + (rect.Width - side) / 2f, rect.Y + (rect.Height - side) / 2f, side, side);
    }

    /// <summary>
    /// Maps fractions of the rectangle to a point: (0, 0) is the top left corner, (1, 1) the bottom
    /// right.
    /// </summary>
    private static Vector2 At(Rectangle rect, float u, float v) => new(rect.X + rect.Width * u, rect.Y + rect.Height * v);

    // Raylib keeps only counter-clockwise triangles; drawing both windings shows the triangle whichever way it turns.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    private static void Star(Rectangle square, Raylib_cs.Color color)
    {
        var centre = CanvasPass.Centre(square);
        var outer = square.Width / 2f;
        var inner = outer * 0.45f;
        var previous = Vector2.Zero;
        for (var i = 0; i <= 10; i++)
        {
            // Starts at -90 degrees, which is straight up with y pointing down, and steps 36
            // degrees. Even steps are the five tips, odd ones the notches between them; step 0
            // only sets the previous point, and step 10 returns to the first tip to close the
            // outline.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? outer : inner;
            var point = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            if (i > 0)
            {
                Triangle(centre, previous, point, color);
            }

            previous = point;
        }
    }

    private static void Heart(Rectangle square, Raylib_cs.Color color)
    {
        var radius = square.Width * 0.25f;
        // The lobes span 0.02 to 0.48 and 0.52 to 0.98 of the width, which leaves a slit between
        // them. The large triangle begins only at 0.44 of the height, so the small one, starting
        // at the lobes' centres, closes the slit above it.
        Raylib.DrawCircleV(At(square, 0.27f, 0.35f), radius, color);
        Raylib.DrawCircleV(At(square, 0.73f, 0.35f), radius, color);
        Triangle(At(square, 0.03f, 0.44f), At(square, 0.97f, 0.44f), At(square, 0.5f, 0.95f), color);
        Triangle(At(square, 0.27f, 0.35f), At(square, 0.73f, 0.35f), At(square, 0.5f, 0.6f), color);
    }

    private static void Coin(Rectangle square, Raylib_cs.Color color)
    {
        var centre = CanvasPass.Centre(square);
        var radius = square.Width / 2f;
        var rim = new Raylib_cs.Color((byte)(color.R * 0.75f), (byte)(color.G * 0.75f), (byte)(color.B * 0.75f), color.A);
        // Order matters: the face covers the rim disc up to 84% of the radius, leaving a darker
        // edge, and the inner ring must come after the face to be seen.
        Raylib.DrawCircleV(centre, radius, rim);
        Raylib.DrawCircleV(centre, radius * 0.84f, color);
        Raylib.DrawRing(centre, radius * 0.55f, radius * 0.65f, 0f, 360f, Segments * 2, rim);
    }

    private static void Arrow(Rectangle rect, Vector2 direction, Raylib_cs.Color color)
    {
        var square = Square(rect);
        var centre = CanvasPass.Centre(square);
        var half = square.Width / 2f;
        // The direction turned a quarter, so one set of formulas serves all four arrows. In a 100
        // pixel square the head is 90 across and 47.5 long, and the shaft is 30 across.
        var side = new Vector2(-direction.Y, direction.X);
        var tip = centre + direction * half;
        var headBase = centre + direction * (half * 0.05f);
        Triangle(tip, headBase + side * half * 0.9f, headBase - side * half * 0.9f, color);
        var tail = centre - direction * half;
        var shaft = half * 0.3f;
        // These two triangles split the shaft's rectangle along its diagonal.
        Triangle(tail + side * shaft, headBase + side * shaft, headBase - side * shaft, color);
        Triangle(tail + side * shaft, headBase - side * shaft, tail - side * shaft, color);
    }

    private static void Check(Rectangle square, Raylib_cs.Color color)
    {
        var thickness = square.Width * 0.14f;
        var corner = At(square, 0.4f, 0.78f);
        Raylib.DrawLineEx(At(square, 0.15f, 0.52f), corner, thickness, color);
        Raylib.DrawLineEx(corner, At(square, 0.87f, 0.2f), thickness, color);
        // The thick lines have square ends, which leave a notch where they meet; a disc as wide as
        // the lines fills it.
        Raylib.DrawCircleV(corner, thickness / 2f, color);
    }

    private static void Cross(Rectangle square, Raylib_cs.Color color)
    {
        var thickness = square.Width * 0.14f;
        Raylib.DrawLineEx(At(square, 0.18f, 0.18f), At(square, 0.82f, 0.82f), thickness, color);
        Raylib.DrawLineEx(At(square, 0.82f, 0.18f), At(square, 0.18f, 0.82f), thickness, color);
    }

    private static void Picture(Sprite sprite, bool preserveAspect, Rectangle rect, Raylib_cs.Color color, PictureCache pictures)
    {
        if (sprite.picturePath is null || !pictures.TryGet(sprite.picturePath, out var texture))
        {
            // A missing picture shows where it belongs instead of leaving a hole.
            Raylib.DrawRectangleRec(rect, new Raylib_cs.Color(color.R, color.G, color.B, (byte)(color.A / 3)));
            Cross(Square(rect), color);
            return;
        }

        var destination = rect;
        if (preserveAspect && texture.Height > 0)
        {
            // Fits the picture inside the rectangle without distortion and centres it: 200 by 100
            // in a 100 by 100 space has aspect 2, so it becomes 100 by 50, moved down 25. The
            // height check above keeps the division from dividing by zero.
            var aspect = (float)texture.Width / texture.Height;
            var width = MathF.Min(rect.Width, rect.Height * aspect);
            var height = width / aspect;
            destination = new Rectangle(rect.X + (rect.Width - width) / 2f, rect.Y + (rect.Height - height) / 2f, width, height);
        }

        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), destination, Vector2.Zero, 0f, color);
    }
}
