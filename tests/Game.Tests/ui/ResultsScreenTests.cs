/*
 * Finishes the first level through FrontEndRun and checks the results screen that follows. A test
 * enters the level, ends it by walking into the goal or by calling Finish on the controller, then
 * waits for a condition such as a button gaining focus. From there it follows a button to its
 * scene, watches the stars fill frame by frame, or looks for a button that should be absent. The
 * singletons it reads belong to the loaded level, so entering comes first.
 */
using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;

namespace Game.Tests.UI;

/// <summary>
/// The results of the first level, reached through its goal: saved before they show, the held stars filled
/// one at a time with a ding, then the buttons, which wait for the player and go where they say.
/// </summary>
public sealed class ResultsScreenTests : IDisposable
{
    private const string Buttons = "Level Complete/Screen/Panel/Buttons/";
    /// <summary>
    /// Must match the order of the buttons on screen: the index goes to FrontEndRun.Choose along
    /// with the direction right, so "Level Select" gives 2.
    /// </summary>
    private static readonly string[] s_order = ["Next Level", "Play Again", "Level Select"];

    private readonly FrontEndRun m_run = new();

    [Theory]
    [InlineData("Next Level", "keyboard", "Scene2")]
    [InlineData("Next Level", "touch", "Scene2")]
    [InlineData("Play Again", "gamepad", "Scene1")]
    [InlineData("Play Again", "mouse", "Scene1")]
    [InlineData("Level Select", "keyboard", "LevelSelect")]
    [InlineData("Level Select", "gamepad", "LevelSelect")]
    public void The_results_wait_for_a_choice_and_each_button_goes_where_it_says(string button, string device, string scene)
    {
        ReachTheGoal();
        // Focus on Next Level is the sign that the stars are done and the buttons are up.
        m_run.RunUntil(() => m_run.selected?.name == "Next Level", 5f);
        var saved = GameSaver.instance!.Load(0);
        Assert.NotNull(saved); // saved before the screen showed
        // Index 1 is the second level, which finishing the first has to unlock in the save.
        Assert.False(saved!.levels![1].locked);

        // Ten idle seconds show that the screen does not move on by itself.
        m_run.sim.RunSeconds(10f);
        Assert.Equal("Scene1", m_run.activeScene);
        Assert.False(GameLoader.instance!.isLoading);

        Choose(button, device);

        Assert.True(GameLoader.instance.isLoading);
        m_run.ArriveIn(scene);
        // Play Again leads back to the same scene name, so the name alone proves little; the
        // reloaded level must also have its results hidden and its finisher no longer waiting.
        if (scene == "Scene1")
        {
            m_run.sim.Step();
            Assert.False(m_run.Component<ResultsScreen>("Level Complete").shown);
            Assert.False(LevelFinisher.instance!.waiting);
        }
    }

    [Fact]
    public void The_held_stars_fill_one_by_one_each_with_a_ding_before_the_buttons_show()
    {
        var controller = Enter();
        controller.CollectStar(0);
        controller.CollectStar(1);
        controller.CollectStar(2);
        controller.Finish();
        var screen = m_run.Component<ResultsScreen>("Level Complete");
        m_run.RunUntil(() => screen.shown, 2f);
        var audio = screen.GetComponent<AudioSource>()!;
        var buttons = m_run.Component<Transform>(Buttons + "Next Level").gameObject;

        var filledAt = new List<int>();
        var dings = 0;
        for (var frame = 0; frame < 240 && !buttons.activeInHierarchy; frame++)
        {
            // Sampled before the step so that a ding counts once, on the frame where silence turns
            // into sound, however many frames it lasts.
            var playing = audio.isPlaying;
            m_run.sim.Step();
            var filled = screen.starsImages.Count(star => star.enabled);
            // Adds one entry a frame at most. If two stars filled together, the second would be
            // noted a frame later, and the gap of 1 would fail the check for at least 10.
            if (filled > filledAt.Count)
            {
                filledAt.Add(frame);
                Assert.False(buttons.activeInHierarchy, "the buttons came before the stars");
            }

            dings += !playing && audio.isPlaying ? 1 : 0;
        }

        Assert.Equal(3, filledAt.Count);
        Assert.True(filledAt[1] - filledAt[0] >= 10 && filledAt[2] - filledAt[1] >= 10, $"the stars filled at frames {string.Join(", ", filledAt)}");
        Assert.Equal(3, dings);
        Assert.True(buttons.activeInHierarchy);
        Assert.Same(buttons, m_run.selected);
    }

    [Fact]
    public void Where_finishing_leads_back_to_the_level_select_there_is_no_next_level_button()
    {
        var controller = Enter();
        // Set before Finish, which leads to the screen that leaves the button out; focus then
        // starts on Level Select.
        LevelFinisher.instance!.nextScene = LevelFinisher.instance.exitScene;
        controller.Finish();

        m_run.RunUntil(() => m_run.selected?.name == "Level Select", 5f);
        Assert.False(m_run.Component<Transform>(Buttons + "Next Level").gameObject.activeInHierarchy);
    }

    private LevelController Enter()
    {
        m_run.EnterFirstLevel();
        return m_run.sim.FindObject("Level")!.GetComponent<LevelController>()!;
    }

    // The player walks into the flag.
    private void ReachTheGoal()
    {
        Enter();
        var player = KORVANE.LeapKit.Level.instance!.player;
        var goal = m_run.sim.FindObject("Goal")!.transform.position;
        // Puts the player 2 units short of the goal along z and slightly above its origin, so that
        // pushing the stick forward carries them in.
        player.transform.position = goal + new Vec3(0f, 1.02f, -2f);
        m_run.sim.Input.SetAxis("LeftThumbVertical", 1f);
        // The stopped level clock tells that the goal was reached; the stick is released after
        // that.
        m_run.RunUntil(() => LevelScore.instance!.stopTime, 3f);
        m_run.sim.Input.SetAxis("LeftThumbVertical", 0f);
    }

    private void Choose(string button, string device) =>
        m_run.Choose(m_run.Component<Button>(Buttons + button), Array.IndexOf(s_order, button), device, "right", GamepadButton.DPadRight);

    public void Dispose() => m_run.Dispose();
}
