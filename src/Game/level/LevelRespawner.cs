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

    // Every death runs the same two sequences, kept here so that dying allocates nothing.
    private readonly DeathSteps m_death;
    private readonly RespawnSteps m_respawn;
    private readonly Action m_respawnAfterFade;
    private readonly Action m_giveControlBack;
    private bool m_fadedRespawnConsumesRetries;

    public LevelRespawner()
    {
        m_death = new DeathSteps(this);
        m_respawn = new RespawnSteps(this);
        m_respawnAfterFade = () => StartRoutine(RespawnRoutine(m_fadedRespawnConsumesRetries));
        m_giveControlBack = GiveControlBack;
    }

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
    public virtual IEnumerator Routine(bool consumeRetries) => m_death.Begin(consumeRetries);

    /// <summary>With the screen dark: the retry is paid, the player placed, the run's coins lost; then the fade-in.</summary>
    public virtual IEnumerator RespawnRoutine(bool consumeRetries) => m_respawn.Begin(consumeRetries);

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

    /// <summary>A wait of <paramref name="seconds"/>, made again only when the delay was changed.</summary>
    private static WaitForSeconds WaitOf(ref WaitForSeconds? wait, float seconds)
    {
        if (wait is null || wait.seconds != seconds)
        {
            wait = new WaitForSeconds(seconds);
        }

        return wait;
    }

    private sealed class DeathSteps(LevelRespawner respawner) : RoutineSteps(respawner)
    {
        private bool m_consumeRetries;
        private WaitForSeconds? m_wait;

        public IEnumerator Begin(bool consumeRetries)
        {
            m_consumeRetries = consumeRetries;
            return Restart();
        }

        protected override bool Next(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                respawner.LeavePauseForGood();
                respawner.SetPlayerInputsEnabled(false);
                if (m_consumeRetries && respawner.m_game && respawner.m_game!.retries == 0)
                {
                    respawner.StartRoutine(respawner.GameOverRoutine());
                    return false;
                }

                step = 1;
                wait = WaitOf(ref m_wait, respawner.respawnFadeOutDelay);
                return true;
            }

            // The fade runs on the fader, so a sequence started here later does not stop it.
            var fader = respawner.m_fader;
            if (fader)
            {
                respawner.m_fadedRespawnConsumesRetries = m_consumeRetries;
                fader!.FadeOut(respawner.m_respawnAfterFade);
            }
            else
            {
                respawner.StartRoutine(respawner.RespawnRoutine(m_consumeRetries));
            }

            return false;
        }
    }

    private sealed class RespawnSteps(LevelRespawner respawner) : RoutineSteps(respawner)
    {
        private bool m_consumeRetries;
        private WaitForSeconds? m_wait;

        public IEnumerator Begin(bool consumeRetries)
        {
            m_consumeRetries = consumeRetries;
            return Restart();
        }

        protected override bool Next(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                if (m_consumeRetries && respawner.m_game)
                {
                    respawner.m_game!.retries -= 1;
                }

                var player = respawner.m_level ? respawner.m_level!.player : null;
                if (player)
                {
                    player!.Respawn();
                }

                if (respawner.m_score)
                {
                    respawner.m_score!.coins = 0;
                }

                respawner.OnRespawn?.Invoke();
                step = 1;
                wait = WaitOf(ref m_wait, respawner.respawnFadeInDelay);
                return true;
            }

            var fader = respawner.m_fader;
            if (fader)
            {
                fader!.FadeIn(respawner.m_giveControlBack);
            }
            else
            {
                respawner.GiveControlBack();
            }

            return false;
        }
    }
}
