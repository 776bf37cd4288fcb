using System.Collections;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Holds the player still for a moment when the level begins, then starts the clock, frees the player and allows
/// pausing. The hold counts from the first frame the player sees the level: while the loading screen still covers
/// it (a slow load, the loader's wait after it), the level waits with the clock stopped.
/// </summary>
public class LevelStarter : Singleton<LevelStarter>
{
    public BoundEvent OnStart = new();

    public float enablePlayerDelay = 1f;

    protected Level? m_level => Level.instance;

    protected LevelScore? m_score => LevelScore.instance;

    protected LevelPauser? m_pauser => LevelPauser.instance;

    protected Fader? m_fader => Fader.instance;

    protected override void Start() => StartRoutine(Routine());

    public virtual IEnumerator Routine()
    {
        SetPlayerMoverEnabled(false);
        while (LoadingScreenShows())
        {
            yield return null;
        }

        yield return new WaitForSeconds(enablePlayerDelay);

        if (m_score)
        {
            m_score!.stopTime = false;
        }

        SetPlayerMoverEnabled(true);
        if (m_pauser)
        {
            m_pauser!.canPause = true;
        }

        OnStart?.Invoke();
    }

    // The loader hides its screen when its load is over; a level opened without it is seen at once.
    private static bool LoadingScreenShows() => GameLoader.instance is { } loader && loader && loader.isLoading;

    /// <summary>
    /// Switches the player's controller, whereas LevelRespawner switches its inputs; neither call
    /// undoes the other.
    /// </summary>
    private void SetPlayerMoverEnabled(bool value)
    {
        var mover = m_level ? m_level!.player?.controller : null;
        if (mover)
        {
            mover!.enabled = value;
        }
    }
}
