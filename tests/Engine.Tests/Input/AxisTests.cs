/*
 * Checks how the input service turns keys, sticks, mouse motion and scripted values into axis
 * readings. A test writes device state through input.scripted, calls Step to run frames, and reads
 * GetAxis for the smoothed value or GetAxisRaw for the immediate one. What is written between
 * frames takes effect with the next Step. Tests on smoothing, dead zones and inversion use the
 * small binding set below, and the rest use the default bindings of InputWorld.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Engine.Tests.Input;

public class AxisTests
{
    /// <summary>
    /// Glide and Snap differ only in the snap flag, so comparing them isolates its effect. Both is
    /// listed twice, giving one name a key source and a stick source.
    /// </summary>
    private const string Bindings = """
        { "inputs": [
            { "name": "Glide", "negative": ["a"], "positive": ["d"], "sensitivity": 3, "gravity": 3 },
            { "name": "Snap", "negative": ["a"], "positive": ["d"], "sensitivity": 3, "gravity": 3, "snap": true },
            { "name": "Stick", "axis": "gamepad left x", "deadZone": 0.19 },
            { "name": "Both", "negative": ["left"], "positive": ["right"], "sensitivity": 3, "gravity": 3 },
            { "name": "Both", "axis": "gamepad left x", "deadZone": 0.19 },
            { "name": "Upside", "axis": "gamepad left y", "invert": true }
        ] }
        """;

    private static InputWorld NewWorld() => new(InputBindings.Parse(Bindings, "test-input.json"));

    // Each step is 1/60 s, so a rate of 3 per second moves 0.05 per frame.
    [Theory]
    [InlineData("Glide", 1, 0, 0, 0.05f)]
    [InlineData("Glide", 10, 0, 0, 0.5f)]
    [InlineData("Glide", 40, 0, 0, 1f)]
    [InlineData("Glide", 40, 0, 10, 0.5f)]
    [InlineData("Glide", 40, 0, 30, 0f)]
    [InlineData("Glide", 40, 1, 0, 0.95f)]
    [InlineData("Glide", 40, 10, 0, 0.5f)]
    [InlineData("Snap", 40, 1, 0, -0.05f)]
    [InlineData("Snap", 40, 10, 0, -0.5f)]
    [InlineData("Snap", 40, 0, 10, 0.5f)]
    public void Keys_glide_towards_their_target_and_back(string axis, int rightFrames, int leftFrames, int restFrames, float expected)
    {
        // Holding d for 40 frames reaches 1 after 20 and stays there. Ten frames of a then take
        // Glide down by 10 * 0.05 to 0.5, whereas Snap drops to 0 on the reversal and reaches
        // -0.5. With no opposite key Snap falls back as slowly as Glide, from 1 to 0.5 in ten
        // frames.
        var input = NewWorld();
        input.scripted.Press("d");
        input.Step(rightFrames);
        // Release and the opposite press fall between the same two frames, so there is no resting
        // frame that would lower the value first.
        input.scripted.Release("d");
        if (leftFrames > 0)
        {
            input.scripted.Press("a");
            input.Step(leftFrames);
            input.scripted.Release("a");
        }

        // A count of 0 must run no frame at all, or the expected 0.05 after a single frame would
        // already have decayed.
        input.Step(restFrames);
        Assert.Equal(expected, input.service.GetAxis(axis), 4);
    }

    [Fact]
    public void Raw_value_of_keys_is_the_direction_at_once()
    {
        var input = NewWorld();
        input.scripted.Press("a");
        input.Step();
        Assert.Equal(-1f, input.service.GetAxisRaw("Glide"));
        Assert.Equal(-0.05f, input.service.GetAxis("Glide"), 4);

        input.scripted.Press("d");
        input.Step();
        // With both keys held the directions cancel to 0; the later key does not win.
        Assert.Equal(0f, input.service.GetAxisRaw("Glide"));
    }

    /// <summary>
    /// The range beyond the dead zone is stretched back to 0..1: (0.595 - 0.19) / (1 - 0.19) =
    /// 0.405 / 0.81 = 0.5. A stick exactly at 0.19 still reads 0, and the smoothed and raw values
    /// agree because sticks do not glide.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(-0.595f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void Sticks_read_directly_beyond_the_dead_zone(float stick, float expected)
    {
        var input = NewWorld();
        input.scripted.SetGamepadAxis(GamepadAxis.LeftStickX, stick);
        input.Step();
        Assert.Equal(expected, input.service.GetAxis("Stick"), 4);
        Assert.Equal(expected, input.service.GetAxisRaw("Stick"), 4);
    }

    [Fact]
    public void The_strongest_binding_of_a_name_wins()
    {
        var input = NewWorld();
        input.scripted.SetGamepadAxis(GamepadAxis.LeftStickX, -0.595f);
        input.scripted.Press("right");
        input.Step();
        // The larger magnitude wins and keeps its sign. After one frame the key has glided only to
        // 0.05, so the stick's -0.5 is read, while the raw key value of 1 already beats the stick.
        // Twenty frames later the glided key has reached 1 and wins there too.
        Assert.Equal(-0.5f, input.service.GetAxis("Both"), 4);
        Assert.Equal(1f, input.service.GetAxisRaw("Both"));
        input.Step(20);
        Assert.Equal(1f, input.service.GetAxis("Both"), 4);
    }

    [Fact]
    public void Inverted_binding_flips_the_sign()
    {
        var input = NewWorld();
        // Upside sets no dead zone, and the 0.25 comes through at full size with only its sign
        // changed.
        input.scripted.SetGamepadAxis(GamepadAxis.LeftStickY, 0.25f);
        input.Step();
        Assert.Equal(-0.25f, input.service.GetAxis("Upside"), 4);
    }

    [Fact]
    public void Scripted_axis_value_is_exact_from_the_next_frame_until_cleared()
    {
        var input = new InputWorld();
        input.scripted.SetAxis("Horizontal", 0.3f);
        Assert.Equal(0f, input.service.GetAxis("Horizontal"));
        input.Step();
        Assert.Equal(0.3f, input.service.GetAxis("Horizontal"));
        Assert.Equal(0.3f, input.service.GetAxisRaw("Horizontal"));

        // The held key must not disturb the scripted value. It stays down, so the axis reads 1
        // once the scripted value is cleared.
        input.scripted.Press("d");
        input.Step(30);
        Assert.Equal(0.3f, input.service.GetAxis("Horizontal"));

        input.scripted.ClearAxis("Horizontal");
        input.Step();
        Assert.Equal(1f, input.service.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Mouse_motion_reads_as_mouse_axes_for_one_frame()
    {
        var input = new InputWorld();
        // The first position and frame set a baseline, so the next move counts as exactly 10 and
        // -5 pixels. These read as 1 and -0.5, a factor of 0.1 per pixel.
        input.scripted.SetMousePosition(400f, 240f);
        input.Step();
        input.scripted.SetMousePosition(410f, 235f);
        input.Step();
        Assert.Equal(new Vec3(410f, 235f, 0f), input.service.mousePosition);
        Assert.Equal(1f, input.service.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.5f, input.service.GetAxis("Mouse Y"), 4);
        // A frame without movement brings the axis back to 0, while the position stays where it
        // was.
        input.Step();
        Assert.Equal(0f, input.service.GetAxis("Mouse X"));
        Assert.Equal(new Vec3(410f, 235f, 0f), input.service.mousePosition);
    }

    [Fact]
    public void Keyboard_moves_both_the_left_stick_and_the_classic_axes()
    {
        var input = new InputWorld();
        input.scripted.Press("w");
        input.scripted.Press("left");
        input.Step(30);
        Assert.Equal(1f, input.service.GetAxis("LeftThumbVertical"), 4);
        Assert.Equal(-1f, input.service.GetAxis("LeftThumbHorizontal"), 4);
        Assert.Equal(1f, input.service.GetAxis("Vertical"), 4);
        Assert.Equal(-1f, input.service.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void An_unknown_name_reads_neutral_and_is_reported_once()
    {
        var input = new InputWorld();
        input.Step();
        // The misspelling is intended. Two reads through different methods must leave a single log
        // line between them.
        Assert.Equal(0f, input.service.GetAxis("Horizonal"));
        Assert.False(input.service.GetButtonDown("Horizonal"));
        Assert.Single(input.world.log.lines, line => line.Contains("\"Horizonal\"", StringComparison.Ordinal));
        // Scripting is stricter than reading: an unknown name throws here, so a typo in a test
        // script cannot pass as neutral input.
        Assert.Throws<ArgumentException>(() => input.scripted.SetAxis("Horizonal", 1f));
        Assert.Throws<ArgumentException>(() => input.scripted.Press("Jmup"));
    }
}
