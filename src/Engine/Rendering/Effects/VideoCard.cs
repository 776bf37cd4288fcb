using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>
/// One shot of a procedural video: from <see cref="start"/> to <see cref="end"/> seconds it shows a title over a
/// background with a few shapes, while the view drifts from one offset and zoom to another.
/// </summary>
[Serializable]
public sealed class VideoCard
{
    public float start;
    public float end = 1f;
    public string title = string.Empty;
    public string subtitle = string.Empty;
    public Color background = Color.black;
    public Color textColor = Color.white;
    public VideoShape[] shapes = Array.Empty<VideoShape>();

    /// <summary>View offset (in frame units, 800×480) and zoom at the start and the end of the card.</summary>
    public Vec2 panFrom;
    public Vec2 panTo;
    public float zoomFrom = 1f;
    public float zoomTo = 1f;
}
