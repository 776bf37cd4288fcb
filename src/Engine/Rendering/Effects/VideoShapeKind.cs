namespace KORVANE.Engine.Rendering;

/// <summary>The shapes a video card can draw.</summary>
public enum VideoShapeKind
{
    Circle,
    Rectangle,
    Triangle,
    Star,
}
