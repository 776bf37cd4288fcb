/*
 * Checks which element receives the mouse or a finger, and in what order the press, click, drag
 * and hover events arrive. Tests place elements around the screen centre, script the input, and
 * step a frame after each change, either by hand or through the UIWorld click helper. Button tests
 * count onClick calls, while the others attach a Recorder and compare the whole event list, so an
 * extra, missing or reordered event fails them. UIWorld.Screen turns centre-based canvas positions
 * into screen pixels, with (0, 0) becoming (400, 240).
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace Engine.Tests.UI;

public class PointerTests
{
    /// <summary>Writes down every pointer event it gets, with the position.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Names are added in order of arrival, so comparing the list checks both order and count.
        /// </summary>
        public readonly List<string> events = new();
        /// <summary>
        /// Filled by OnDrag alone; the position where the drag begins is not stored separately.
        /// </summary>
        public readonly List<Vec2> dragPositions = new();

        public void OnPointerDown(PointerEventData eventData) => events.Add("down");
        public void OnPointerUp(PointerEventData eventData) => events.Add("up");
        public void OnPointerClick(PointerEventData eventData) => events.Add("click");
        public void OnPointerEnter(PointerEventData eventData) => events.Add("enter");
        public void OnPointerExit(PointerEventData eventData) => events.Add("exit");
        public void OnBeginDrag(PointerEventData eventData) => events.Add("begin");
        public void OnEndDrag(PointerEventData eventData) => events.Add("end");

        public void OnDrag(PointerEventData eventData)
        {
            events.Add("drag");
            dragPositions.Add(eventData.position);
        }
    }

    [Fact]
    public void A_click_on_a_button_raises_on_click_once()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Menu");
        var button = UIWorld.Button(canvas, "Play", new Vec2(0f, 50f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Step();

        // The point is 30 right and 10 above the button's centre, so the hit is tested against its
        // area and not just its middle.
        ui.Click(UIWorld.Screen(new Vec2(30f, 60f)));

        Assert.Equal(1, clicks);
        // A click also moves the selection to the button it hits.
        Assert.Equal(button.gameObject, ui.eventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_is_no_click()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Menu");
        var button = UIWorld.Button(canvas, "Play", Vec2.zero);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Step();

        ui.input.SetMousePosition(400f, 240f);
        ui.input.PressMouse(0);
        ui.Step();
        // The pointer leaves while the button is still held, and a frame runs so that the move is
        // seen before the release. A click needs press and release on the same control.
        ui.input.SetMousePosition(700f, 400f);
        ui.Step();
        ui.input.ReleaseMouse(0);
        ui.Step();

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The ways to make a button unusable, each set on a different switch: the button's own flag,
    /// its group's flags, the component, or the whole object.
    /// </summary>
    public enum Blocker
    {
        NonInteractableButton,
        GroupNotInteractable,
        GroupBlocksNoRaycasts,
        ButtonDisabled,
        ObjectInactive,
    }

    [Theory]
    [InlineData(Blocker.NonInteractableButton)]
    [InlineData(Blocker.GroupNotInteractable)]
    [InlineData(Blocker.GroupBlocksNoRaycasts)]
    [InlineData(Blocker.ButtonDisabled)]
    [InlineData(Blocker.ObjectInactive)]
    public void A_button_that_cannot_be_used_gets_no_click(Blocker blocker)
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Menu");
        // The panel and the button are both centred, so the click at the centre would hit the
        // button if nothing blocked it.
        var panel = UIWorld.Element(canvas, "Panel", Vec2.zero, new Vec2(300f, 200f));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = UIWorld.Button(panel, "Play", Vec2.zero);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The switch runs before the first Step, so the button is already blocked in the first
        // frame.
        switch (blocker)
        {
            case Blocker.NonInteractableButton:
                button.interactable = false;
                break;
            case Blocker.GroupNotInteractable:
                group.interactable = false;
                break;
            case Blocker.GroupBlocksNoRaycasts:
                group.blocksRaycasts = false;
                break;
            case Blocker.ButtonDisabled:
                button.enabled = false;
                break;
            case Blocker.ObjectInactive:
                button.gameObject.SetActive(false);
                break;
        }

        ui.Step();
        ui.Click(UIWorld.Screen(Vec2.zero));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_group_that_lets_the_pointer_through_passes_the_click_to_what_lies_below()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Menu");
        var below = UIWorld.Button(canvas, "Below", Vec2.zero);
        // The overlay covers the whole screen and is the later sibling, so it lies above the
        // button. It has no click handler, yet it still stops the pointer.
        var overlay = UIWorld.Image(canvas, "Overlay", Vec2.zero, new Vec2(800f, 480f));
        var clicks = 0;
        below.onClick.AddListener(() => clicks++);
        ui.Step();

        ui.Click(UIWorld.Screen(Vec2.zero));
        Assert.Equal(0, clicks);

        // Only the overlay gets the group, so the button below still takes raycasts and receives
        // the second click.
        overlay.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ui.Click(UIWorld.Screen(Vec2.zero));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_is_hit_first_whatever_the_creation_order()
    {
        var ui = new UIWorld();
        // Top is created first on purpose: if creation order decided, Bottom would lie above it
        // and take the click.
        var top = UIWorld.Canvas("Top", sortingOrder: 10);
        var bottom = UIWorld.Canvas("Bottom", sortingOrder: 0);
        var topButton = UIWorld.Button(top, "TopButton", Vec2.zero);
        var bottomButton = UIWorld.Button(bottom, "BottomButton", Vec2.zero);
        var topClicks = 0;
        var bottomClicks = 0;
        topButton.onClick.AddListener(() => topClicks++);
        bottomButton.onClick.AddListener(() => bottomClicks++);
        ui.Step();

        ui.Click(UIWorld.Screen(Vec2.zero));

        Assert.Equal((1, 0), (topClicks, bottomClicks));
        // The draw list runs from back to front, so the canvas that is hit first must come later
        // in it.
        var order = ui.ui.drawList.Select(item => item.graphic.name).ToList();
        Assert.True(order.IndexOf("BottomButton") < order.IndexOf("TopButton"));
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_up_to_the_button()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Menu");
        var button = UIWorld.Button(canvas, "Play", Vec2.zero, new Vec2(200f, 60f));
        // The label is as large as the button and takes raycasts, so it is what the pointer hits.
        // It handles no clicks, and the press goes to the nearest parent that does.
        var label = UIWorld.Element(button, "Label", Vec2.zero, new Vec2(200f, 60f)).gameObject.AddComponent<Text>();
        label.raycastTarget = true;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Step();

        ui.Click(UIWorld.Screen(Vec2.zero));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Mouse_drag_goes_down_begin_drag_end_up_after_the_threshold()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Controls");
        var area = UIWorld.Image(canvas, "Area", Vec2.zero, new Vec2(300f, 300f));
        var recorder = area.gameObject.AddComponent<Recorder>();
        ui.Step();

        // Hovering for a frame before the press puts "enter" in a frame of its own, ahead of
        // "down".
        ui.input.SetMousePosition(400f, 240f);
        ui.Step();
        ui.input.PressMouse(0);
        ui.Step();
        // 4 px: below the 10 px threshold, no drag yet.
        ui.input.SetMousePosition(404f, 240f);
        ui.Step();
        // This is about 32 px from the press point, so the drag begins and its first drag event
        // comes in the same frame.
        ui.input.SetMousePosition(430f, 250f);
        ui.Step();
        ui.input.SetMousePosition(460f, 260f);
        ui.Step();
        ui.input.ReleaseMouse(0);
        ui.Step();

        // The click still arrives after a drag, because the pointer is released over the area it
        // pressed, which spans x 250 to 550 and y 90 to 390. "end" comes last.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "up", "click", "end" }, recorder.events);
        Assert.Equal(new[] { new Vec2(430f, 250f), new Vec2(460f, 260f) }, recorder.dragPositions);
    }

    [Fact]
    public void Enter_and_exit_follow_the_mouse_across_nested_elements()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Menu");
        var outer = UIWorld.Image(canvas, "Outer", Vec2.zero, new Vec2(400f, 300f));
        var inner = UIWorld.Image(outer, "Inner", Vec2.zero, new Vec2(100f, 100f));
        var outerRecorder = outer.gameObject.AddComponent<Recorder>();
        var innerRecorder = inner.gameObject.AddComponent<Recorder>();
        ui.Step();

        // The outer image spans x 200 to 600 and the inner one 350 to 450, so the path goes outer,
        // inner, outer, and then off both.
        ui.input.SetMousePosition(250f, 240f);
        ui.Step();
        ui.input.SetMousePosition(400f, 240f);
        ui.Step();
        ui.input.SetMousePosition(250f, 240f);
        ui.Step();
        ui.input.SetMousePosition(10f, 10f);
        ui.Step();

        // Moving onto a child keeps the parent hovered: it hears no exit until the pointer leaves it too.
        Assert.Equal(new[] { "enter", "exit" }, outerRecorder.events);
        Assert.Equal(new[] { "enter", "exit" }, innerRecorder.events);
    }

    [Fact]
    public void A_touch_drags_with_its_finger_and_reports_no_camera_for_a_screen_canvas()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Controls");
        var stick = UIWorld.Image(canvas, "Stick", new Vec2(-250f, -100f), new Vec2(200f, 200f));
        var recorder = stick.gameObject.AddComponent<Recorder>();
        // Both components sit on the same object and both receive the drag: the recorder keeps the
        // order, the probe the values.
        var probe = stick.gameObject.AddComponent<DragProbe>();
        ui.Step();

        ui.input.BeginTouch(3, UIWorld.Screen(new Vec2(-250f, -100f)));
        ui.Step();
        // The finger moves 50 px in one frame, well over the threshold, so a single step gives
        // both "begin" and "drag".
        ui.input.MoveTouch(3, UIWorld.Screen(new Vec2(-200f, -100f)));
        ui.Step();
        ui.input.EndTouch(3);
        ui.Step();

        // Unlike the mouse, a finger stops existing when it lifts, so "exit" follows at the end.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "up", "click", "end", "exit" }, recorder.events);
        Assert.Equal(3, probe.pointerId);
        Assert.False(probe.hadCamera);
        Assert.Equal(new Vec2(50f, 0f), probe.delta);
        // The stick's pivot is at screen (150, 140) and the finger at (200, 140), which is (50, 0)
        // in local units.
        Assert.Equal(new Vec2(50f, 0f), probe.local);
    }

    /// <summary>Keeps what a drag event said at the time: the event data object is reused by the next frame.</summary>
    private sealed class DragProbe : Behaviour, IDragHandler
    {
        public int pointerId;
        public bool hadCamera;
        public Vec2 delta;
        /// <summary>
        /// The drag point relative to this object's pivot, in its own units.
        /// </summary>
        public Vec2 local;

        public void OnDrag(PointerEventData eventData)
        {
            pointerId = eventData.pointerId;
            hadCamera = eventData.pressEventCamera is not null;
            delta = eventData.delta;
            // The event's own camera is passed on. It is null for a screen canvas, where the
            // position is used as plain screen pixels.
            RectTransformUtility.ScreenPointToLocalPointInRectangle(GetComponent<RectTransform>()!, eventData.position,
                eventData.pressEventCamera, out local);
        }
    }

    [Fact]
    public void Two_fingers_press_two_controls_at_once()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Controls");
        var left = UIWorld.Image(canvas, "Left", new Vec2(-300f, 0f), new Vec2(100f, 100f)).gameObject.AddComponent<Recorder>();
        var right = UIWorld.Image(canvas, "Right", new Vec2(300f, 0f), new Vec2(100f, 100f)).gameObject.AddComponent<Recorder>();
        ui.Step();

        ui.input.BeginTouch(0, UIWorld.Screen(new Vec2(-300f, 0f)));
        ui.input.BeginTouch(1, UIWorld.Screen(new Vec2(300f, 0f)));
        ui.Step();
        // Only the first finger lifts. The right control must get no "up", which shows that each
        // finger keeps its own press.
        ui.input.EndTouch(0);
        ui.Step();

        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, left.events);
        Assert.Equal(new[] { "enter", "down" }, right.events);
    }

    [Fact]
    public void Clicking_empty_space_clears_the_selection()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Menu");
        var button = UIWorld.Button(canvas, "Play", Vec2.zero);
        ui.Step();
        button.Select();

        // The point is near the bottom left corner, where only the canvas lies, and a canvas alone
        // does not count as a hit.
        ui.Click(new Vec2(20f, 20f));

        Assert.Null(ui.eventSystem.currentSelectedGameObject);
        Assert.False(ui.eventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void The_pointer_hits_an_element_where_it_is_now_after_a_handler_moved_it()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Menu");
        var image = UIWorld.Image(canvas, "Moving", Vec2.zero, new Vec2(50f, 50f));
        var recorder = image.gameObject.AddComponent<Recorder>();
        ui.Step();
        // The move comes after a frame has already placed the image at the centre, so a hit test
        // on remembered positions would miss it here.
        image.rectTransform.position = new Vec3(100f, 100f, 0f);

        ui.Click(new Vec2(100f, 100f));

        Assert.Contains("click", recorder.events);
        // Screen (100, 100) is 300 left of and 140 below the centre at (400, 240).
        Assert.Equal(new Vec2(-300f, -140f), image.rectTransform.anchoredPosition);
    }

    [Fact]
    public void A_dialog_scaled_to_nothing_catches_no_click_even_at_its_centre()
    {
        var ui = new UIWorld();
        var dialog = UIWorld.Canvas("Dialog", sortingOrder: 5);
        var yes = UIWorld.Button(dialog, "Yes", Vec2.zero);
        var clicks = 0;
        yes.onClick.AddListener(() => clicks++);
        dialog.transform.localScale = Vec3.zero;
        ui.Step();

        // At zero scale all the corners fall on exactly this point, so it is the one place where a
        // careless bounds check would still report a hit.
        ui.Click(new Vec2(400f, 240f));
        Assert.Equal(0, clicks);

        dialog.transform.localScale = Vec3.one;
        // The same click works at full scale, so the zero above comes from the scale and not from
        // the setup.
        ui.Click(new Vec2(400f, 240f));
        Assert.Equal(1, clicks);
    }
}
