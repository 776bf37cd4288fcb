using KORVANE.Engine.Core;

namespace KORVANE.Engine.Rendering;

/// <summary>A flat shape on a video card, placed in the 800×480 frame.</summary>
[Serializable]
public sealed class VideoShape
{
    public VideoShapeKind kind = VideoShapeKind.Circle;
    public Vec2 position = new(400f, 240f);
    public Vec2 size = new(100f, 100f);
    public Color color = Color.white;

    /// <summary>Units per second the shape moves while the card shows.</summary>
    public Vec2 velocity;
}
