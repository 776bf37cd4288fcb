using System.Collections;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Ends a level: finishing records the run, optionally unlocks the next level, saves and loads the next scene;
/// exiting leaves for the exit scene and saves nothing. A second request during the wait replaces the first.
/// With <see cref="waitForPlayer"/> the finish stops after the save, while a results screen shows, until the
/// player picks <see cref="NextLevel"/>, <see cref="PlayAgain"/> or <see cref="LevelSelect"/>.
/// </summary>
public class LevelFinisher : Singleton<LevelFinisher>
{
    /// <summary>Raised after the next scene's load has been requested.</summary>
    public BoundEvent OnFinish = new();

    /// <summary>Raised after the exit scene's load has been requested.</summary>
    public BoundEvent OnExit = new();

    /// <summary>Raised when the clock has stopped for the finish, before the wait (the run can be shown then).</summary>
    public BoundEvent OnFinishStart = new();

    /// <summary>Raised when the finished run has been merged into the level's entry and saved, before any scene loads.</summary>
    public BoundEvent OnFinishSaved = new();

    public bool unlockNextLevel;

    /// <summary>After the save, wait for the player's choice instead of loading <see cref="nextScene"/> at once.</summary>
    public bool waitForPlayer;
    public string nextScene = string.Empty;
    public string exitScene = string.Empty;
    public float loadingDelay = 1f;

    protected Game? m_game => Game.instance;

    protected Level? m_level => Level.instance;

    protected LevelScore? m_score => LevelScore.instance;

    protected LevelPauser? m_pauser => LevelPauser.instance;

    protected GameLoader? m_loader => GameLoader.instance;

    protected Fader? m_fader => Fader.instance;

    private bool m_waiting;

    /// <summary>The finish is saved and waits for the player's choice.</summary>
    public bool waiting => m_waiting;

    /// <summary>Finishing leads on to another level, not back to where exiting goes.</summary>
    public bool hasNextLevel => nextScene.Length > 0 && !string.Equals(nextScene, exitScene, StringComparison.Ordinal);

    public virtual void Finish()
    {
        StopAllRoutines();
        m_waiting = false;
        StartRoutine(FinishRoutine());
    }

    public virtual void Exit()
    {
        StopAllRoutines();
        m_waiting = false;
        StartRoutine(ExitRoutine());
    }

    /// <summary>After a saved finish that waits: on to the next scene.</summary>
    public virtual void NextLevel()
    {
        if (TakeChoice())
        {
            LoadNextScene();
        }
    }

    /// <summary>After a saved finish that waits: the level anew.</summary>
    public virtual void PlayAgain()
    {
        if (TakeChoice())
        {
            m_loader?.Reload();
        }
    }

    /// <summary>After a saved finish that waits: the exit scene (the level select).</summary>
    public virtual void LevelSelect()
    {
        if (TakeChoice())
        {
            m_loader?.Load(exitScene);
        }
    }

    public virtual IEnumerator FinishRoutine()
    {
        LeavePauseForGood();
        if (m_score)
        {
            m_score!.stopTime = true;
        }

        SetPlayerInputsEnabled(false);

        // A log or an enemy still on its way must not hurt the player at the flag, nor start a death sequence
        // over the results.
        var player = m_level ? m_level!.player : null;
        if (player)
        {
            player!.finished = true;
        }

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

        OnFinishSaved?.Invoke();
        if (waitForPlayer)
        {
            m_waiting = true;
            yield break;
        }

        LoadNextScene();
    }

    private void LoadNextScene()
    {
        m_loader?.Load(nextScene);
        OnFinish?.Invoke();
    }

    // One choice per finish: a second press cannot ask for a second load.
    private bool TakeChoice()
    {
        if (!m_waiting)
        {
            return false;
        }

        m_waiting = false;
        return true;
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
