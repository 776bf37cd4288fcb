using System.Numerics;
using KORVANE.Desktop.Hooks;
using Raylib_cs;

namespace KORVANE.Desktop.Window;

/// <summary>
/// Where the 800×480 frame lands in a window of any size: as large as fits, centred, with bars on the two
/// sides that are too long; and the resolution to render it at so it is not magnified more than necessary.
/// </summary>
public readonly struct LetterboxLayout
{
    public const int MaximumRenderScale = 2;

    public LetterboxLayout(int windowWidth, int windowHeight)
    {
        var fit = MathF.Min((float)windowWidth / DrawContext.FrameWidth, (float)windowHeight / DrawContext.FrameHeight);
        fit = MathF.Max(fit, 0.01f);
        var width = DrawContext.FrameWidth * fit;
        var height = DrawContext.FrameHeight * fit;
        destination = new Rectangle((windowWidth - width) / 2f, (windowHeight - height) / 2f, width, height);
        renderScale = Math.Clamp((int)MathF.Floor(fit), 1, MaximumRenderScale);
    }

    /// <summary>The frame's rectangle in window pixels.</summary>
    public Rectangle destination { get; }

    /// <summary>Render texture pixels per logical pixel: whole numbers only, so text and edges stay crisp.</summary>
    public int renderScale { get; }

    /// <summary>Window pixels per logical pixel.</summary>
    public float windowScale => destination.Width / DrawContext.FrameWidth;

    /// <summary>A window point in logical frame pixels, origin top-left (outside 0..800×0..480 over the bars).</summary>
    public Vector2 ToFrame(Vector2 windowPoint) =>
        new((windowPoint.X - destination.X) / windowScale, (windowPoint.Y - destination.Y) / windowScale);
}
