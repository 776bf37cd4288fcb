using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.Engine.UI;

/// <summary>Conversions between screen points (pixels, origin lower left) and element rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in the rectangle's own units, relative to its pivot. False when the element is scaled to
    /// nothing.
    /// </summary>
    /// <param name="camera">The press event's camera; our canvases are all screen-space, which ignore it.</param>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vec2 screenPoint, Camera? camera,
        out Vec2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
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

    /// <summary>True when the screen point lies inside the element's rectangle.</summary>
    /// <param name="camera">The press event's camera; our canvases are all screen-space, which ignore it.</param>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vec2 screenPoint, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(rect);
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
