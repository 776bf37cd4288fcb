/*
 * Runs one clip that drives an Image, a CanvasGroup, a RectTransform and a Transform together, and
 * reads them all halfway through.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace Engine.Tests.Animation;

public class UIAnimationTests
{
    [Fact]
    public void Clip_fades_an_image_and_a_canvas_group_and_slides_a_rect()
    {
        // The curve with a path drives the child "Icon"; those without one drive the panel that
        // holds the animator. The scale curve names no component and lands on the transform.
        using var content = new FixtureContent().Write("animation/Popup.json", """
            {
              "clips": { "Pop": { "curves": [
                { "path": "Icon", "component": "Image", "property": "color.a", "keys": [[0, 0], [1, 1]] },
                { "component": "CanvasGroup", "property": "alpha", "keys": [[0, 1], [1, 0]] },
                { "component": "RectTransform", "property": "anchoredPosition", "keys": [[0, [0, -100]], [1, [0, 0]]] },
                { "property": "localScale", "keys": [[0, [0.5, 0.5, 1]], [1, [1, 1, 1]]] }
              ] } },
              "layers": [ { "states": [ { "name": "Pop", "clip": "Pop" } ] } ]
            }
            """);
        var animation = new AnimationWorld(content.root);
        var panel = new GameObject("Panel");
        var rect = panel.AddComponent<RectTransform>();
        var group = panel.AddComponent<CanvasGroup>();
        var icon = new GameObject("Icon");
        icon.transform.SetParent(panel.transform, false);
        var image = icon.AddComponent<Image>();
        var animator = panel.AddComponent<KORVANE.Engine.Animation.Animator>();
        animator.runtimeAnimatorController = animation.library.LoadController("Popup");

        animation.RunSeconds(0.5f);

        // At 0.5 s each value is midway between its keys: alpha 0.5, y from -100 to -50, scale
        // from 0.5 to 0.75. The curve names color.a alone, so green stays at 1.
        Assert.Equal(0.5f, image.color.a, 2);
        Assert.Equal(1f, image.color.g);
        Assert.Equal(0.5f, group.alpha, 2);
        Assert.Equal(-50f, rect.anchoredPosition.y, 0);
        Assert.Equal(0.75f, panel.transform.localScale.x, 2);
    }
}
