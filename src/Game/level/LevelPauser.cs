using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Pauses and resumes the game by the time scale and the pause screen. It is the one switch the respawn and
/// finish sequences use to leave a pause and to forbid a new one (<see cref="canPause"/>). The level runs at the
/// game-speed assist's time scale from its load, and a resume goes back to that scale (the option may have
/// changed in the pause menu); leaving the level gives the next scene the normal one.
/// </summary>
public class LevelPauser : Singleton<LevelPauser>
{
    public BoundEvent OnPause = new();
    public BoundEvent OnUnpause = new();

    public UIAnimator? pauseScreen;

    public bool canPause { get; set; }

    public bool paused { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (ReferenceEquals(instance, this))
        {
            Time.timeScale = Assists.timeScale;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_instance, this))
        {
            Time.timeScale = 1f;
        }
    }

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
            Time.timeScale = Assists.timeScale;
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
