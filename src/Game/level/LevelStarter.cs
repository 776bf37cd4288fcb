/*
 * Runs a single routine from Start that reaches the level, score and pauser through their
 * singletons at each use, so a missing one skips only its own step.
 */
using System.Collections;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>Holds the player still for a moment when the level begins, then starts the clock, frees the player and allows pausing.</summary>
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
        yield return new WaitForSeconds(enablePlayerDelay);

        // stopTime starts out true, so the hold adds nothing to the level time.
        if (m_score)
        {
            m_score!.stopTime = false;
        }

        SetPlayerMoverEnabled(true);
        // canPause starts out false, so Pause(true) is refused until this point.
        if (m_pauser)
        {
            m_pauser!.canPause = true;
        }

        OnStart?.Invoke();
    }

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
