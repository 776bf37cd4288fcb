/*
 * Checks when buttons report down, held and up as frames pass, and which keys, pad buttons, mouse
 * buttons and triggers drive the default button names. A test changes device state through
 * input.scripted and calls Step; the change becomes visible in that frame, and its down or up edge
 * is gone in the next. Most tests query the service after the step, while EdgeRecorder looks from
 * inside the frame, as a component does.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Engine.Tests.Input;

public class ButtonEdgeTests
{
    /// <summary>
    /// Reads input through the static Input class from within Update and FixedUpdate, so it catches
    /// edges in every frame, including those run in bulk by Step(5).
    /// </summary>
    private sealed class EdgeRecorder : Behaviour
    {
        /// <summary>
        /// Filled in call order, so the list shows both the frame of an edge and whether the fixed
        /// step or Update saw it first.
        /// </summary>
        public readonly List<(int frame, string what)> seen = new();

        protected override void Update()
        {
            if (KORVANE.Engine.Input.Input.GetButtonDown("A"))
            {
                seen.Add((Time.frameCount, "down"));
            }

            if (KORVANE.Engine.Input.Input.GetButtonUp("A"))
            {
                seen.Add((Time.frameCount, "up"));
            }
        }

        protected override void FixedUpdate()
        {
            // Fixed steps of the same frame read the same edges as Update.
            if (KORVANE.Engine.Input.Input.GetButtonDown("A"))
            {
                seen.Add((Time.frameCount, "fixed down"));
            }
        }
    }

    [Fact]
    public void Press_shows_down_in_exactly_one_frame_and_release_shows_up_in_one()
    {
        var input = new InputWorld();
        // Created after InputWorld so that it joins that world and is updated by its frames.
        var recorder = new GameObject("recorder").AddComponent<EdgeRecorder>();
        input.Step();

        input.scripted.Press("A");
        // A scripted press is only queued until the next frame starts.
        Assert.False(input.service.GetButton("A"));
        input.Step();
        // After Step the count still names the frame that just ran, so it matches the number the
        // recorder stored.
        var pressedFrame = Time.frameCount;
        input.Step(5);
        Assert.True(input.service.GetButton("A"));
        input.scripted.Release("A");
        input.Step();
        var releasedFrame = Time.frameCount;
        input.Step(3);

        // The fixed step runs before Update, hence the order of the first two entries. The list
        // also relies on exactly one fixed step in the pressed frame, so changing the frame length
        // or the number of steps before the press can change it.
        Assert.Equal(new[] { (pressedFrame, "fixed down"), (pressedFrame, "down"), (releasedFrame, "up") }, recorder.seen);
        Assert.False(input.service.GetButton("A"));
    }

    [Fact]
    public void Press_and_release_before_one_frame_still_counts_once()
    {
        var input = new InputWorld();
        // Press and release both arrive before the frame, yet the button counts as held for that
        // whole frame and its up edge moves to the next one. A short tap is therefore not lost.
        input.scripted.Tap("Jump");
        input.Step();
        Assert.True(input.service.GetButtonDown("Jump"));
        Assert.True(input.service.GetButton("Jump"));
        input.Step();
        Assert.False(input.service.GetButton("Jump"));
        Assert.True(input.service.GetButtonUp("Jump"));
        input.Step();
        Assert.False(input.service.GetButtonUp("Jump"));
    }

    [Fact]
    public void Second_press_while_held_makes_no_second_down()
    {
        var input = new InputWorld();
        input.scripted.Press("A");
        input.Step();
        // There is no release in between, so the button never left the held state and no new edge
        // arises.
        input.scripted.Press("A");
        input.Step();
        Assert.False(input.service.GetButtonDown("A"));
        Assert.True(input.service.GetButton("A"));
    }

    /// <summary>
    /// One key may drive several names, as space does with A and Jump, and several keys one name,
    /// as q and left ctrl do with Q. The test reads the press both by button name and by key name.
    /// </summary>
    [Theory]
    [InlineData("space", "A")]
    [InlineData("space", "Jump")]
    [InlineData("left shift", "X")]
    [InlineData("e", "Y")]
    [InlineData("f", "RightTrigger")]
    [InlineData("q", "Q")]
    [InlineData("left ctrl", "Q")]
    [InlineData("escape", "Start")]
    [InlineData("return", "Start")]
    public void Keyboard_defaults_drive_the_gamepad_buttons(string key, string button)
    {
        var input = new InputWorld();
        input.scripted.Press(key);
        input.Step();
        Assert.True(input.service.GetButtonDown(button));
        Assert.True(input.service.GetKeyDown(key));
    }

    [Theory]
    [InlineData(GamepadButton.A, "A")]
    [InlineData(GamepadButton.Start, "Start")]
    [InlineData(GamepadButton.Back, "Back")]
    [InlineData(GamepadButton.LeftBumper, "LeftBumper")]
    [InlineData(GamepadButton.RightStick, "RightThumb")]
    public void Gamepad_buttons_drive_their_names(GamepadButton pad, string button)
    {
        // Pad names and button names need not match: the RightStick button is read as RightThumb.
        var input = new InputWorld();
        input.scripted.PressGamepadButton(pad);
        input.Step();
        Assert.True(input.service.GetButtonDown(button));
    }

    [Fact]
    public void Left_mouse_button_spins_and_fires()
    {
        var input = new InputWorld();
        // One mouse button feeds both RightTrigger and Fire1. Fire1 is read raw, which gives the
        // full 1 or 0 in the same frame without smoothing.
        input.scripted.PressMouse(0);
        input.Step();
        Assert.True(input.service.GetMouseButtonDown(0));
        Assert.True(input.service.GetButtonDown("RightTrigger"));
        Assert.Equal(1f, input.service.GetAxisRaw("Fire1"));
        input.Step();
        Assert.False(input.service.GetMouseButtonDown(0));
        Assert.True(input.service.GetMouseButton(0));
        input.scripted.ReleaseMouse(0);
        input.Step();
        Assert.True(input.service.GetMouseButtonUp(0));
        Assert.Equal(0f, input.service.GetAxisRaw("Fire1"));
    }

    [Fact]
    public void Half_pulled_trigger_counts_as_a_button()
    {
        var input = new InputWorld();
        // The trigger has to pass a threshold somewhere between 0.3 and 0.6 to count as a button,
        // while its axis already reads above 0 at 0.3. Crossing the threshold gives a normal down
        // edge.
        input.scripted.SetGamepadAxis(GamepadAxis.RightTrigger, 0.3f);
        input.Step();
        Assert.False(input.service.GetButton("RightTrigger"));
        Assert.True(input.service.GetAxis("RightTrigger") > 0f);
        input.scripted.SetGamepadAxis(GamepadAxis.RightTrigger, 0.6f);
        input.Step();
        Assert.True(input.service.GetButtonDown("RightTrigger"));
    }
}
