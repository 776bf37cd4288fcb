using System.Numerics;
using KORVANE.Desktop.Hooks;
using Raylib_cs;

namespace KORVANE.Desktop.Window;

/// <summary>
/// The 800×480 logical frame: everything is drawn into a render texture of that aspect, then the texture is
/// drawn scaled into the window with black bars where the window's shape differs. Large windows get a texture
/// of twice the resolution so text stays sharp; the picture and every coordinate stay those of 800×480.
/// </summary>
public sealed class LetterboxFrame : IDisposable
{
    private RenderTexture2D m_target;

    public LetterboxFrame()
    {
        scale = 1;
        m_target = Raylib.LoadRenderTexture(DrawContext.FrameWidth, DrawContext.FrameHeight);
        Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
    }

    public RenderTexture2D target => m_target;

    /// <summary>Render texture pixels per logical pixel.</summary>
    public int scale { get; private set; }

    /// <summary>Where the frame lands in the window and how finely it is rendered.</summary>
    public LetterboxLayout layout { get; private set; } = new(DrawContext.FrameWidth, DrawContext.FrameHeight);

    /// <summary>Where the frame lands in the window, in window pixels.</summary>
    public Rectangle destination => layout.destination;

    /// <summary>Fits the frame to the window's current size; a new texture only when the scale changes.</summary>
    public void Fit(int windowWidth, int windowHeight)
    {
        layout = new LetterboxLayout(windowWidth, windowHeight);
        var wanted = layout.renderScale;
        if (wanted != scale)
        {
            Raylib.UnloadRenderTexture(m_target);
            m_target = Raylib.LoadRenderTexture(DrawContext.FrameWidth * wanted, DrawContext.FrameHeight * wanted);
            Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
            scale = wanted;
        }
    }

    /// <summary>A window point in logical frame pixels, origin top-left.</summary>
    public Vector2 ToFrame(Vector2 windowPoint) => layout.ToFrame(windowPoint);

    /// <summary>Draws the finished frame into the window (between BeginDrawing and EndDrawing).</summary>
    public void Present()
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom-up, so the source rectangle runs upwards.
        var source = new Rectangle(0f, 0f, m_target.Texture.Width, -m_target.Texture.Height);
        // See-through shapes and panels leave alpha below 1 in the texture; the frame itself is opaque.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(m_target.Texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Saves the frame as an 800×480 PNG; false when the file could not be written whole.</summary>
    public bool SaveAs(string path)
    {
        var image = Raylib.LoadImageFromTexture(m_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (scale != 1)
            {
                Raylib.ImageResize(ref image, DrawContext.FrameWidth, DrawContext.FrameHeight);
            }

            // The folder was made before the window opened; it may have gone since. Raylib's own answer is not
            // enough: a full disk leaves an empty file behind a reported success.
            return OutputFolder.TryCreate(path, out _) && Raylib.ExportImage(image, path) && ScreenshotFile.IsWholePicture(path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Raylib.UnloadRenderTexture(m_target);
}
