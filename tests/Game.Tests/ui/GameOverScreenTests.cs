/*
 * Plays the first level headless through FrontEndRun, kills the player until no retries are left,
 * and checks what the game-over screen then does. RunOutOfRetries brings a test to that screen,
 * with or without its buttons, and Choose turns a button's name into the presses, click or tap of
 * one device. The test framework builds a new instance for each case, so the cases share neither a
 * simulation nor saved data.
 */
using KORVANE.Engine.Input;
using KORVANE.Engine.UI;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.UI;

/// <summary>
/// The game-over screen of the first level, reached by running out of retries: it waits over the dimmed level
/// until the player chooses, with any device, and Try again starts the level anew with the starting retries.
/// </summary>
public sealed class GameOverScreenTests : IDisposable
{
    private const string Buttons = "Game Over/Screen/Panel/Buttons/";
    /// <summary>
    /// The buttons from top to bottom, by object name. A name's index is the number of steps down
    /// from the focused first button: 0 for Try Again, 2 for Quit.
    /// </summary>
    private static readonly string[] s_order = ["Try Again", "Level Select", "Quit"];

    private readonly FrontEndRun m_run = new();

    [Theory]
    [InlineData("Try Again", "keyboard")]
    [InlineData("Try Again", "gamepad")]
    [InlineData("Try Again", "mouse")]
    [InlineData("Try Again", "touch")]
    [InlineData("Level Select", "keyboard")]
    [InlineData("Level Select", "touch")]
    [InlineData("Quit", "gamepad")]
    [InlineData("Quit", "mouse")]
    public void The_screen_waits_for_a_choice_and_each_button_goes_where_it_says(string button, string device)
    {
        RunOutOfRetries();

        // Long after the old five seconds, nothing has moved on by itself.
        m_run.sim.RunSeconds(8f);
        Assert.Equal("Scene1", m_run.activeScene);
        Assert.False(GameLoader.instance!.isLoading);
        Assert.Equal("Try Again", m_run.selected?.name);
        Assert.Equal(0, GameSingleton.instance!.retries);

        Choose(button, device);

        switch (button)
        {
            case "Try Again":
                // Scene1 is already the active scene, so ArriveIn would return at once if no load
                // had begun; this check proves that the wait is for the restarted level.
                Assert.True(GameLoader.instance.isLoading);
                m_run.ArriveIn("Scene1");
                m_run.sim.Step();
                Assert.Equal(GameSingleton.instance.initialRetries, GameSingleton.instance.retries);
                Assert.False(m_run.Component<GameOverScreen>("Game Over").shown);
                Assert.Equal("04", m_run.Component<Text>("HUD/Lives/Value").text);
                break;
            case "Level Select":
                m_run.ArriveIn("LevelSelect");
                break;
            default:
                Assert.True(m_run.sim.World.quitRequested);
                break;
        }
    }

    [Fact]
    public void The_buttons_wait_a_moment_so_a_held_jump_does_not_choose()
    {
        RunOutOfRetries(waitForButtons: false);
        var tryAgain = m_run.Component<Button>(Buttons + "Try Again");
        Assert.True(m_run.Component<GameOverScreen>("Game Over").shown);
        Assert.False(tryAgain.gameObject.activeInHierarchy);

        m_run.sim.Input.Tap("space");
        m_run.sim.Step(2);
        Assert.False(GameLoader.instance!.isLoading);

        // The buttons must still come by themselves, within two seconds, after the early jump was
        // ignored.
        m_run.RunUntil(() => tryAgain.gameObject.activeInHierarchy, 2f);
    }

    /// <summary>
    /// Dies until the retries read zero, waiting after each death for the player's inputs, then
    /// dies once more: that last death brings up the screen. By default it goes on until Try Again
    /// has the focus, from which Choose counts its steps.
    /// </summary>
    private void RunOutOfRetries(bool waitForButtons = true)
    {
        m_run.PlayLevel("Scene1");
        var player = KORVANE.LeapKit.Level.instance!.player;
        while (GameSingleton.instance!.retries > 0)
        {
            player.Die();
            m_run.RunUntil(() => player.inputs.enabled);
        }

        player.Die();
        m_run.sim.Step();
        if (waitForButtons)
        {
            m_run.RunUntil(() => m_run.selected?.name == "Try Again", 3f);
        }
    }

    private void Choose(string button, string device) =>
        m_run.Choose(m_run.Component<Button>(Buttons + button), Array.IndexOf(s_order, button), device, "down", GamepadButton.DPadDown);

    public void Dispose() => m_run.Dispose();
}
