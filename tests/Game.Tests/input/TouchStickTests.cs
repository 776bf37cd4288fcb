/*
 * Checks the geometry and output of three touch sticks on a small screen built from JSON, without
 * a level or player. The constructor loads that screen, steps once and records the floating
 * stick's events in m_outputs. Tests then move fingers, mostly through Drag, and compare gamepad
 * axes, recorded outputs and the positions of rings and knobs. Each test gets its own instance
 * from xUnit, and Dispose closes the simulation and its content.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.Input;

/// <summary>
/// The touch sticks on their own screen, driven by fingers: a floating movement stick over the left half (ring
/// 160 wide at (200, 240)), an aiming stick over the right half writing the right stick's axes (ring at
/// (600, 240), cancel area centred at (700, 400)) and a fixed thumb stick, 100 wide, at (100, 380).
/// </summary>
public sealed class TouchStickTests : IDisposable
{
    /// <summary>
    /// Float and Aim stretch over half the screen each, and their own Image catches the finger;
    /// rings and knobs have raycastTarget off so they do not take the touch from it. Component
    /// references are paths from the root object, so renaming an object means changing them as
    /// well. Stick lies inside Float's area but comes later among the siblings, so a finger at
    /// (100, 380) reaches Stick and not Float.
    /// </summary>
    private const string Screen = """
        {
          "objects": [
            { "name": "EventSystem", "components": [ { "type": "EventSystem" } ] },
            {
              "name": "UI",
              "components": [ { "type": "Canvas" } ],
              "children": [
                {
                  "name": "Float",
                  "components": [
                    { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0.5, 1], "sizeDelta": [0, 0] },
                    { "type": "Image" },
                    { "type": "FloatingJoystickUI", "useForMovement": true, "joystickRange": 50,
                      "background": { "object": "UI/Float/Ring", "component": "RectTransform" },
                      "handle": { "object": "UI/Float/Ring/Knob", "component": "RectTransform" } },
                  ],
                  "children": [
                    { "name": "Ring", "components": [ { "type": "RectTransform", "sizeDelta": [160, 160] }, { "type": "Image", "raycastTarget": false } ],
                      "children": [ { "name": "Knob", "components": [ { "type": "RectTransform", "sizeDelta": [60, 60] }, { "type": "Image", "raycastTarget": false } ] } ] },
                  ],
                },
                {
                  "name": "Aim",
                  "components": [
                    { "type": "RectTransform", "anchorMin": [0.5, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                    { "type": "Image" },
                    { "type": "UIVirtualPlayer", "horizontalAxisName": "RightThumbHorizontal", "verticalAxisName": "RightThumbVertical",
                      "background": { "object": "UI/Aim/Ring", "component": "RectTransform" },
                      "handle": { "object": "UI/Aim/Ring/Knob", "component": "RectTransform" },
                      "cancellation": { "object": "UI/Aim/Cancel", "component": "RectTransform" } },
                  ],
                  "children": [
                    { "name": "Ring", "components": [ { "type": "RectTransform", "sizeDelta": [160, 160] }, { "type": "Image", "raycastTarget": false } ],
                      "children": [ { "name": "Knob", "components": [ { "type": "RectTransform", "sizeDelta": [60, 60] }, { "type": "Image", "raycastTarget": false } ] } ] },
                    { "name": "Cancel", "components": [ { "type": "RectTransform", "anchoredPosition": [100, 160], "sizeDelta": [40, 40] } ] },
                  ],
                },
                {
                  "name": "Stick",
                  "components": [
                    { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "anchoredPosition": [100, -100], "sizeDelta": [100, 100] },
                    { "type": "Image" },
                    { "type": "VirtualThumbStick", "stick": { "object": "UI/Stick/Knob", "component": "RectTransform" } },
                  ],
                  "children": [ { "name": "Knob", "components": [ { "type": "RectTransform", "sizeDelta": [40, 40] }, { "type": "Image", "raycastTarget": false } ] } ],
                },
              ],
            },
          ],
        }
        """;

    private static readonly Vec2 s_float = new(200f, 240f);
    private static readonly Vec2 s_aim = new(600f, 240f);
    private static readonly Vec2 s_stick = new(100f, 380f);

    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is registered by the time
    /// the simulation is created from it.
    /// </summary>
    private readonly ContentFixture m_content = new ContentFixture().Scene("Sticks", Screen);
    private readonly Simulation m_sim;
    /// <summary>
    /// Filled by the floating stick alone; the newest output is the last entry.
    /// </summary>
    private readonly List<JoystickOutput> m_outputs = new();

    /// <summary>
    /// Subscribing comes last because Floating looks its object up by name, which needs the loaded
    /// scene.
    /// </summary>
    public TouchStickTests()
    {
        m_sim = m_content.CreateSimulation();
        m_sim.LoadScene("Sticks");
        m_sim.Step();
        Floating.joystickOutputEvent.AddListener(m_outputs.Add);
    }

    private FloatingJoystickUI Floating => m_sim.FindObject("Float")!.GetComponent<FloatingJoystickUI>()!;

    private UIVirtualPlayer Aiming => m_sim.FindObject("Aim")!.GetComponent<UIVirtualPlayer>()!;

    private RectTransform Rect(string path) => m_sim.FindObject("UI")!.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Reads the gamepad and not the component, so a stick passes only if its value arrives where
    /// the game looks for it. Float and Stick both write these two axes.
    /// </summary>
    private static Vec2 LeftStick => new(Gamepad.GetAxis("LeftThumbHorizontal"), Gamepad.GetAxis("LeftThumbVertical"));

    /// <summary>
    /// The step between press and move lets the press set the origin the drag is measured from. The
    /// finger stays down afterwards, so a test that needs a release must call EndTouch with the
    /// same id.
    /// </summary>
    private void Drag(int finger, Vec2 from, Vec2 to)
    {
        m_sim.Input.BeginTouch(finger, from);
        m_sim.Step();
        m_sim.Input.MoveTouch(finger, to);
        m_sim.Step();
    }

    [Fact]
    public void Floating_ring_is_hidden_until_touched_and_centred_under_the_finger()
    {
        var ring = Rect("Float/Ring");
        Assert.False(ring.gameObject.activeSelf);

        m_sim.Input.BeginTouch(1, new Vec2(150f, 300f));
        m_sim.Step();

        Assert.True(ring.gameObject.activeSelf);
        // The area's centre is (200, 240), so a finger at (150, 300) puts the ring at (-50, 60)
        // from it. A press without a move leaves the axes at zero and raises no output.
        Assert.Equal(new Vec2(-50f, 60f), ring.anchoredPosition);
        Assert.Equal(Vec2.zero, LeftStick);
        Assert.Empty(m_outputs);
    }

    /// <summary>
    /// The offset is divided by the ring's width and then by 0.4: 32 / 160 = 0.2, and 0.2 / 0.4 =
    /// 0.5. For (300, 300) each part comes to 4.6875, and shortening the vector to length 1 leaves
    /// 0.7071 each.
    /// </summary>
    [Theory]
    [InlineData(32f, 0f, 0.5f, 0f)]                     // 0.2 of the ring's width: half deflection
    [InlineData(64f, 0f, 1f, 0f)]                      // 0.4 of the width is full travel
    [InlineData(-4f, 0f, -0.0625f, 0f)]                // no dead zone: small deflections pass
    [InlineData(300f, 300f, 0.70710677f, 0.70710677f)] // far outside: unit length, same direction
    public void Floating_drag_output_is_normalised_by_the_ring_and_clamped_to_the_unit_disc(float dx, float dy, float x, float y)
    {
        Drag(1, s_float, s_float + new Vec2(dx, dy));

        var stick = LeftStick;
        Assert.Equal(x, stick.x, 4);
        Assert.Equal(y, stick.y, 4);
        Assert.Equal(x, m_outputs[^1].value.x, 4);
        Assert.Null(m_outputs[^1].flag);
        var knob = Rect("Float/Ring/Knob").anchoredPosition;
        // The knob travels joystickRange (50) times the output, not the finger's distance: a 32 px
        // drag moves it 25 units.
        Assert.Equal(x * 50f, knob.x, 3);
        Assert.Equal(y * 50f, knob.y, 3);
    }

    [Fact]
    public void Release_outputs_zero_to_the_event_and_the_gamepad_and_hides_the_ring()
    {
        Drag(1, s_float, s_float + new Vec2(40f, 20f));
        m_sim.Input.EndTouch(1);
        m_sim.Step();

        Assert.Equal(Vec2.zero, m_outputs[^1].value);
        Assert.Equal(Vec2.zero, LeftStick);
        Assert.False(Rect("Float/Ring").gameObject.activeSelf);
        // The ring has to return to the centre of its area as well as disappear.
        Assert.Equal(Vec2.zero, Rect("Float/Ring").anchoredPosition);
        Assert.Equal(Vec2.zero, Rect("Float/Ring/Knob").anchoredPosition);
    }

    [Theory]
    [InlineData(628f, 400f, true)]   // exactly 72 units from the cancel area's centre counts as inside
    [InlineData(627f, 400f, false)]
    [InlineData(700f, 400f, true)]
    public void Aiming_stick_reports_the_cancel_area_inclusively(float x, float y, bool inside)
    {
        // Nullable, so an event that never fires stays null and fails even the row that expects
        // false.
        bool? reported = null;
        Aiming.cancellOutputEvent.AddListener(value => reported = value);

        // From (628, 400) to the centre (700, 400) is 72 units, and from (627, 400) it is 73. The
        // area reaches well past the cancel rectangle itself, which is 40 wide.
        Drag(2, s_aim, new Vec2(x, y));

        Assert.Equal(inside, Aiming.isCancelledState);
        Assert.Equal(inside, reported);
    }

    [Fact]
    public void Two_sticks_held_at_once_write_their_own_axes()
    {
        m_sim.Input.BeginTouch(1, s_float);
        m_sim.Input.BeginTouch(2, s_aim);
        m_sim.Step();
        m_sim.Input.MoveTouch(1, s_float + new Vec2(64f, 0f));
        m_sim.Input.MoveTouch(2, s_aim + new Vec2(0f, -32f));
        m_sim.Step();

        Assert.Equal(new Vec2(1f, 0f), LeftStick);
        Assert.Equal(-0.5f, Gamepad.GetAxis("RightThumbVertical"), 4);
        Assert.Equal(0f, Gamepad.GetAxis("RightThumbHorizontal"));

        m_sim.Input.EndTouch(2);
        // Finger 1 does not move in this step, so its axis must hold its value while the other
        // stick returns to zero.
        m_sim.Step();
        Assert.Equal(new Vec2(1f, 0f), LeftStick);
        Assert.Equal(0f, Gamepad.GetAxis("RightThumbVertical"));
    }

    /// <summary>
    /// Offsets are divided by half the base's width, so 27.5 / 50 = 0.55. The expected outputs fit
    /// v · (v − 0.1) / 0.9 per axis: 0.55 · 0.45 / 0.9 = 0.275, and 0.7071 gives 0.4770. The knob
    /// shows the value before the dead zone, times 25, which is why it moves to 1.25 even where the
    /// output is zero.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 1f, 0f, 25f, 0f)]                // the base's right edge: knob at a quarter of the width
    [InlineData(2.5f, 0f, 0f, 0f, 1.25f, 0f)]             // 5 % of the way: inside the dead zone
    [InlineData(27.5f, 0f, 0.275f, 0f, 13.75f, 0f)]       // 0.55 gives 0.275 on the dead zone's curve
    [InlineData(80f, 80f, 0.4770f, 0.4770f, 17.6777f, 17.6777f)] // beyond the corner: 0.707 each before the dead zone
    public void Fixed_thumb_stick_clamps_to_the_circle_then_applies_the_dead_zone(float dx, float dy, float x, float y, float knobX, float knobY)
    {
        Drag(5, s_stick, s_stick + new Vec2(dx, dy));

        Assert.Equal(x, LeftStick.x, 3);
        Assert.Equal(y, LeftStick.y, 3);
        Assert.Equal(knobX, Rect("Stick/Knob").anchoredPosition.x, 3);
        Assert.Equal(knobY, Rect("Stick/Knob").anchoredPosition.y, 3);
    }

    [Fact]
    public void Fixed_thumb_stick_inside_the_dead_zone_hands_the_axes_back_to_the_keys()
    {
        // This value stands in for a held key. The stick's 2.5 / 50 = 0.05 falls in the dead zone,
        // and if it still claimed the axis, the read would give 0 and not -1.
        m_sim.Input.SetAxis("LeftThumbHorizontal", -1f);
        Drag(5, s_stick, s_stick + new Vec2(2.5f, 0f));

        Assert.Equal(-1f, Gamepad.GetAxis("LeftThumbHorizontal"));

        m_sim.Input.EndTouch(5);
        m_sim.Step();
        Assert.Equal(Vec2.zero, Rect("Stick/Knob").anchoredPosition);
        // The base must not have followed the finger; the cast drops z from the comparison.
        Assert.Equal(new Vec2(100f, 380f), (Vec2)Rect("Stick").position);
    }

    /// <summary>
    /// The simulation goes first because it was created from the content.
    /// </summary>
    public void Dispose()
    {
        m_sim.Dispose();
        m_content.Dispose();
    }
}
