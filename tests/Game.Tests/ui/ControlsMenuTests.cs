/*
 * Drives a headless simulation from the title scene through the options to the controls page with
 * simulated mouse clicks, and reads the outcome from label texts, active flags and the event
 * system's focus. Later clicks act on panels that earlier ones opened, so the order of the steps
 * matters. The simulation is disposed when the test method ends, before Dispose removes the
 * temporary data folder it runs over.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.Input;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.UI;

/// <summary>The controls page and the touch option as a player reaches them: clicking through the title's Options.</summary>
public sealed class ControlsMenuTests : IDisposable
{
    private readonly TempDataFolder m_data = new();

    private static GameObject Child(GameObject root, string path) => root.transform.Find(path)!.gameObject;

    [Fact]
    public void Title_options_open_the_controls_page_and_back_returns_to_the_options()
    {
        using var sim = Simulation.Create(m_data.path);
        sim.LoadScene("Title");
        sim.Step(60);
        var menu = sim.FindObject("Menu")!;
        sim.ClickOn(Child(menu, "Options"));
        var options = sim.FindObject("Options Panel")!;
        Assert.True(options.activeInHierarchy);

        var touch = Child(options, "Panel/Touch Controls");
        Assert.Equal("Touch controls: Auto", Child(touch, "Label").GetComponent<Text>()!.text);
        sim.ClickOn(touch);
        Assert.Equal("Touch controls: On", Child(touch, "Label").GetComponent<Text>()!.text);
        Assert.Equal(TouchControlsMode.On, TouchControls.mode);

        var controlsButton = Child(options, "Panel/Controls");
        sim.ClickOn(controlsButton);
        var page = Child(options, "Controls Page");
        Assert.True(page.activeInHierarchy);
        Assert.Equal("Space", Child(page, "Panel/Jump/Keyboard/Label").GetComponent<Text>()!.text);

        // The click makes the row wait for a key, so the J pressed next is taken as the new jump
        // binding and replaces Space on the label.
        sim.ClickOn(Child(page, "Panel/Jump/Keyboard"));
        sim.Input.PressKey(KeyCode.J);
        sim.Step(2);
        Assert.Equal("J", Child(page, "Panel/Jump/Keyboard/Label").GetComponent<Text>()!.text);

        sim.ClickOn(Child(page, "Panel/Back"));
        Assert.False(page.activeSelf);
        Assert.True(options.activeInHierarchy);
        Assert.Equal(controlsButton, EventSystem.current!.currentSelectedGameObject);
    }

    public void Dispose() => m_data.Dispose();
}
