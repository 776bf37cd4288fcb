using System.Collections;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// What follows the player's death, and the restart of a level. With a retry left the screen fades out, the
/// player is put back at its respawn point (costing the retry) and the screen fades back in; with none left
/// the clock stops and the level is loaded anew after a wait. At most one of its sequences runs at a time.
/// </summary>
public class LevelRespawner : Singleton<LevelRespawner>
{
    /// <summary>Raised when the player has been put back, while the screen is still dark.</summary>
    public BoundEvent OnRespawn = new();

    /// <summary>Raised right after the game-over reload has been requested.</summary>
    public BoundEvent OnGameOver = new();

    /// <summary>Raised when the last retry is gone, before the wait that ends in the reload.</summary>
    public BoundEvent OnGameOverStart = new();

    public float respawnFadeOutDelay = 1f;
    public float respawnFadeInDelay = 0.5f;
    public float gameOverFadeOutDelay = 5f;
    public float restartFadeOutDelay = 0.5f;

    protected Level? m_level => Level.instance;

    protected LevelScore? m_score => LevelScore.instance;

    protected LevelPauser? m_pauser => LevelPauser.instance;

    protected Game? m_game => Game.instance;

    protected Fader? m_fader => Fader.instance;

    protected override void Start()
    {
        var player = m_level ? m_level!.player : null;
        if (player)
        {
            player!.OnDie.AddListener(OnPlayerDie);
        }
    }

    /// <summary>Every death costs a retry.</summary>
    private void OnPlayerDie() => Respawn(true);

    public virtual void Respawn(bool consumeRetries)
    {
        StopAllRoutines();
        StartRoutine(Routine(consumeRetries));
    }

    public virtual void Restart()
    {
        StopAllRoutines();
        StartRoutine(RestartRoutine());
    }

    /// <summary>The death sequence: controls off, then a game over or a fade-out towards the respawn.</summary>
    public virtual IEnumerator Routine(bool consumeRetries)
    {
        LeavePauseForGood();
        SetPlayerInputsEnabled(false);
        if (consumeRetries && m_game && m_game!.retries == 0)
        {
            StartRoutine(GameOverRoutine());
            yield break;
        }

        yield return new WaitForSeconds(respawnFadeOutDelay);

        // The fade runs on the fader, so a sequence started here later does not stop it.
        var fader = m_fader;
        if (fader)
        {
            fader!.FadeOut(() => StartRoutine(RespawnRoutine(consumeRetries)));
        }
        else
        {
            StartRoutine(RespawnRoutine(consumeRetries));
        }
    }

    /// <summary>With the screen dark: the retry is paid, the player placed, the run's coins lost; then the fade-in.</summary>
    public virtual IEnumerator RespawnRoutine(bool consumeRetries)
    {
        if (consumeRetries && m_game)
        {
            m_game!.retries -= 1;
        }

        var player = m_level ? m_level!.player : null;
        if (player)
        {
            player!.Respawn();
        }

        if (m_score)
        {
            m_score!.coins = 0;
        }

        OnRespawn?.Invoke();
        yield return new WaitForSeconds(respawnFadeInDelay);

        var fader = m_fader;
        if (fader)
        {
            fader!.FadeIn(GiveControlBack);
        }
        else
        {
            GiveControlBack();
        }
    }

    /// <summary>No retry left: the clock stops and the level loads anew; the retries are not restored.</summary>
    public virtual IEnumerator GameOverRoutine()
    {
        if (m_score)
        {
            m_score!.stopTime = true;
        }

        OnGameOverStart?.Invoke();
        yield return new WaitForSeconds(gameOverFadeOutDelay);
        GameLoader.instance?.Reload();
        OnGameOver?.Invoke();
    }

    /// <summary>A restart from the pause menu: unpause, controls off, a short wait, the level anew.</summary>
    public virtual IEnumerator RestartRoutine()
    {
        LeavePauseForGood();
        SetPlayerInputsEnabled(false);
        yield return new WaitForSeconds(restartFadeOutDelay);
        GameLoader.instance?.Reload();
    }

    private void GiveControlBack()
    {
        if (m_pauser)
        {
            m_pauser!.canPause = true;
        }

        SetPlayerInputsEnabled(true);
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
