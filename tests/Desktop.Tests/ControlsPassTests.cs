using KORVANE.Desktop.Rendering;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;

namespace Desktop.Tests;

/// <summary>The F1 panel's lines come from the live bindings and follow the device used last.</summary>
public class ControlsPassTests
{
    private static (World world, InputService input) NewWorld()
    {
        var world = new World(new WorldOptions { echoLogToConsole = false, dataPath = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N")) });
        var input = InputService.Install(world);
        world.Tick(1f / 60f);
        return (world, input);
    }

    [Fact]
    public void Lines_show_the_keys_a_remap_the_gamepad_when_it_was_used_last()
    {
        var (world, input) = NewWorld();
        var pass = new ControlsPass();

        pass.Refresh(input);
        Assert.Contains("Jump   Space", pass.lines);
        Assert.Contains("Spin attack   F or Left mouse", pass.lines);

        input.remapper.SetSources("A", false, ControlDevice.Keyboard, ["j"]);
        pass.Refresh(input);
        Assert.Contains("Jump   J", pass.lines);

        input.scripted.PressGamepadButton(GamepadButton.A);
        world.Tick(1f / 60f);
        pass.Refresh(input);
        Assert.Equal("Controls   gamepad", pass.lines[0]);
        Assert.Contains("Jump   A", pass.lines);
        Assert.Contains("Move   Left Stick", pass.lines);
        Assert.Single(pass.lines, line => line.StartsWith("Move", StringComparison.Ordinal));
    }
}
