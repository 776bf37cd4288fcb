using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Engine.UI;

/// <summary>Conversions between screen points (pixels, origin lower left) and element rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in the rectangle's own units, relative to its pivot. Screen-space canvases ignore the
    /// camera (pass the press event's camera, which is null for them). False when the element is scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vec2 screenPoint, Camera? camera,
        out Vec2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _ = camera;
        rect.Resolve(out var pivotScreen, out var scale, out _);
        if (scale.x == 0f || scale.y == 0f)
        {
            localPoint = Vec2.zero;
            return false;
        }

        localPoint = new Vec2((screenPoint.x - pivotScreen.x) / scale.x, (screenPoint.y - pivotScreen.y) / scale.y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vec2 screenPoint) =>
        RectangleContainsScreenPoint(rect, screenPoint, null);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vec2 screenPoint, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _ = camera;
        return rect.screenRect.Contains(screenPoint);
    }

    /// <summary>The screen point of a position given in the rectangle's own units.</summary>
    public static Vec2 LocalPointToScreenPoint(RectTransform rect, Vec2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Resolve(out var pivotScreen, out var scale, out _);
        return pivotScreen + Vec2.Scale(scale, localPoint);
    }
}
