/*
 * Starts Scene1 in the constructor, so that a test begins with the player in control, then leads
 * the level into its pause menu, game over or results. Input goes through simulated keys, pointer
 * or touch, while deaths, stars, coins and the finish are triggered directly on the game's
 * objects. The checks read labels, active flags, the focused control and the world's quit request.
 * FrontEndRun owns the simulation and its data folder, and Dispose releases both.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.UI;

/// <summary>What a level shows beside the play: the pause menu's options, game over, the finished run, menu button feedback.</summary>
public sealed class LevelScreensTests : IDisposable
{
    private readonly FrontEndRun m_run = new();

    public LevelScreensTests()
    {
        m_run.PlayLevel("Scene1");
    }

    /// <summary>
    /// Looked up at each use, so it belongs to the level that is loaded at that moment.
    /// </summary>
    private LevelController controller => m_run.sim.FindObject("Level")!.GetComponent<LevelController>()!;

    [Fact]
    public void The_pause_menu_opens_the_options_and_resuming_closes_them()
    {
        m_run.sim.Input.Tap("escape");
        m_run.sim.RunSeconds(0.5f);
        m_run.Press(m_run.Component<Button>("Pause Screen/Panel/Buttons/Options"));
        Assert.Equal("Slider", m_run.selected?.name);
        Assert.True(m_run.sim.FindObject("Options Panel")!.activeInHierarchy);

        // The pause control itself (the gamepad's Start); Escape would only go back to the pause menu.
        m_run.sim.Input.Tap("Start");
        m_run.sim.Step(2);

        // Resuming has to close the panel as well as end the pause; the lookup by name coming back
        // empty shows that the panel is no longer open.
        Assert.False(LevelPauser.instance!.paused);
        Assert.Null(m_run.sim.FindObject("Options Panel"));
    }

    /// <summary>
    /// The device is used for the answer alone; the way to Quit is walked with the keyboard in each
    /// case. "escape" is not a button but the key that dismisses the question.
    /// </summary>
    [Theory]
    [InlineData("keyboard", "No")]
    [InlineData("keyboard", "Yes")]
    [InlineData("keyboard", "escape")]
    [InlineData("gamepad", "No")]
    [InlineData("gamepad", "Yes")]
    [InlineData("mouse", "Yes")]
    [InlineData("mouse", "No")]
    [InlineData("touch", "No")]
    public void Quit_in_the_pause_menu_asks_first_with_no_chosen_and_only_yes_ends_the_program(string device, string answer)
    {
        // A player walking on through the paused menu with the movement keys and jumping: the jump key submits Quit.
        m_run.sim.Input.Tap("escape");
        m_run.sim.RunSeconds(0.5f);
        for (var i = 0; i < 4; i++)
        {
            m_run.sim.Input.Tap("s");
            m_run.sim.RunSeconds(0.1f);
        }

        // Confirms that four steps down ended on Quit before Space is pressed, so that a changed
        // menu order fails here and not in the checks on the question.
        Assert.Equal("Quit", m_run.selected?.name);
        m_run.sim.Input.Tap("space");
        m_run.sim.Step(2);

        Assert.False(m_run.sim.World.quitRequested);
        Assert.True(m_run.sim.FindObject("Quit Confirm")!.activeInHierarchy);
        Assert.Equal("No", m_run.selected?.name);
        Assert.Equal("Quit the game?", m_run.Component<Text>("Quit Confirm/Dialog/Question").text);

        if (answer == "escape")
        {
            m_run.sim.Input.Tap("escape");
            m_run.sim.Step(2);
        }
        else
        {
            var button = m_run.Component<Button>("Quit Confirm/Dialog/" + answer);
            // The focus starts on No and Yes lies one step to its left, so the answers take 0 and
            // 1 steps. Mouse and touch go straight to the button and ignore the count.
            m_run.Choose(button, answer == "Yes" ? 1 : 0, device, "left", GamepadButton.DPadLeft);
        }

        Assert.Equal(answer == "Yes", m_run.sim.World.quitRequested);
        if (answer != "Yes")
        {
            // No and Escape must end alike: the question is gone, the level is still paused and
            // the focus is back on the button that asked.
            Assert.Null(m_run.sim.FindObject("Quit Confirm"));
            Assert.True(LevelPauser.instance!.paused);
            Assert.Equal("Quit", m_run.selected?.name);
        }
    }

    [Fact]
    public void Resuming_closes_the_quit_question()
    {
        m_run.sim.Input.Tap("escape");
        m_run.sim.RunSeconds(0.5f);
        m_run.Press(m_run.Component<Button>("Pause Screen/Panel/Buttons/Quit"));
        Assert.True(m_run.sim.FindObject("Quit Confirm")!.activeInHierarchy);

        m_run.sim.Input.Tap("Start");
        m_run.sim.Step(2);

        Assert.False(LevelPauser.instance!.paused);
        Assert.Null(m_run.sim.FindObject("Quit Confirm"));
        Assert.False(m_run.sim.World.quitRequested);
    }

    [Fact]
    public void A_quick_click_on_resume_within_one_frame_resumes()
    {
        m_run.sim.Input.Tap("escape");
        m_run.sim.RunSeconds(0.5f);
        var resume = m_run.Component<RectTransform>("Pause Screen/Panel/Buttons/Resume").screenRect.center;
        m_run.sim.Input.SetMousePosition(resume.x, resume.y);
        m_run.sim.Step();

        // Press and release both come before the next step, so a single frame receives the whole
        // click. ClickOn runs a frame between them and would not cover this case.
        m_run.sim.Input.PressMouse(0);
        m_run.sim.Input.ReleaseMouse(0);
        m_run.sim.Step(2);

        Assert.False(LevelPauser.instance!.paused);
    }

    [Fact]
    public void Running_out_of_retries_shows_game_over_over_the_level_until_the_player_tries_again()
    {
        // With the retries set to zero, the very next death is the final one, which spares the
        // test the earlier deaths.
        GameSingleton.instance!.retries = 0;
        var screen = m_run.Component<Transform>("Game Over/Screen").gameObject;
        Assert.False(screen.activeSelf);

        KORVANE.LeapKit.Level.instance!.player.Die();
        m_run.sim.Step();

        Assert.True(screen.activeSelf);
        Assert.Equal("Game over", m_run.Component<Text>("Game Over/Screen/Panel/Title").text);
        Assert.Equal("No retries left.", m_run.Component<Text>("Game Over/Screen/Panel/Message").text);
        // The screen is up one frame after the death, but its buttons follow later; Enter has a
        // target once Try Again is focused.
        m_run.RunUntil(() => m_run.selected?.name == "Try Again", 3f);
        m_run.Submit();
        m_run.ArriveIn("Scene1");
        // Looked up again instead of using the earlier reference, which belongs to the level that
        // was left.
        Assert.False(m_run.Component<Transform>("Game Over/Screen").gameObject.activeSelf);
    }

    [Fact]
    public void Finishing_shows_the_run_the_split_against_the_best_and_whether_it_is_the_new_best()
    {
        var level = GameSingleton.instance!.GetCurrentLevel()!;
        // A standing best of 100 s makes this run the faster one. A run of 0.5 s, for example,
        // would show a split of -1'39"50, the 99.5 s it gained.
        level.time = 100f;
        controller.CollectStar(0);
        controller.CollectStar(2);
        controller.AddCoins(2);
        m_run.sim.RunSeconds(0.5f);
        // Read just before Finish with no step between, so it is the time that the results have to
        // show.
        var runTime = LevelScore.instance!.time;

        controller.Finish();
        m_run.RunUntil(() => m_run.Component<ResultsScreen>("Level Complete").shown, 2f);
        m_run.sim.RunSeconds(2f);

        var panel = m_run.Component<Transform>("Level Complete/Screen/Panel");
        string Value(string row) => panel.Find(row)!.gameObject.GetComponent<Text>()!.text;
        Assert.Equal(GameLevel.FormattedTime(runTime), Value("Time/Value"));
        Assert.Equal("1'40\"00", Value("Best Time/Value"));
        Assert.Equal("-" + GameLevel.FormattedTime(100f - runTime), Value("Best Time/Split"));
        // The first number is what AddCoins gave; the second is the count of coin objects in the
        // level.
        Assert.Equal($"2 / {m_run.sim.FindAll<Coin>().Count}", Value("Coins/Value"));
        Assert.True(panel.Find("New Best")!.gameObject.activeSelf);
        // Stars 0 and 2 were collected, which are the first and third icons on the panel.
        Assert.Equal([true, false, true], [Star(panel, 1), Star(panel, 2), Star(panel, 3)]);
        Assert.Equal("Scene1", m_run.activeScene);
    }

    [Theory]
    [InlineData(0, "Best time", "New best!")]
    [InlineData(1, "Melhor tempo", "Novo recorde!")]
    [InlineData(2, "Mejor tiempo", "¡Nuevo récord!")]
    public void A_first_finish_shows_its_own_time_as_the_new_best_with_no_split(int locale, string label, string mark)
    {
        KORVANE.Engine.Localization.LocalizationSettings.SelectedLocale = KORVANE.Engine.Localization.LocalizationSettings.AvailableLocales[locale];
        // A stored time of zero stands for a level without a best time, so the run becomes the
        // best and there is nothing to compare it with.
        Assert.Equal(0f, GameSingleton.instance!.GetCurrentLevel()!.time);
        m_run.sim.RunSeconds(0.5f);

        controller.Finish();
        m_run.RunUntil(() => m_run.Component<ResultsScreen>("Level Complete").shown, 2f);
        m_run.sim.Step();

        var panel = m_run.Component<Transform>("Level Complete/Screen/Panel");
        string Value(string row) => panel.Find(row)!.gameObject.GetComponent<Text>()!.text;
        // The row's own text is its translated label; the time and the split are separate texts
        // beneath it.
        Assert.Equal(label, Value("Best Time"));
        Assert.Equal(Value("Time/Value"), Value("Best Time/Value"));
        Assert.Equal(string.Empty, Value("Best Time/Split"));
        Assert.Equal(mark, Value("New Best"));
        Assert.True(panel.Find("New Best")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_slower_run_shows_the_standing_best_time_behind_it_and_no_new_best()
    {
        // The half second played below is already longer than this best of 0.2 s, so the run must
        // lose. A run of 0.6 s would trail by 0.4 s; the test checks just the plus sign, as it
        // does not record the run's time.
        GameSingleton.instance!.GetCurrentLevel()!.time = 0.2f;
        m_run.sim.RunSeconds(0.5f);

        controller.Finish();
        m_run.RunUntil(() => m_run.Component<ResultsScreen>("Level Complete").shown, 2f);

        var panel = m_run.Component<Transform>("Level Complete/Screen/Panel");
        Assert.Equal("0'00\"20", panel.Find("Best Time/Value")!.gameObject.GetComponent<Text>()!.text);
        Assert.StartsWith("+", panel.Find("Best Time/Split")!.gameObject.GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.False(panel.Find("New Best")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_menu_button_answers_the_pointer_with_its_picture_animation_and_sounds_but_never_over_itself()
    {
        m_run.sim.Input.Tap("escape");
        m_run.sim.RunSeconds(2f); // past the idle animation's first cycle
        var resume = m_run.sim.FindObject("Resume")!;
        var feedback = resume.GetComponent<Buttons_animation>()!;
        var animator = resume.GetComponent<Animator>()!;
        var at = resume.GetComponent<RectTransform>()!.screenRect.center;

        m_run.sim.Input.SetMousePosition(at.x, at.y);
        m_run.sim.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hover"));
        Assert.Same(feedback.hoverSound, feedback.audioSource!.clip);
        Assert.True(feedback.audioSource.isPlaying);

        // Out and in again while the hover pop is in its first cycle: no restart, no second sound.
        m_run.sim.Input.SetMousePosition(20f, 20f);
        m_run.sim.Step();
        m_run.sim.Input.SetMousePosition(at.x, at.y);
        m_run.sim.Step();
        // A restarted animation would be back near zero. Being past 5 percent of the cycle shows
        // that the first hover is still playing on.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.05f);

        // A click while the hover blip still sounds plays no click.
        m_run.sim.Input.PressMouse(0);
        m_run.sim.Input.ReleaseMouse(0);
        m_run.sim.Step(2);
        // The source still holds the hover clip, so the click did not put its own sound in its
        // place.
        Assert.Same(feedback.hoverSound, feedback.audioSource.clip);
    }

    /// <summary>
    /// Takes the panel's numbering, from one. A star counts as lit when its image is enabled.
    /// </summary>
    private static bool Star(Transform panel, int number) => panel.Find($"Stars/Star {number}")!.gameObject.GetComponent<Image>()!.enabled;

    public void Dispose() => m_run.Dispose();
}
