/*
 * Presses the pause button, keys and menu buttons in a level played through LevelRun, then reads
 * the pauser, the clock, the focus and the loader. All tests but the first begin by running until
 * canPause is true, because the level starts with the player held and a pause refused. Tap steps
 * two frames, one with the button down and one after its release, so a press is over before the
 * next check.
 */
using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace Game.Tests.Level;

/// <summary>The pause button and the pause menu in a played level.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly LevelRun m_run = new();

    [Fact]
    public void The_player_is_held_and_pausing_refused_for_the_first_second()
    {
        Assert.False(m_run.player.controller!.enabled);
        // Only one frame has run since the scene was loaded, so this press falls within the hold.
        m_run.Tap("Start");
        Assert.False(m_run.pauser.paused);
        Assert.Equal("0'00\"00", m_run.Text("Timer"));

        m_run.sim.RunSeconds(1f);
        Assert.True(m_run.player.controller.enabled);
        Assert.True(m_run.pauser.canPause);
        Assert.False(m_run.score.stopTime);
    }

    [Fact]
    public void The_pause_button_stops_the_clock_shows_the_menu_with_resume_focused_and_resumes()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        m_run.sim.RunSeconds(0.5f);

        m_run.Tap("Start");
        var clock = m_run.score.time;
        var timerText = m_run.Text("Timer");
        m_run.sim.RunSeconds(1f);

        var panel = m_run.pauser.pauseScreen!.GetComponent<Animator>()!;
        Assert.True(m_run.pauser.paused);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(clock, m_run.score.time);
        Assert.Equal(timerText, m_run.Text("Timer"));
        Assert.Equal(1f, panel.transform.localScale.x, 3); // the menu animates on real time
        Assert.Equal("Resume", EventSystem.current!.currentSelectedGameObject?.name);

        m_run.Tap("Start");
        Assert.False(m_run.pauser.paused);
        Assert.Equal(1f, Time.timeScale);
        m_run.sim.RunSeconds(0.5f);
        Assert.True(m_run.score.time > clock);
    }

    [Fact]
    public void A_click_on_empty_space_gives_the_focus_back_to_the_control_that_had_it()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        m_run.Tap("Start");
        m_run.sim.RunSeconds(0.5f);
        var events = EventSystem.current!;
        var exit = m_run.sim.FindObject("Exit")!;
        // Exit is chosen because the menu opens on Resume: a focus merely reset to the default
        // would fail the check below.
        events.SetSelectedGameObject(exit);
        m_run.sim.Step();

        m_run.sim.Input.SetMousePosition(20f, 20f);
        m_run.sim.Input.PressMouse(0);
        m_run.sim.Step();
        m_run.sim.Input.ReleaseMouse(0);
        m_run.sim.Step();

        Assert.Same(exit, events.currentSelectedGameObject);
        Assert.True(m_run.pauser.paused);
    }

    [Fact]
    public void Return_on_the_focused_resume_button_resumes_although_it_is_also_the_pause_key()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        m_run.Tap("escape");
        Assert.True(m_run.pauser.paused);

        // If this one press counted both as submit and as the pause key, the menu would close and
        // open again, and the game would still be paused.
        m_run.Tap("return");

        Assert.False(m_run.pauser.paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_menu_button_left_selected_when_resuming_does_not_answer_the_jump_key()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        m_run.Tap("escape");
        // The focus starts on Resume, and three steps down reach Exit, the button whose answer
        // would be easiest to see: it leaves the scene.
        m_run.Tap("down");
        m_run.Tap("down");
        m_run.Tap("down");
        Assert.Equal("Exit", EventSystem.current!.currentSelectedGameObject?.name);
        m_run.Tap("escape");
        Assert.False(m_run.pauser.paused);

        m_run.Tap("space"); // jump, which is also the submit key
        // Long enough for a wrongly pressed Exit to show, as the menu's restart reaches the loader
        // in about half a second.
        m_run.sim.RunSeconds(1.5f);

        Assert.Equal("Run", m_run.activeScene);
        Assert.False(m_run.loader.isLoading);
        Assert.True(m_run.player.inputs.enabled);
    }

    [Fact]
    public void The_menu_restart_button_unpauses_and_reloads_the_level()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        m_run.Tap("Start");
        // The reloaded scene has the same name, so the end of this object is what shows that the
        // level was replaced.
        var level = m_run.sim.FindObject("Level")!;

        EventSystem.current!.SetSelectedGameObject(m_run.sim.FindObject("Restart"));
        m_run.Tap("return"); // submit; the same key would pause, but the pause is left for good first

        Assert.False(m_run.pauser.paused);
        Assert.False(m_run.pauser.canPause);
        Assert.False(m_run.player.inputs.enabled);
        var reloadAt = m_run.RunUntil(() => m_run.loader.isLoading);
        // Counted from after the two frames of Tap, so the figure is slightly shorter than the
        // wait since the press.
        Assert.InRange(reloadAt, 0.4f, 0.55f);
        m_run.RunUntil(() => !level.IsAlive);
        // A restart from the menu costs no retry.
        Assert.Equal(3, m_run.game.retries);
    }

    [Fact]
    public void While_the_controls_are_off_the_pause_button_does_nothing()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        m_run.player.Die();
        // Dying also withdraws this permission; giving it back leaves the disabled controls as the
        // reason for the refusal.
        m_run.pauser.canPause = true; // even if pausing were allowed

        m_run.Tap("Start");

        Assert.False(m_run.pauser.paused);
    }

    public void Dispose() => m_run.Dispose();
}
