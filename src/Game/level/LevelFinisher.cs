using System.Collections;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Ends a level: finishing records the run, optionally unlocks the next level, saves and loads the next scene;
/// exiting leaves for the exit scene and saves nothing. A second request during the wait replaces the first.
/// </summary>
public class LevelFinisher : Singleton<LevelFinisher>
{
    /// <summary>Raised after the next scene's load has been requested.</summary>
    public BoundEvent OnFinish = new();

    /// <summary>Raised after the exit scene's load has been requested.</summary>
    public BoundEvent OnExit = new();

    /// <summary>Raised when the clock has stopped for the finish, before the wait (the run can be shown then).</summary>
    public BoundEvent OnFinishStart = new();

    public bool unlockNextLevel;
    public string nextScene = string.Empty;
    public string exitScene = string.Empty;
    public float loadingDelay = 1f;

    protected Game? m_game => Game.instance;

    protected Level? m_level => Level.instance;

    protected LevelScore? m_score => LevelScore.instance;

    protected LevelPauser? m_pauser => LevelPauser.instance;

    protected GameLoader? m_loader => GameLoader.instance;

    protected Fader? m_fader => Fader.instance;

    public virtual void Finish()
    {
        StopAllRoutines();
        StartRoutine(FinishRoutine());
    }

    public virtual void Exit()
    {
        StopAllRoutines();
        StartRoutine(ExitRoutine());
    }

    public virtual IEnumerator FinishRoutine()
    {
        LeavePauseForGood();
        if (m_score)
        {
            m_score!.stopTime = true;
        }

        SetPlayerInputsEnabled(false);
        OnFinishStart?.Invoke();
        yield return new WaitForSeconds(loadingDelay);

        if (unlockNextLevel && m_game)
        {
            m_game!.UnlockNextLevel();
        }

        // Saves the whole game, so the unlock above is in the same write.
        if (m_score)
        {
            m_score!.Consolidate();
        }

        m_loader?.Load(nextScene);
        OnFinish?.Invoke();
    }

    /// <summary>Leaves without stopping the clock or saving: the run's coins, time and new stars are dropped.</summary>
    public virtual IEnumerator ExitRoutine()
    {
        LeavePauseForGood();
        SetPlayerInputsEnabled(false);
        yield return new WaitForSeconds(loadingDelay);
        m_loader?.Load(exitScene);
        OnExit?.Invoke();
    }

    private void LeavePauseForGood()
    {
        var pauser = m_pauser;
        if (pauser)
        {
            pauser!.Pause(false);
            pauser.canPause = false;
        }
    }

    private void SetPlayerInputsEnabled(bool value)
    {
        var inputs = m_level ? m_level!.player?.inputs : null;
        if (inputs)
        {
            inputs!.enabled = value;
        }
    }
}
