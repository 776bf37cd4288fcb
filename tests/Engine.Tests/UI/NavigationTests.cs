/*
 * Checks how the selection moves between controls by arrow key, gamepad axis and explicit link,
 * and how submit and cancel reach the selected control. Most tests build the same six-button menu,
 * run a frame, select a button, script one input and step again, since input takes effect only
 * when a frame runs. The result is read from the event system's current selection, from click
 * counters or from a probe component. The held-direction test builds its own list and counts
 * frames, so it depends on 60 steps making one second.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.UI;

namespace Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>
    ///   Play   Options
    ///   Levels About
    ///      Quit (wide)
    /// and Credits far to the right of Options
    /// </summary>
    private static Dictionary<string, Button> BuildMenu()
    {
        // Positions are relative to the canvas centre with y up, and the expected neighbours in
        // the tests below follow from them. Moving a button can change which one is chosen.
        var canvas = UIWorld.Canvas("Menu");
        var buttons = new Dictionary<string, Button>
        {
            ["Play"] = UIWorld.Button(canvas, "Play", new Vec2(-80f, 100f)),
            ["Options"] = UIWorld.Button(canvas, "Options", new Vec2(80f, 100f)),
            ["Levels"] = UIWorld.Button(canvas, "Levels", new Vec2(-80f, 40f)),
            ["About"] = UIWorld.Button(canvas, "About", new Vec2(80f, 40f)),
            ["Quit"] = UIWorld.Button(canvas, "Quit", new Vec2(0f, -40f), new Vec2(260f, 40f)),
            ["Credits"] = UIWorld.Button(canvas, "Credits", new Vec2(330f, 100f)),
        };
        return buttons;
    }

    /// <summary>
    /// Where nothing lies in the pressed direction, as with up or left from Play, the selection
    /// stays where it is. Levels and About are equally far from Quit, and the case for up settles
    /// that tie on Levels, which is built first.
    /// </summary>
    [Theory]
    [InlineData("Play", "down", "Levels")]
    [InlineData("Play", "right", "Options")]
    [InlineData("Play", "up", "Play")]
    [InlineData("Play", "left", "Play")]
    [InlineData("Options", "right", "Credits")]
    [InlineData("Levels", "down", "Quit")]
    [InlineData("About", "down", "Quit")]
    [InlineData("About", "up", "Options")]
    [InlineData("Quit", "up", "Levels")]
    [InlineData("Levels", "right", "About")]
    [InlineData("Credits", "left", "Options")]
    public void Arrow_keys_move_the_selection_to_the_neighbour_by_position(string from, string key, string expected)
    {
        var ui = new UIWorld();
        var buttons = BuildMenu();
        ui.Step();
        ui.eventSystem.SetSelectedGameObject(buttons[from].gameObject);

        ui.input.Press(key);
        ui.Step();

        // The null-conditional turns a lost selection into a failed comparison that shows the
        // expected name, not into an exception.
        Assert.Equal(expected, ui.eventSystem.currentSelectedGameObject?.name);
    }

    /// <summary>
    /// A negative vertical value means down and a positive horizontal one means right, for the
    /// d-pad and the stick alike.
    /// </summary>
    [Theory]
    [InlineData("DPadVertical", -1f, "Levels")]
    [InlineData("DPadHorizontal", 1f, "Options")]
    [InlineData("Vertical", -1f, "Levels")]
    [InlineData("Horizontal", 1f, "Options")]
    public void Gamepad_axes_navigate_like_the_arrow_keys(string axis, float value, string expected)
    {
        var ui = new UIWorld();
        var buttons = BuildMenu();
        ui.Step();
        buttons["Play"].Select();

        ui.input.SetAxis(axis, value);
        ui.Step();

        Assert.Equal(expected, ui.eventSystem.currentSelectedGameObject?.name);
    }

    [Fact]
    public void Navigation_skips_controls_that_cannot_be_used()
    {
        var ui = new UIWorld();
        var buttons = BuildMenu();
        // With Levels out, two buttons lie below Play: About is 60 lower but 160 to the side, Quit
        // is 140 lower and 80 to the side. Quit has to win, being more nearly straight down.
        buttons["Levels"].interactable = false;
        ui.Step();
        buttons["Play"].Select();

        ui.input.Press("down");
        ui.Step();

        Assert.Equal("Quit", ui.eventSystem.currentSelectedGameObject?.name);
    }

    [Fact]
    public void Explicit_navigation_uses_the_named_neighbours()
    {
        var ui = new UIWorld();
        var buttons = BuildMenu();
        buttons["Play"].navigation.mode = NavigationMode.Explicit;
        // Credits is on the same row as Play, so a search by position would not find it for down.
        // Only the named link can lead there.
        buttons["Play"].navigation.selectOnDown = buttons["Credits"];
        ui.Step();
        buttons["Play"].Select();

        ui.input.Press("down");
        ui.Step();

        Assert.Equal("Credits", ui.eventSystem.currentSelectedGameObject?.name);
    }

    [Fact]
    public void A_held_direction_repeats_after_the_delay_at_the_repeat_rate_in_real_time()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("List");
        var items = new List<Button>();
        // The items stand 36 apart and are 30 high, so they form one column in which each step
        // down has a single nearest neighbour.
        for (var i = 0; i < 12; i++)
        {
            items.Add(UIWorld.Button(canvas, "Item" + i, new Vec2(0f, 200f - i * 36f), new Vec2(100f, 30f)));
        }

        ui.Step();
        items[0].Select();
        // Paused game: navigation runs on real time.
        Time.timeScale = 0f;

        ui.input.SetAxis("Vertical", -1f);
        // The first frame with the axis pushed moves at once; the delay counts from here.
        ui.Step();
        Assert.Equal("Item1", ui.eventSystem.currentSelectedGameObject?.name);

        // Held for just under the 0.5 s delay: no repeat yet.
        ui.Step(28);
        Assert.Equal("Item1", ui.eventSystem.currentSelectedGameObject?.name);

        // At 0.5 s it repeats, then every 0.1 s (6 frames at 60 Hz).
        ui.Step(2);
        Assert.Equal("Item2", ui.eventSystem.currentSelectedGameObject?.name);
        // The frames after the first move add up to 28 (0.467 s), then 30 (0.5 s, first repeat),
        // then 36 (0.6 s, second repeat).
        ui.Step(6);
        Assert.Equal("Item3", ui.eventSystem.currentSelectedGameObject?.name);

        // Letting go and pressing again moves at once.
        ui.input.SetAxis("Vertical", 0f);
        // This frame is needed for the neutral axis to be seen. Without it the next SetAxis would
        // overwrite the zero, and the push would still count as held.
        ui.Step();
        ui.input.SetAxis("Vertical", -1f);
        ui.Step();
        Assert.Equal("Item4", ui.eventSystem.currentSelectedGameObject?.name);
    }

    [Theory]
    [InlineData("return")]
    [InlineData("space")]
    [InlineData("A")]
    [InlineData("Submit")]
    public void Submit_clicks_the_selected_button_once(string name)
    {
        var ui = new UIWorld();
        var buttons = BuildMenu();
        var clicks = 0;
        buttons["About"].onClick.AddListener(() => clicks++);
        ui.Step();
        buttons["About"].Select();

        ui.input.Press(name);
        // The input is not released during these three frames, so a count of one also shows that
        // holding it does not click again.
        ui.Step(3);

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Counts cancel events on an object that is not itself selected.
    /// </summary>
    private sealed class CancelProbe : Behaviour, ICancelHandler
    {
        public int cancels;

        public void OnCancel(BaseEventData eventData) => cancels++;
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("B")]
    public void Cancel_reaches_the_panel_around_the_selected_control(string name)
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Menu");
        var panel = UIWorld.Element(canvas, "Panel", Vec2.zero, new Vec2(400f, 300f));
        // The probe sits on the panel while the selection is on the button inside it, so the event
        // has to travel up the hierarchy to be counted.
        var probe = panel.gameObject.AddComponent<CancelProbe>();
        var button = UIWorld.Button(panel, "Back", Vec2.zero);
        ui.Step();
        button.Select();

        ui.input.Press(name);
        ui.Step();

        Assert.Equal(1, probe.cancels);
    }

    [Fact]
    public void First_selected_object_is_selected_when_the_event_system_starts()
    {
        var ui = new UIWorld();
        var buttons = BuildMenu();
        // This is set before the first Step, because the event system reads it when it starts.
        // Nothing else in this test selects a button.
        ui.eventSystem.firstSelectedGameObject = buttons["Options"].gameObject;
        ui.Step();

        Assert.Equal("Options", EventSystem.current?.currentSelectedGameObject?.name);
    }

    [Fact]
    public void Selected_button_shows_the_selected_colour_and_a_disabled_one_the_disabled_colour()
    {
        var ui = new UIWorld();
        var buttons = BuildMenu();
        buttons["Play"].colors.selectedColor = Color.yellow;
        buttons["Quit"].interactable = false;
        ui.Step();
        buttons["Play"].Select();
        // PrepareFrame runs in place of a full Step to bring the draw colours up to date with the
        // selection just made.
        ui.ui.PrepareFrame();

        Assert.Equal(SelectionState.Selected, buttons["Play"].currentSelectionState);
        Assert.Equal(Color.yellow, buttons["Play"].targetGraphic!.drawColor);
        Assert.Equal(SelectionState.Disabled, buttons["Quit"].currentSelectionState);
        // Quit is compared with its own disabledColor, so the test holds whatever the default
        // colour is.
        Assert.Equal(buttons["Quit"].colors.disabledColor, buttons["Quit"].targetGraphic!.drawColor);
    }

    [Fact]
    public void Without_an_input_key_binding_for_a_key_name_the_scripted_key_still_navigates()
    {
        var ui = new UIWorld();
        var buttons = BuildMenu();
        ui.Step();
        buttons["Play"].Select();

        // This goes in by key code and not by name as in the tests above, so navigation must also
        // accept the arrow key itself.
        ui.input.PressKey(KeyCode.RightArrow);
        ui.Step();

        Assert.Equal("Options", ui.eventSystem.currentSelectedGameObject?.name);
    }
}
