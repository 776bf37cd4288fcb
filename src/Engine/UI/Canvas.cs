using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// A screen-space surface for user-interface elements. A canvas with no canvas above it is a root canvas: it
/// covers the logical screen, is drawn over the 3D view in <see cref="sortingOrder"/> (higher on top) and is hit
/// by the pointer in the reverse order. Layout happens at the reference resolution, scaled to the screen by
/// blending the width and height ratios (0 = match the width, 1 = match the height). A canvas inside another
/// canvas lays out and draws as part of its root.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 800f;
    public const float ReferenceHeight = 480f;
    private const float DefaultMatch = 0.5f;

    public int sortingOrder;
    public Vec2 referenceResolution = new(ReferenceWidth, ReferenceHeight);
    public float matchWidthOrHeight = DefaultMatch;

    internal int registrationOrder;

    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The top canvas of this canvas's hierarchy (itself for a root canvas).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var parent = FindParentCanvas(); parent is not null; parent = parent.FindParentCanvas())
            {
                root = parent;
            }

            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit on the current screen.</summary>
    public float scaleFactor => rootCanvas.ScaleFactorFor(UIService.Of(World.Current).screenSize);

    public RectTransform rectTransform => RectTransformOf(gameObject);

    internal float ScaleFactorFor(Vec2 screenSize) => ScaleFactor(screenSize, referenceResolution, matchWidthOrHeight);

    internal static float DefaultScaleFactorFor(Vec2 screenSize) =>
        ScaleFactor(screenSize, new Vec2(ReferenceWidth, ReferenceHeight), DefaultMatch);

    /// <summary>Blends the two screen ratios in log space, so doubling one side counts as much as halving it.</summary>
    internal static float ScaleFactor(Vec2 screenSize, Vec2 reference, float match)
    {
        if (screenSize.x <= 0f || screenSize.y <= 0f || reference.x <= 0f || reference.y <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screenSize.x / reference.x);
        var logHeight = MathF.Log2(screenSize.y / reference.y);
        var blend = logWidth + (logHeight - logWidth) * Mathf.Clamp01(match);
        return MathF.Pow(2f, blend);
    }

    internal static RectTransform RectTransformOf(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake() => RectTransformOf(gameObject);

    protected override void OnEnable() => UIService.Of(World.Current).AddCanvas(this);

    protected override void OnDisable() => UIService.Of(World.Current).RemoveCanvas(this);

    private Canvas? FindParentCanvas()
    {
        for (var parent = transform.parent; parent is not null; parent = parent.parent)
        {
            var canvas = parent.gameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.enabled)
            {
                return canvas;
            }
        }

        return null;
    }
}
