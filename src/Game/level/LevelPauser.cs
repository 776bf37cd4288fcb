using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Pauses and resumes the game by the time scale and the pause screen. It is the one switch the respawn and
/// finish sequences use to leave a pause and to forbid a new one (<see cref="canPause"/>).
/// </summary>
public class LevelPauser : Singleton<LevelPauser>
{
    public BoundEvent OnPause = new();
    public BoundEvent OnUnpause = new();

    public UIAnimator? pauseScreen;

    public bool canPause { get; set; }

    public bool paused { get; set; }

    /// <summary>True pauses (only while <see cref="canPause"/>), false resumes (always allowed).</summary>
    public virtual void Pause(bool value)
    {
        if (value == paused)
        {
            return;
        }

        if (!value)
        {
            paused = false;
            Time.timeScale = 1f;
            if (pauseScreen)
            {
                pauseScreen!.Hide();
            }

            OnUnpause?.Invoke();
            return;
        }

        if (!canPause)
        {
            return;
        }

        paused = true;
        Time.timeScale = 0f;
        if (pauseScreen)
        {
            pauseScreen!.SetActive(true);
            pauseScreen.Show();
        }

        OnPause?.Invoke();
    }
}
