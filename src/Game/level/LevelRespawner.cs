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

    /// <summary>
    /// The shape both sequences of a death share: a first step, a wait of one of the respawner's delays, a last
    /// step. The wait is made again only when the delay was changed.
    /// </summary>
    private abstract class StepsAroundWait(LevelRespawner owner) : RoutineSteps(owner)
    {
        private WaitForSeconds? m_wait;

        protected LevelRespawner respawner { get; } = owner;

        protected bool consumeRetries { get; private set; }

        /// <summary>How long the wait between the two steps is.</summary>
        protected abstract float delay { get; }

        public IEnumerator Begin(bool consumeRetries)
        {
            this.consumeRetries = consumeRetries;
            return Restart();
        }

        /// <summary>The step before the wait; false ends the sequence there.</summary>
        protected abstract bool First();

        /// <summary>The step after the wait, the last.</summary>
        protected abstract void Last();

        protected sealed override bool Next(out object? wait)
        {
            wait = null;
            if (step == 0)
            {
                if (!First())
                {
                    return false;
                }

                step = 1;
                if (m_wait is null || m_wait.seconds != delay)
                {
                    m_wait = new WaitForSeconds(delay);
                }

                wait = m_wait;
                return true;
            }

            Last();
            return false;
        }
    }

    private sealed class DeathSteps(LevelRespawner owner) : StepsAroundWait(owner)
    {
        protected override float delay => respawner.respawnFadeOutDelay;

        protected override bool First()
        {
            respawner.LeavePauseForGood();
            respawner.SetPlayerInputsEnabled(false);
            if (consumeRetries && respawner.m_game && respawner.m_game!.retries == 0)
            {
                respawner.StartRoutine(respawner.GameOverRoutine());
                return false;
            }

            return true;
        }

        protected override void Last()
        {
            // The fade runs on the fader, so a sequence started here later does not stop it.
            var fader = respawner.m_fader;
            if (fader)
            {
                respawner.m_fadedRespawnConsumesRetries = consumeRetries;
                fader!.FadeOut(respawner.m_respawnAfterFade);
            }
            else
            {
                respawner.StartRoutine(respawner.RespawnRoutine(consumeRetries));
            }
        }
    }

    private sealed class RespawnSteps(LevelRespawner owner) : StepsAroundWait(owner)
    {
        protected override float delay => respawner.respawnFadeInDelay;

        protected override bool First()
        {
            if (consumeRetries && respawner.m_game)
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
            return true;
        }

        protected override void Last()
        {
            var fader = respawner.m_fader;
            if (fader)
            {
                fader!.FadeIn(respawner.m_giveControlBack);
            }
            else
            {
                respawner.GiveControlBack();
            }
        }
    }
}
