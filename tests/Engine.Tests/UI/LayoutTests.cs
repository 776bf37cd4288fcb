/*
 * Checks where canvases, anchors, pivots, scales and layout groups put rectangles, by comparing
 * screen coordinates worked out by hand. Each test creates a UIWorld first, then builds elements
 * through its static helpers and reads the result back from the RectTransform. The screen is 800
 * by 480 unless a test sets another size, with y growing upwards, so a centred element sits at
 * (400, 240). Anchored results are read straight away, while the layout group tests run Step
 * before they read where the children went.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void A_root_canvas_covers_the_screen_and_anchors_place_children_inside_their_parent()
    {
        // The instance itself is not needed here, but it is created before the static helpers
        // build anything.
        _ = new UIWorld();
        var canvas = UIWorld.Canvas("HUD");
        // Both anchors at (0, 1) measure from the canvas's top left, (0, 480). The top-left pivot
        // lands at (10, 470), so with a height of 40 the bottom edge is at 430.
        var corner = UIWorld.Element(canvas, "Corner", new Vec2(10f, -10f), new Vec2(100f, 40f));
        corner.anchorMin = corner.anchorMax = new Vec2(0f, 1f);
        corner.pivot = new Vec2(0f, 1f);
        // On a stretched axis the size is added to the distance between the anchors: 800 - 20
        // gives a width of 780. On y the anchors coincide, so 30 is the height itself.
        var stretched = UIWorld.Element(canvas, "Bar", Vec2.zero, new Vec2(-20f, 30f));
        stretched.anchorMin = new Vec2(0f, 0f);
        stretched.anchorMax = new Vec2(1f, 0f);
        stretched.pivot = new Vec2(0.5f, 0f);

        Assert.Equal(new Rect(0f, 0f, 800f, 480f), canvas.rectTransform.screenRect);
        Assert.Equal(new Rect(10f, 430f, 100f, 40f), corner.screenRect);
        Assert.Equal(new Rect(10f, 0f, 780f, 30f), stretched.screenRect);
        // The local rect is measured from the pivot, so half the width lies left of it: -780 / 2 =
        // -390.
        Assert.Equal(new Rect(-390f, 0f, 780f, 30f), stretched.rect);
        // The corners come back clockwise from the bottom left; callers that index the array
        // depend on this order.
        var corners = new Vec3[4];
        corner.GetWorldCorners(corners);
        Assert.Equal(new[] { new Vec3(10f, 430f, 0f), new Vec3(10f, 470f, 0f), new Vec3(110f, 470f, 0f), new Vec3(110f, 430f, 0f) }, corners);
    }

    [Theory]
    [InlineData(800, 480, 1f)]
    [InlineData(1600, 960, 2f)]
    [InlineData(400, 240, 0.5f)]
    public void The_reference_resolution_scales_to_the_screen(int width, int height, float factor)
    {
        var ui = new UIWorld();
        // All three sizes keep the 5:3 shape of 800 by 480, so width and height ask for the same
        // factor.
        ui.ui.screenSize = new Vec2(width, height);
        var canvas = UIWorld.Canvas("HUD");
        var box = UIWorld.Element(canvas, "Box", new Vec2(100f, 0f), new Vec2(50f, 50f));

        Assert.Equal(factor, canvas.scaleFactor, 4);
        Assert.Equal(new Vec2(800f, 480f), canvas.rectTransform.rect.size);
        Assert.Equal(new Vec3(width / 2f + 100f * factor, height / 2f, 0f), box.position);
        // The point lies 10 canvas units right of the box's pivot, which is 20 pixels at factor 2
        // and 5 at factor 0.5. Both must come back as 10 local units.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vec2(width / 2f + 100f * factor + 10f * factor, height / 2f), null, out var local));
        Assert.Equal(10f, local.x, 3);
    }

    [Fact]
    public void Scaling_a_panel_shrinks_it_about_its_pivot_and_a_zero_scale_has_no_local_point()
    {
        _ = new UIWorld();
        var canvas = UIWorld.Canvas("Dialog");
        var panel = UIWorld.Element(canvas, "Panel", Vec2.zero, new Vec2(200f, 100f));
        var child = UIWorld.Element(panel, "Child", new Vec2(50f, 0f), new Vec2(10f, 10f));

        // Half scale about the centre pivot turns 200 by 100 into 100 by 50 around (400, 240). The
        // child's offset of 50 shrinks with it to 25, hence x = 425.
        panel.localScale = new Vec3(0.5f, 0.5f, 1f);
        Assert.Equal(new Rect(350f, 215f, 100f, 50f), panel.screenRect);
        Assert.Equal(new Vec3(425f, 240f, 0f), child.position);

        // A zero scale maps the whole panel to one point, so no screen point can be turned back
        // into a local one.
        canvas.transform.localScale = Vec3.zero;
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(child, new Vec2(400f, 240f), null, out _));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(child, new Vec2(10f, 10f)));
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_element_by_its_anchored_position()
    {
        _ = new UIWorld();
        var canvas = UIWorld.Canvas("Controls");
        var stickBase = UIWorld.Element(canvas, "Base", new Vec2(-250f, -120f), new Vec2(160f, 160f));
        var start = stickBase.position;

        // Writing the screen position has to change anchoredPosition, so writing the old one back
        // must restore the anchored values exactly.
        stickBase.position = new Vec3(300f, 200f, 0f);
        Assert.Equal(new Vec3(300f, 200f, 0f), stickBase.position);

        stickBase.position = start;
        Assert.Equal(new Vec2(-250f, -120f), stickBase.anchoredPosition);
    }

    [Fact]
    public void A_vertical_layout_stacks_active_children_from_the_top_with_padding_and_spacing()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Saves");
        var list = UIWorld.Element(canvas, "Container", Vec2.zero, new Vec2(300f, 400f));
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(10, 10, 20, 0);
        layout.spacing = 5f;
        layout.childAlignment = TextAnchor.UpperCenter;
        var first = UIWorld.Element(list, "First", Vec2.zero, new Vec2(200f, 50f));
        // If the inactive child took part, it would push Second down by another 55, its height
        // plus the spacing.
        var hidden = UIWorld.Element(list, "Hidden", Vec2.zero, new Vec2(200f, 50f));
        hidden.gameObject.SetActive(false);
        var second = UIWorld.Element(list, "Second", Vec2.zero, new Vec2(100f, 30f));

        ui.Step();

        // The container spans y 40..440 and x 250..550 on screen.
        Assert.Equal(new Rect(300f, 370f, 200f, 50f), first.screenRect);
        // The top padding puts First's top at 440 - 20 = 420. Second's top is 5 below First's
        // bottom, at 365, and its height of 30 gives y = 335.
        Assert.Equal(new Rect(350f, 335f, 100f, 30f), second.screenRect);
    }

    [Fact]
    public void A_horizontal_layout_that_controls_sizes_shares_the_width_and_fills_the_height()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Cards");
        var row = UIWorld.Element(canvas, "Row", Vec2.zero, new Vec2(420f, 100f));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10f;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        var cards = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            // The cards start with no size, so the width and height asserted below can only come
            // from the layout group.
            cards.Add(UIWorld.Element(row, "Card" + i, Vec2.zero, new Vec2(0f, 0f)));
        }

        ui.Step();
        ui.Step();

        Assert.Equal(new Rect(190f, 190f, 133.3333f, 100f).width, cards[0].screenRect.width, 3);
        // Two gaps of 10 leave 400 of the 420 units, or 133.3333 for each card. The row starts at
        // 400 - 210 = 190, and the third card follows two cards and two gaps.
        Assert.Equal(190f + 2 * (133.3333f + 10f), cards[2].screenRect.x, 3);
        Assert.Equal(100f, cards[1].screenRect.height, 3);
    }

    [Fact]
    public void Offsets_set_the_corners_of_a_stretched_element_from_its_anchors()
    {
        _ = new UIWorld();
        var canvas = UIWorld.Canvas("HUD");
        var panel = UIWorld.Element(canvas, "Panel", new Vec2(5f, 5f), new Vec2(50f, 50f));
        panel.anchorMin = Vec2.zero;
        panel.anchorMax = Vec2.one;

        // The offsets run from each anchor to the matching corner, so the panel spans x 10 to 770
        // and y 20 to 440. They replace the position and size it was built with.
        panel.offsetMin = new Vec2(10f, 20f);
        panel.offsetMax = new Vec2(-30f, -40f);

        Assert.Equal(new Rect(10f, 20f, 760f, 420f), panel.screenRect);
        Assert.Equal(new Vec2(10f, 20f), panel.offsetMin);
        Assert.Equal(new Vec2(-30f, -40f), panel.offsetMax);
    }
}
