using KORVANE.Engine.Core;
using KORVANE.LeapKit;
using FrontEndRun = Game.Tests.UI.FrontEndRun;

namespace Game.Tests.Level;

/// <summary>
/// A level reached through the loading screen holds the player and its clock until the screen has gone, so the
/// time a load takes (slow frames included) never counts against the player.
/// </summary>
public sealed class LevelStartTests : IDisposable
{
    private readonly FrontEndRun m_run = new();

    [Theory]
    [InlineData("Next Level", "Scene2", 1f / 60f)]
    [InlineData("Next Level", "Scene2", 0.3f)]
    [InlineData("Play Again", "Scene1", 1f / 60f)]
    [InlineData("Play Again", "Scene1", 0.3f)]
    [InlineData("Restart", "Scene1", 0.3f)]
    public void The_clock_and_the_start_hold_count_from_the_first_frame_the_level_shows(string choice, string scene, float loadFrame)
    {
        m_run.EnterFirstLevel();
        if (choice == "Restart")
        {
            m_run.sim.Input.Tap("escape");
            m_run.sim.RunSeconds(0.5f);
            m_run.Press(m_run.Component<KORVANE.Engine.UI.Button>("Pause Screen/Panel/Buttons/Restart"));
        }
        else
        {
            ReachTheGoal();
            m_run.ChooseOnResults(choice);
        }

        // A slow machine: every frame of the load and of the level's first moments is a long one.
        m_run.sim.frameTime = loadFrame;
        m_run.RunUntil(() => GameLoader.instance!.isLoading, 60f);
        m_run.RunUntil(() => !GameLoader.instance!.isLoading, 60f);
        Assert.Equal(scene, m_run.activeScene);

        var level = LevelScore.instance!;
        var player = KORVANE.LeapKit.Level.instance!.player;
        Assert.Equal(0f, level.time);
        Assert.True(level.stopTime);
        Assert.False(player.controller!.enabled);

        m_run.sim.frameTime = 1f / 60f;
        var held = m_run.RunUntil(() => !level.stopTime, 3f);
        Assert.InRange(held, LevelStarter.instance!.enablePlayerDelay - 0.02f, LevelStarter.instance.enablePlayerDelay + 0.05f);
        Assert.True(player.controller.enabled);
    }

    // The player walks into the flag.
    private void ReachTheGoal()
    {
        var player = KORVANE.LeapKit.Level.instance!.player;
        player.transform.position = m_run.sim.FindObject("Goal")!.transform.position + new Vec3(0f, 1.02f, -2f);
        m_run.sim.Input.SetAxis("LeftThumbVertical", 1f);
        m_run.RunUntil(() => LevelScore.instance!.stopTime, 3f);
        m_run.sim.Input.SetAxis("LeftThumbVertical", 0f);
    }

    public void Dispose() => m_run.Dispose();
}
