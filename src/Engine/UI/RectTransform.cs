using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// The rectangle of a user-interface element, laid out inside its parent's rectangle: anchors (fractions of the
/// parent), a pivot (a fraction of its own size), the pivot's offset from the anchors, and the size beyond the
/// anchors' span. It sits beside the object's <see cref="Transform"/>, whose local scale it uses.
/// Screen positions are pixels of the logical screen (<see cref="UIService.screenSize"/>, 800×480) with the origin
/// at the lower left, the frame of <c>Input.mousePosition</c>; a root canvas fills that screen at its scale factor.
/// Everything is computed from the parents when asked, so a change is seen at once by the next query.
/// </summary>
public sealed class RectTransform : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);
    public Vec2 anchorMax = new(0.5f, 0.5f);
    public Vec2 pivot = new(0.5f, 0.5f);
    public Vec2 anchoredPosition;
    public Vec2 sizeDelta = new(100f, 100f);

    /// <summary>The object's local scale (the transform's), so scaling a panel scales everything inside it.</summary>
    public Vec3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vec2 offsetMin
    {
        get => anchoredPosition - Vec2.Scale(sizeDelta, pivot);
        set
        {
            var change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += Vec2.Scale(change, Vec2.one - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vec2 offsetMax
    {
        get => anchoredPosition + Vec2.Scale(sizeDelta, Vec2.one - pivot);
        set
        {
            var change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += Vec2.Scale(change, pivot);
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Resolve(out _, out _, out var size);
            return new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        }
    }

    /// <summary>The parent element's rectangle transform, or null at the top of a hierarchy.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The pivot's screen position; setting it moves the element there by its anchored position.</summary>
    public Vec3 position
    {
        get
        {
            Resolve(out var pivotScreen, out _, out _);
            return new Vec3(pivotScreen.x, pivotScreen.y, 0f);
        }
        set
        {
            Resolve(out var pivotScreen, out _, out _);
            var parent = parentRect;
            var parentScale = Vec2.one;
            if (parent is not null)
            {
                parent.Resolve(out _, out parentScale, out _);
            }

            if (parentScale.x == 0f || parentScale.y == 0f)
            {
                return;
            }

            anchoredPosition += new Vec2((value.x - pivotScreen.x) / parentScale.x, (value.y - pivotScreen.y) / parentScale.y);
        }
    }

    /// <summary>Screen pixels per unit of this element along x and y.</summary>
    public Vec2 lossyScale
    {
        get
        {
            Resolve(out _, out var scale, out _);
            return scale;
        }
    }

    /// <summary>The four corners on screen: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vec3[] corners)
    {
        if (corners is null || corners.Length < 4)
        {
            throw new ArgumentException("GetWorldCorners needs an array of four corners.", nameof(corners));
        }

        var screen = screenRect;
        corners[0] = new Vec3(screen.xMin, screen.yMin, 0f);
        corners[1] = new Vec3(screen.xMin, screen.yMax, 0f);
        corners[2] = new Vec3(screen.xMax, screen.yMax, 0f);
        corners[3] = new Vec3(screen.xMax, screen.yMin, 0f);
    }

    /// <summary>The corners relative to the pivot in its own units, in the same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vec3[] corners)
    {
        if (corners is null || corners.Length < 4)
        {
            throw new ArgumentException("GetLocalCorners needs an array of four corners.", nameof(corners));
        }

        var local = rect;
        corners[0] = new Vec3(local.xMin, local.yMin, 0f);
        corners[1] = new Vec3(local.xMin, local.yMax, 0f);
        corners[2] = new Vec3(local.xMax, local.yMax, 0f);
        corners[3] = new Vec3(local.xMax, local.yMin, 0f);
    }

    /// <summary>The rectangle on screen in pixels (a negative scale is folded so the width stays positive).</summary>
    public Rect screenRect
    {
        get
        {
            Resolve(out var pivotScreen, out var scale, out var size);
            var x0 = pivotScreen.x - pivot.x * size.x * scale.x;
            var x1 = x0 + size.x * scale.x;
            var y0 = pivotScreen.y - pivot.y * size.y * scale.y;
            var y1 = y0 + size.y * scale.y;
            return new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        if (axis == RectAxis.Horizontal)
        {
            sizeDelta.x = size - parentSize.x * (anchorMax.x - anchorMin.x);
        }
        else
        {
            sizeDelta.y = size - parentSize.y * (anchorMax.y - anchorMin.y);
        }
    }

    private Vec2 ParentSize()
    {
        var parent = parentRect;
        if (parent is null)
        {
            return RootFrame(out _, out _);
        }

        parent.Resolve(out _, out _, out var parentSize);
        return parentSize;
    }

    /// <summary>
    /// The pivot on screen, screen pixels per local unit, and the size in local units. The parent's rectangle
    /// gives the anchors' reference; at the top, a root canvas gives the logical screen at its scale factor.
    /// </summary>
    internal void Resolve(out Vec2 pivotScreen, out Vec2 scale, out Vec2 size)
    {
        var own = transform.localScale;
        var parent = parentRect;
        if (parent is null)
        {
            var frame = RootFrame(out var screenSize, out var factor);
            var canvas = gameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                // A root canvas always covers the whole screen; its own scale shrinks it about its pivot.
                var canvasFactor = canvas.ScaleFactorFor(screenSize);
                size = canvasFactor > 0f ? screenSize / canvasFactor : screenSize;
                scale = new Vec2(canvasFactor * own.x, canvasFactor * own.y);
                pivotScreen = new Vec2(screenSize.x * pivot.x, screenSize.y * pivot.y);
                return;
            }

            PlaceIn(new Vec2(-0.5f * frame.x, -0.5f * frame.y), frame, new Vec2(screenSize.x * 0.5f, screenSize.y * 0.5f),
                new Vec2(factor, factor), own, out pivotScreen, out scale, out size);
            return;
        }

        parent.Resolve(out var parentPivot, out var parentScale, out var parentSize);
        var parentMin = new Vec2(-parent.pivot.x * parentSize.x, -parent.pivot.y * parentSize.y);
        PlaceIn(parentMin, parentSize, parentPivot, parentScale, own, out pivotScreen, out scale, out size);
    }

    private void PlaceIn(Vec2 parentMin, Vec2 parentSize, Vec2 parentPivot, Vec2 parentScale, Vec3 own,
        out Vec2 pivotScreen, out Vec2 scale, out Vec2 size)
    {
        var anchorLow = parentMin + Vec2.Scale(anchorMin, parentSize);
        var anchorHigh = parentMin + Vec2.Scale(anchorMax, parentSize);
        size = anchorHigh - anchorLow + sizeDelta;
        var reference = new Vec2(anchorLow.x + (anchorHigh.x - anchorLow.x) * pivot.x,
            anchorLow.y + (anchorHigh.y - anchorLow.y) * pivot.y);
        var local = reference + anchoredPosition;
        pivotScreen = parentPivot + Vec2.Scale(parentScale, local);
        scale = new Vec2(parentScale.x * own.x, parentScale.y * own.y);
    }

    /// <summary>The logical screen in canvas units, the screen in pixels and the canvas scale factor.</summary>
    private static Vec2 RootFrame(out Vec2 screenSize, out float factor)
    {
        screenSize = UIService.Of(World.Current).screenSize;
        factor = Canvas.DefaultScaleFactorFor(screenSize);
        return factor > 0f ? screenSize / factor : screenSize;
    }
}
