using System.Numerics;
using KORVANE.Desktop.Rendering;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Desktop.Hooks;

/// <summary>
/// What every pass may read while drawing one frame: the world, the main camera's view, the gathered scene,
/// the shared font and the state of the desktop's own keys. One instance lives as long as the window and is
/// refreshed each frame, so reading it allocates nothing.
/// </summary>
public sealed class DrawContext
{
    /// <summary>The logical frame every overlay is laid out in; the window shows it scaled and letterboxed.</summary>
    public const int FrameWidth = 800;

    public const int FrameHeight = 480;

    internal DrawContext(TextFont font)
    {
        this.font = font;
    }

    public World world { get; internal set; } = null!;

    /// <summary>The camera the view is drawn from, or null when the scene has none (the frame is then cleared only).</summary>
    public Camera? camera { get; internal set; }

    /// <summary>The view matrix (engine world → OpenGL eye space) in raylib's layout, for <c>Rlgl</c> and shaders.</summary>
    public Matrix4x4 view { get; internal set; }

    public Matrix4x4 projection { get; internal set; }

    public Vec3 eyePosition { get; internal set; }

    /// <summary>Everything the scene walk found this frame: mesh renderers, labels, the light.</summary>
    public DrawList scene { get; } = new();

    public TextFont font { get; }

    /// <summary>Pixels of the render texture per logical pixel (1 at 800×480, more on large windows).</summary>
    public int renderScale { get; internal set; } = 1;

    /// <summary>The mouse in logical frame pixels, origin top-left; outside 0..800×0..480 over the letterbox bars.</summary>
    public Vector2 mouseInFrame { get; internal set; }

    /// <summary>How many window pixels one logical pixel covers on screen (the letterbox's scale).</summary>
    public float windowPixelsPerFramePixel { get; internal set; } = 1f;

    /// <summary>Toggled by F1: the controls overlay is showing.</summary>
    public bool controlsVisible { get; internal set; }

    /// <summary>Toggled by F2: the frame times are showing.</summary>
    public bool statsVisible { get; internal set; }

    /// <summary>The window's frame times so far.</summary>
    public FrameStats stats { get; } = new();

    /// <summary>The sun's shadow map is drawn (off with --no-shadows).</summary>
    public bool sunShadows { get; internal set; } = true;

    /// <summary>Toggled by F3: debug outlines (colliders) are showing.</summary>
    public bool debugOutlinesVisible { get; internal set; }
}
