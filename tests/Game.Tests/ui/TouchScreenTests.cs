/*
 * Checks how a level's touch buttons share the screen with subtitles, follow the chosen language
 * and appear under each mode. The tests load a scene through FrontEndRun, set the static
 * TouchControls.mode, step so that it takes effect, and then read the layout, labels or
 * visibility. The auto mode is followed along a whole path, from a mouse click in the level list
 * through pause and resume to a first real touch.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Localization;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.UI;

/// <summary>
/// What a level shows a touch player: a subtitle is never under the touch buttons (they sit at the foot, so the
/// line moves up while they show), and the buttons are labelled in the chosen language.
/// </summary>
public sealed class TouchScreenTests : IDisposable
{
    private readonly FrontEndRun m_run = new();

    [Theory]
    [InlineData(TouchControlsMode.On)]
    [InlineData(TouchControlsMode.Off)]
    public void A_line_shows_clear_of_every_touch_button(TouchControlsMode mode)
    {
        m_run.sim.LoadScene("Scene1");
        m_run.sim.Step();
        TouchControls.mode = mode;
        m_run.sim.Step();

        // Raises the dialogue event directly, so the line starts without playing up to it; the
        // wait lets the panel open, and a scale of 1 confirms that it has.
        Dublagem.onDialogueStart!(m_run.sim.Content.GetAsset<AudioData>("story/Scene1Start"));
        m_run.sim.RunSeconds(0.4f);

        var panel = m_run.Component<RectTransform>("Dialogue/Subtitles/Panel");
        Assert.Equal(1f, panel.localScale.x);
        var controls = m_run.Component<Transform>("Touch Controls/Controls").gameObject;
        Assert.Equal(mode == TouchControlsMode.On, controls.activeInHierarchy);
        // With the mode off there are no buttons to avoid, so the panel stays anchored at the foot
        // and the test ends here.
        if (!controls.activeInHierarchy)
        {
            Assert.Equal(0f, panel.anchorMin.y);
            return;
        }

        var buttons = controls.GetComponentsInChildren<VirtualButton>();
        // Without this, an empty list would let the loop below pass with nothing compared.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            Assert.False(Overlap(button.GetComponent<RectTransform>()!.screenRect, panel.screenRect), $"the subtitle covers {button.gameObject.name}");
        }
    }

    /// <summary>
    /// Strict comparisons mean that shared edges do not count: spans 0 to 10 and 10 to 20 fail 10
    /// &lt; 10, so they do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void The_touch_buttons_are_labelled_in_the_chosen_language()
    {
        m_run.sim.LoadScene("Scene1");
        m_run.sim.Step();
        TouchControls.mode = TouchControlsMode.On;
        LocalizationSettings.SelectedLocale = LocalizationSettings.AvailableLocales[2];
        // Both the mode and the language changed just above, and the labels are read after two
        // frames.
        m_run.sim.Step(2);

        Assert.Equal("Saltar", m_run.Component<Text>("Touch Controls/Controls/Jump/Label").text);
        Assert.Equal("Toca y arrastra aquí para moverte", m_run.Component<Text>("Touch Controls/Controls/Joystick Area/Hint").text);
    }

    [Fact]
    public void Under_auto_the_mouse_in_the_menus_leaves_the_touch_buttons_hidden_until_a_real_touch()
    {
        TouchControls.mode = TouchControlsMode.Auto;
        m_run.sim.LoadScene("LevelSelect");
        m_run.sim.Step();
        // Marks the intro as watched, so that the card leads to Scene1 and not to the cutscene.
        KORVANE.LeapKit.Game.instance!.Cutscene = true;
        m_run.sim.RunSeconds(0.5f);
        m_run.Click(m_run.sim.FindAll<UILevelCard>()[0].play!);
        m_run.ArriveIn("Scene1");
        var controls = m_run.Component<Transform>("Touch Controls/Controls").gameObject;
        var input = m_run.sim.World.GetService<KORVANE.Engine.Input.InputService>()!;
        Assert.False(controls.activeInHierarchy);

        // The pause menu, resumed with a click.
        m_run.WaitUntilPlayable();
        m_run.sim.Input.Tap("escape");
        m_run.sim.RunSeconds(0.5f);
        m_run.Click(m_run.Component<Button>("Pause Screen/Panel/Buttons/Resume"));
        Assert.False(LevelPauser.instance!.paused);
        // Ten frames after the click on Resume, a mouse press mistaken for a finger would have had
        // time to bring the buttons up.
        m_run.sim.Step(10);
        Assert.False(controls.activeInHierarchy);
        Assert.False(input.mouseActsAsFinger);

        // A finger on the screen brings them, but the mouse stays a mouse.
        m_run.sim.Input.BeginTouch(1, new Vec2(600f, 400f));
        m_run.sim.Step(2);
        m_run.sim.Input.EndTouch(1);
        m_run.sim.Step(2);
        // The finger has already been lifted, so the buttons must stay after the touch ends.
        Assert.True(controls.activeInHierarchy);
        Assert.False(input.mouseActsAsFinger);
    }

    public void Dispose() => m_run.Dispose();
}
