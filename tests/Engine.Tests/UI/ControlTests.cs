/*
 * Tests sliders and toggles, both by setting their properties and by mouse and key input sent
 * through a UIWorld. MakeSlider and MakeToggle build the controls from plain images, and listeners
 * collect the change events so that their number and order can be compared. A UIWorld is created
 * first in each test, even where it is not used again, since the static helpers that build the
 * canvas are not given one. Where input is used, a step follows it before the result is read.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Builds a slider 200 wide. The fill area is anchored to all corners of the background with no
    /// extra size, so it covers the background, and the fill's anchors inside it can then express
    /// the value as a fraction.
    /// </summary>
    private static Slider MakeSlider(Canvas canvas, float min, float max, bool wholeNumbers)
    {
        var background = UIWorld.Image(canvas, "Volume", Vec2.zero, new Vec2(200f, 20f));
        var fillArea = UIWorld.Element(background, "Fill Area", Vec2.zero, Vec2.zero);
        fillArea.anchorMin = Vec2.zero;
        fillArea.anchorMax = Vec2.one;
        var fill = UIWorld.Image(fillArea, "Fill", Vec2.zero, Vec2.zero);
        var slider = background.gameObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.fillRect = fill.rectTransform;
        return slider;
    }

    /// <summary>
    /// Covers values inside, above and below the range, then rounding: 3.4 becomes 3, 3.6 becomes
    /// 4, and 12 is held at 10. In the last case zero is raised to a minimum of 0.0001, which the
    /// comparison to five decimals can still tell from zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12f, 10f)]
    [InlineData(0.0001f, 1f, false, 0f, 0.0001f)]
    public void Slider_values_are_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole,
        float written, float expected)
    {
        _ = new UIWorld();
        var slider = MakeSlider(UIWorld.Canvas("Options"), min, max, whole);

        slider.value = written;

        Assert.Equal(expected, slider.value, 5);
    }

    [Fact]
    public void Slider_raises_its_change_only_when_the_value_changes()
    {
        _ = new UIWorld();
        var slider = MakeSlider(UIWorld.Canvas("Options"), 0f, 10f, true);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // 3.2 rounds to 3 and is raised. 2.9 also rounds to 3, so it is no change and stays
        // silent. 7 is raised, and 9 is set without notice, which leaves 3 and 7 in the list.
        slider.value = 3.2f;
        slider.value = 2.9f;
        slider.value = 7f;
        slider.SetValueWithoutNotify(9f);

        Assert.Equal(new[] { 3f, 7f }, heard);
        Assert.Equal(9f, slider.value);
    }

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value_and_stretches_the_fill()
    {
        var ui = new UIWorld();
        var slider = MakeSlider(UIWorld.Canvas("Options"), 0f, 1f, false);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        ui.Step();

        // The slider spans x 300..500 on screen.
        ui.input.SetMousePosition(350f, 240f);
        // The value is the distance along the slider: (350 - 300) / 200 = 0.25 on the press, then
        // 0.75 at 450. At 900 the pointer is far outside, yet the drag goes on and the value is
        // held at 1. The release adds no event.
        ui.input.PressMouse(0);
        ui.Step();
        ui.input.SetMousePosition(450f, 240f);
        ui.Step();
        ui.input.SetMousePosition(900f, 240f);
        ui.Step();
        ui.input.ReleaseMouse(0);
        ui.Step();

        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, heard);
        // The fill follows the value through the x of its upper anchor, which is 1 at the full
        // value.
        Assert.Equal(new Vec2(1f, 1f), slider.fillRect!.anchorMax);
    }

    [Fact]
    public void A_selected_slider_steps_with_left_and_right_and_passes_up_and_down_on()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Options");
        var slider = MakeSlider(canvas, 0f, 10f, true);
        slider.value = 5f;
        var below = UIWorld.Button(canvas, "Below", new Vec2(0f, -80f));
        ui.Step();
        slider.Select();

        ui.input.Press("right");
        ui.Step();
        Assert.Equal(6f, slider.value);
        ui.input.Release("right");
        ui.input.Press("left");
        // The key is held for both frames but the value drops by just one, from 6 to 5, so holding
        // it this briefly does not repeat the step.
        ui.Step(2);
        Assert.Equal(5f, slider.value);
        ui.input.Release("left");
        ui.input.Press("down");
        ui.Step();

        // Down has no meaning for the slider's value, so it moves the selection to the button
        // placed 80 lower.
        Assert.Equal(below.gameObject, ui.eventSystem.currentSelectedGameObject);
    }

    /// <summary>
    /// The starting state is set before the toggle joins its group, and without notice. A null
    /// group leaves the toggle on its own.
    /// </summary>
    private static Toggle MakeToggle(Canvas canvas, string name, float y, ToggleGroup? group, bool on)
    {
        var box = UIWorld.Image(canvas, name, new Vec2(0f, y), new Vec2(160f, 30f));
        var check = UIWorld.Image(box, "Checkmark", new Vec2(-60f, 0f), new Vec2(20f, 20f));
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(on);
        if (group is not null)
        {
            toggle.group = group;
        }

        return toggle;
    }

    [Fact]
    public void Switching_a_toggle_of_a_group_on_switches_the_others_off()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Languages");
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var english = MakeToggle(canvas, "English", 60f, group, true);
        var portuguese = MakeToggle(canvas, "Portuguese", 0f, group, false);
        var spanish = MakeToggle(canvas, "Spanish", -60f, group, false);
        var heard = new List<string>();
        english.onValueChanged.AddListener(on => heard.Add("English " + on));
        portuguese.onValueChanged.AddListener(on => heard.Add("Portuguese " + on));
        spanish.onValueChanged.AddListener(on => heard.Add("Spanish " + on));
        ui.Step();

        // The centre of the canvas is where Portuguese sits, at y = 0.
        ui.Click(UIWorld.Screen(Vec2.zero));

        Assert.Equal((false, true, false), (english.isOn, portuguese.isOn, spanish.isOn));
        // The old toggle reports off before the new one reports on. Spanish was off already and
        // must say nothing.
        Assert.Equal(new[] { "English False", "Portuguese True" }, heard);
        // The checkmark is hidden by its alpha, so the graphic itself stays in place.
        Assert.Equal(0f, english.graphic!.drawColor.a);
        Assert.Equal(1f, portuguese.graphic!.drawColor.a);
    }

    [Fact]
    public void The_one_toggle_on_cannot_be_switched_off_unless_the_group_allows_it()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Languages");
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var english = MakeToggle(canvas, "English", 0f, group, true);
        MakeToggle(canvas, "Spanish", -60f, group, false);
        var heard = 0;
        english.onValueChanged.AddListener(_ => heard++);
        ui.Step();

        // Clicking the one toggle that is on must leave it on with no event at all, not even a
        // pair of off and on.
        ui.Click(UIWorld.Screen(Vec2.zero));
        Assert.True(english.isOn);
        Assert.Equal(0, heard);

        // The same click now switches it off and is heard once, leaving the group with none on.
        group.allowSwitchOff = true;
        ui.Click(UIWorld.Screen(Vec2.zero));
        Assert.False(english.isOn);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Set_is_on_without_notify_stays_silent_and_a_toggle_outside_a_group_flips_freely()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Options");
        var toggle = MakeToggle(canvas, "Subtitles", 0f, null, false);
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        ui.Step();

        toggle.SetIsOnWithoutNotify(true);
        ui.Click(UIWorld.Screen(Vec2.zero));
        ui.Click(UIWorld.Screen(Vec2.zero));

        // The silent call turned the toggle on unheard, so the first click reports false and the
        // second true.
        Assert.Equal(new[] { false, true }, heard);
    }

    /// <summary>
    /// Both toggles join switched off, and the step lets the group put this right. English is both
    /// created first and placed higher, so the test does not tell which of the two makes it the
    /// first.
    /// </summary>
    [Fact]
    public void A_group_that_must_keep_one_on_switches_its_first_toggle_on_when_it_starts_with_none()
    {
        var ui = new UIWorld();
        var canvas = UIWorld.Canvas("Languages");
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var first = MakeToggle(canvas, "English", 0f, group, false);
        var second = MakeToggle(canvas, "Spanish", -60f, group, false);

        ui.Step();

        Assert.True(first.isOn);
        Assert.False(second.isOn);
    }
}
