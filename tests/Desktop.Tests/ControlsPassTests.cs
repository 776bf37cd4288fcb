/*
 * Checks the text lines a ControlsPass builds from an InputService. Each test takes a fresh world
 * and input from NewWorld, calls Refresh and then reads the pass's lines. The first test changes
 * the bindings and then the active device, refreshing the same pass after each change. The second
 * selects a language first, and checks which column a line lands in through rightColumnStart.
 */
using KORVANE.Desktop.Rendering;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Localization;

namespace Desktop.Tests;

/// <summary>The F1 panel's lines come from the live bindings and follow the device used last.</summary>
public class ControlsPassTests
{
    private static (World world, InputService input) NewWorld()
    {
        // A new GUID gives each world its own data folder, so nothing saved there by one test can
        // reach another.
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
        // The tick between the press and the refresh gives the world a frame in which to take in
        // the scripted press.
        world.Tick(1f / 60f);
        pass.Refresh(input);
        Assert.Equal("Controls   gamepad", pass.lines[0]);
        Assert.Contains("Jump   A", pass.lines);
        Assert.Contains("Move   Left Stick", pass.lines);
        // Exactly one Move line may remain: the stick's line has to replace the keyboard's, not
        // join it.
        Assert.Single(pass.lines, line => line.StartsWith("Move", StringComparison.Ordinal));
        Assert.Contains("Turn, tilt camera   Right Stick", pass.lines);
        Assert.Contains("Recentre camera   Right Stick press", pass.lines);
    }

    [Theory]
    [InlineData("en", "Turn camera left   Z", "Camera with mouse (hold)   Right mouse", "Recentre camera   X or Middle mouse")]
    [InlineData("pt-BR", "Girar câmera à esquerda   Z", "Câmera com o mouse (segurar)   Botão direito", "Centralizar câmera   X ou Botão do meio")]
    [InlineData("es", "Girar cámara a la izquierda   Z", "Cámara con el ratón (mantener)   Botón derecho", "Centrar cámara   X o Botón central")]
    public void The_camera_controls_show_beside_the_moves_in_the_chosen_language(string code, string turn, string mouse, string recentre)
    {
        var (world, input) = NewWorld();
        var localization = LocalizationService.Of(world);
        foreach (var locale in localization.AvailableLocales)
        {
            if (locale.Identifier.Code == code)
            {
                localization.SelectedLocale = locale;
            }
        }

        var pass = new ControlsPass();
        pass.Refresh(input, localization);

        foreach (var line in (string[])[turn, mouse, recentre])
        {
            // IndexOf gives -1 for a missing line, so this one comparison catches both an absent
            // line and one placed in the left column.
            Assert.True(pass.lines.IndexOf(line) >= pass.rightColumnStart, $"\"{line}\" in the right column of {string.Join(" | ", pass.lines)}");
        }

        var space = LocalizationService.Of(world).GetLocalizedString("Keys", "space");
        // The lower bound of 1 rejects both -1, when no line ends with the space key's localized
        // name, and the heading at index 0.
        Assert.InRange(pass.lines.FindIndex(line => line.EndsWith("   " + space, StringComparison.Ordinal)), 1, pass.rightColumnStart - 1);
    }
}
