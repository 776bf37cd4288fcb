using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The ring that shows which control has the focus, and which one the pointer is over.</summary>
public class FocusRingTests
{
    [Fact]
    public void The_selected_control_wears_the_thick_focus_ring_the_hovered_one_a_thin_ring_and_the_rest_none()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Menu");
        var first = UIWorld.Button(canvas, "First", new Vec2(0f, 60f));
        var second = UIWorld.Button(canvas, "Second", new Vec2(0f, -60f));
        var third = UIWorld.Button(canvas, "Third", new Vec2(200f, -60f));

        ui.eventSystem.SetSelectedGameObject(first.gameObject);
        ui.input.SetMousePosition(UIWorld.Screen(new Vec2(0f, -60f)));
        ui.Step(2);

        Assert.Equal(new FocusRing(first.focusWidth, first.focusColor), first.targetGraphic!.focusRing);
        Assert.Equal(new FocusRing(second.hoverWidth, second.hoverColor), second.targetGraphic!.focusRing);
        Assert.False(third.targetGraphic!.focusRing.visible);
        Assert.True(first.focusWidth > second.hoverWidth);

        // Moving the focus moves the ring; a control switched off loses it.
        ui.eventSystem.SetSelectedGameObject(third.gameObject);
        ui.Step();
        Assert.False(first.targetGraphic.focusRing.visible);
        Assert.True(third.targetGraphic.focusRing.visible);
        third.enabled = false;
        Assert.False(third.targetGraphic.focusRing.visible);
    }
}
