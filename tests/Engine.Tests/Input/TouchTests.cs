/*
 * Follows scripted fingers through the phases the input service reports. A scripted call only
 * queues a change; the next `Step` makes it visible, and each test asserts after each step that
 * matters. Ended and canceled fingers stay readable for one frame and are gone in the next.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Engine.Tests.Input;

public class TouchTests
{
    [Fact]
    public void A_finger_goes_through_began_stationary_moved_and_ended()
    {
        var input = new InputWorld();
        input.scripted.BeginTouch(3, new Vec2(100f, 50f));
        // The finger has been scripted but no frame has run, so the service must not show it yet.
        Assert.Equal(0, input.service.touchCount);

        input.Step();
        AssertTouch(input.service, 3, new Vec2(100f, 50f), Vec2.zero, TouchPhase.Began);

        input.Step();
        AssertTouch(input.service, 3, new Vec2(100f, 50f), Vec2.zero, TouchPhase.Stationary);

        input.scripted.MoveTouch(3, new Vec2(120f, 40f));
        input.Step();
        // The delta is the new position minus that of the previous frame: 120 - 100 = 20 and 40 -
        // 50 = -10.
        AssertTouch(input.service, 3, new Vec2(120f, 40f), new Vec2(20f, -10f), TouchPhase.Moved);

        input.scripted.EndTouch(3);
        input.Step();
        // The ending frame keeps the last position and reports no movement, though the finger had
        // moved in the frame before.
        AssertTouch(input.service, 3, new Vec2(120f, 40f), Vec2.zero, TouchPhase.Ended);

        input.Step();
        Assert.Equal(0, input.service.touchCount);
    }

    [Fact]
    public void A_quick_tap_before_one_frame_still_begins_and_ends()
    {
        var input = new InputWorld();
        input.scripted.BeginTouch(0, new Vec2(10f, 10f));
        // Begin and end both arrive before a frame. The end has to wait one frame, or code that
        // looks for `Began` would miss the tap altogether.
        input.scripted.EndTouch(0);
        input.Step();
        AssertTouch(input.service, 0, new Vec2(10f, 10f), Vec2.zero, TouchPhase.Began);
        input.Step();
        AssertTouch(input.service, 0, new Vec2(10f, 10f), Vec2.zero, TouchPhase.Ended);
        input.Step();
        Assert.Equal(0, input.service.touchCount);
    }

    [Fact]
    public void A_canceled_finger_shows_canceled_once()
    {
        var input = new InputWorld();
        input.scripted.BeginTouch(1, new Vec2(5f, 5f));
        input.Step();
        input.scripted.CancelTouch(1);
        input.Step();
        AssertTouch(input.service, 1, new Vec2(5f, 5f), Vec2.zero, TouchPhase.Canceled);
        input.Step();
        Assert.Equal(0, input.service.touchCount);
    }

    [Fact]
    public void Two_fingers_keep_their_own_ids_and_phases()
    {
        var input = new InputWorld();
        input.scripted.BeginTouch(0, new Vec2(100f, 100f));
        input.Step();
        input.scripted.BeginTouch(1, new Vec2(700f, 100f));
        // One finger moves in the same frame in which the other lands, so a phase shared between
        // fingers would show here.
        input.scripted.MoveTouch(0, new Vec2(110f, 100f));
        input.Step();

        Assert.Equal(2, input.service.touchCount);
        var first = input.service.GetTouch(0);
        var second = input.service.GetTouch(1);
        Assert.Equal((0, TouchPhase.Moved), (first.fingerId, first.phase));
        Assert.Equal((1, TouchPhase.Began), (second.fingerId, second.phase));

        input.scripted.EndTouch(0);
        input.Step();
        // Sorted by finger id because the test does not rely on the order of touches once a finger
        // has ended.
        var phases = Enumerable.Range(0, input.service.touchCount).Select(i => input.service.GetTouch(i)).Select(t => (t.fingerId, t.phase)).OrderBy(p => p.fingerId);
        Assert.Equal(new[] { (0, TouchPhase.Ended), (1, TouchPhase.Stationary) }, phases);
    }

    [Fact]
    public void Reading_past_the_last_touch_throws()
    {
        var input = new InputWorld();
        input.Step();
        // With no touches, index 0 is already past the end; callers have to check `touchCount`
        // first.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.service.GetTouch(0));
    }

    /// <summary>
    /// Expects exactly one touch, so it also catches a finger that was left behind or doubled. It
    /// does not suit tests with several fingers.
    /// </summary>
    private static void AssertTouch(InputService service, int fingerId, Vec2 position, Vec2 delta, TouchPhase phase)
    {
        Assert.Equal(1, service.touchCount);
        var touch = service.GetTouch(0);
        Assert.Equal(fingerId, touch.fingerId);
        Assert.Equal(phase, touch.phase);
        Assert.True(touch.position == position, $"position {touch.position.x}, {touch.position.y}");
        Assert.True(touch.deltaPosition == delta, $"delta {touch.deltaPosition.x}, {touch.deltaPosition.y}");
    }
}
