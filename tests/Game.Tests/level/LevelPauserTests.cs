/*
 * Drives a LevelPauser by hand in a bare world, without a played level, and checks when a pause is
 * accepted, that a repeated one changes nothing, and what a resume restores. The constructor makes
 * the world before the test creates its objects and sets the time scale.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Level;

public class LevelPauserTests
{
    public LevelPauserTests()
    {
        _ = new World(new WorldOptions { echoLogToConsole = false });
    }

    [Fact]
    public void Pausing_needs_permission_happens_once_and_resuming_restores_full_speed()
    {
        var screenObject = new GameObject("Pause Screen");
        var screen = screenObject.AddComponent<UIAnimator>();
        // Switched off first, so that finding it active later proves that the pause switched it
        // on.
        screenObject.SetActive(false);
        var pauser = new GameObject("Level").AddComponent<LevelPauser>();
        pauser.pauseScreen = screen;
        var (pauses, unpauses, shows, hides) = (0, 0, 0, 0);
        pauser.OnPause.AddListener(() => pauses++);
        pauser.OnUnpause.AddListener(() => unpauses++);
        screen.OnShow.AddListener(() => shows++);
        screen.OnHide.AddListener(() => hides++);

        pauser.Pause(true); // not allowed yet
        pauser.Pause(false); // already running
        Assert.Equal((0, 0, 1f), (pauses, unpauses, Time.timeScale));

        pauser.canPause = true;
        // Half speed shows that the resume sets 1, not the value from before the pause.
        Time.timeScale = 0.5f;
        pauser.Pause(true);
        pauser.Pause(true);
        Assert.Equal((1, 0f, true, 1), (pauses, Time.timeScale, screenObject.activeSelf, shows));

        pauser.canPause = false; // leaving a pause is always allowed
        pauser.Pause(false);
        Assert.Equal((1, 1f, 1, false), (unpauses, Time.timeScale, hides, pauser.paused));
        Assert.True(screenObject.activeSelf); // the hide animation does the hiding
    }
}
