namespace KORVANE.Desktop.Hooks;

/// <summary>
/// One layer of the picture. Every registered pass is asked to draw in every phase of every frame, in the order
/// of registration: first all <see cref="DrawOffscreen"/> calls, then all <see cref="Draw3D"/> calls inside the
/// camera's view, then all <see cref="Draw2D"/> calls over it. A pass that owns GPU resources also implements <see cref="IDisposable"/>; it is disposed
/// before the window closes.
/// </summary>
public interface IDrawPass
{
    /// <summary>
    /// Before the frame is begun, for drawing into targets of the pass's own (a shadow map): nothing is bound yet,
    /// so switching framebuffers here costs no half-drawn frame. A camera is current when this is called.
    /// </summary>
    void DrawOffscreen(DrawContext context)
    {
    }

    /// <summary>
    /// Inside the main camera's view, depth test on. Raylib's 3D calls take engine world coordinates directly
    /// (the view flips the engine's left-handed axes into OpenGL's), so draw at <c>transform.position</c>.
    /// </summary>
    void Draw3D(DrawContext context)
    {
    }

    /// <summary>Over the view, in pixels of the 800×480 logical frame, origin top-left, y down.</summary>
    void Draw2D(DrawContext context)
    {
    }
}
