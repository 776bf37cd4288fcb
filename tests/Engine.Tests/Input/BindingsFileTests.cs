/*
 * Checks the errors raised for bad binding files and the names and devices covered by the game's
 * default bindings. Malformed JSON goes straight to InputBindings.Parse, and a missing path to
 * InputBindings.Load; both must end in a ContentException that says where the problem is. The
 * default bindings are checked first by name alone, then by driving pad axes and buttons through
 * an InputWorld.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Engine.Tests.Input;

public class BindingsFileTests
{
    /// <summary>
    /// Indexes in the paths count from 0, so the bad second key of the first entry is
    /// inputs[0].positive[1]. When the fault is the combination of fields, such as an axis together
    /// with keys or neither of them, the path stops at the entry. Unknown field names are errors
    /// too, so a misspelled setting is not silently ignored.
    /// </summary>
    [Theory]
    [InlineData("{ \"inputs\": [ ", "not valid JSON")]
    [InlineData("[]", "$:")]
    [InlineData("{ \"inputs\": 3 }", "$.inputs:")]
    [InlineData("{ \"axes\": [] }", "$.axes:")]
    [InlineData("{ \"inputs\": [ 1 ] }", "inputs[0]:")]
    [InlineData("{ \"inputs\": [ { \"positive\": [\"a\"] } ] }", "inputs[0].name:")]
    [InlineData("{ \"inputs\": [ { \"name\": \"Run\", \"positive\": [\"a\", \"lft shift\"] } ] }", "inputs[0].positive[1]:")]
    [InlineData("{ \"inputs\": [ { \"name\": \"Run\", \"positive\": \"a\" } ] }", "inputs[0].positive:")]
    [InlineData("{ \"inputs\": [ { \"name\": \"A\", \"positive\": [\"a\"] }, { \"name\": \"Look\", \"axis\": \"joystick 3\" } ] }", "inputs[1].axis:")]
    [InlineData("{ \"inputs\": [ { \"name\": \"Look\", \"axis\": \"mouse x\", \"positive\": [\"a\"] } ] }", "inputs[0]:")]
    [InlineData("{ \"inputs\": [ { \"name\": \"Look\" } ] }", "inputs[0]:")]
    [InlineData("{ \"inputs\": [ { \"name\": \"Run\", \"positive\": [\"a\"], \"sensitivty\": 3 } ] }", "inputs[0].sensitivty:")]
    [InlineData("{ \"inputs\": [ { \"name\": \"Run\", \"positive\": [\"a\"], \"gravity\": -1 } ] }", "inputs[0].gravity:")]
    [InlineData("{ \"inputs\": [ { \"name\": \"Look\", \"axis\": \"mouse x\", \"deadZone\": 2 } ] }", "inputs[0].deadZone:")]
    [InlineData("{ \"inputs\": [ { \"name\": \"Run\", \"positive\": [\"a\"], \"snap\": \"yes\" } ] }", "inputs[0].snap:")]
    public void A_malformed_file_names_the_file_and_the_path_inside_it(string json, string expectedPath)
    {
        // The second argument only labels the errors; the text to parse is passed in directly and
        // no such file is needed.
        var error = Assert.Throws<ContentException>(() => InputBindings.Parse(json, "content/input.json"));
        Assert.StartsWith("content/input.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expectedPath, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_names_the_file()
    {
        // The GUID folder is never created, so the folder is missing as well as the file.
        // Assert.Throws accepts only the exact type, so a plain I/O exception would fail the test.
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "input.json");
        var error = Assert.Throws<ContentException>(() => InputBindings.Load(path));
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Has to stay public and static, as xUnit's MemberData reads it by name. Each string becomes
    /// one test case, so a new name the game reads is covered by adding it here.
    /// </summary>
    public static TheoryData<string> RequiredNames()
    {
        var names = new TheoryData<string>
        {
            "LeftThumbHorizontal", "LeftThumbVertical", "RightThumbHorizontal", "RightThumbVertical",
            "LeftTrigger", "RightTrigger", "DPadHorizontal", "DPadVertical",
            "A", "B", "X", "Y", "LeftBumper", "RightBumper", "Q", "LeftThumb", "RightThumb", "Start", "Back",
            "Horizontal", "Vertical", "Jump", "Fire1", "Fire2", "Mouse X", "Mouse Y",
        };
        return names;
    }

    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void The_game_bindings_define_every_name_the_game_reads(string name)
    {
        // Shows only that the name exists; which device drives it is the subject of the tests
        // below.
        Assert.True(InputBindings.LoadDefault().Contains(name));
    }

    /// <summary>
    /// A full deflection must read exactly 1 after a single frame, so these names may neither glide
    /// towards the value nor lose range to a dead zone.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftStickX, "LeftThumbHorizontal")]
    [InlineData(GamepadAxis.LeftStickY, "LeftThumbVertical")]
    [InlineData(GamepadAxis.RightStickX, "RightThumbHorizontal")]
    [InlineData(GamepadAxis.RightStickY, "RightThumbVertical")]
    [InlineData(GamepadAxis.LeftTrigger, "LeftTrigger")]
    [InlineData(GamepadAxis.RightTrigger, "RightTrigger")]
    public void Gamepad_axes_drive_the_stick_and_trigger_names(GamepadAxis axis, string name)
    {
        var input = new InputWorld();
        input.scripted.SetGamepadAxis(axis, 1f);
        input.Step();
        Assert.Equal(1f, input.service.GetAxis(name));
    }

    /// <summary>
    /// Left and down are negative, right and up positive, and the full value is there after one
    /// frame without a glide.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.DPadLeft, "DPadHorizontal", -1f)]
    [InlineData(GamepadButton.DPadRight, "DPadHorizontal", 1f)]
    [InlineData(GamepadButton.DPadUp, "DPadVertical", 1f)]
    [InlineData(GamepadButton.DPadDown, "DPadVertical", -1f)]
    public void The_dpad_reads_as_axes(GamepadButton button, string name, float expected)
    {
        var input = new InputWorld();
        input.scripted.PressGamepadButton(button);
        input.Step();
        Assert.Equal(expected, input.service.GetAxis(name));
    }
}
