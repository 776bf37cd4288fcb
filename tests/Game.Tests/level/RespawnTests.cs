/*
 * Plays deaths through to a respawn or a reload and times the stages with the seconds RunUntil
 * returns. A death turns off the controls and pausing; the screen then goes dark, a retry is
 * taken, the player is put back, and the controls return once the screen is clear. With no retries
 * left, the level is reloaded instead. The time ranges allow a few frames, since a change is
 * noticed only after a whole step.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Level;

/// <summary>Death, respawn and game over in a played level, with the default delays and fade speed.</summary>
public sealed class RespawnTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly LevelRun m_run = new();

    private void StartPlaying() => m_run.RunUntil(() => m_run.pauser.canPause);

    [Fact]
    public void A_death_fades_out_after_a_second_respawns_when_dark_and_fades_back_in_half_a_second_later()
    {
        StartPlaying();
        var player = m_run.player;
        // The coins and the star are there to show what a death undoes: the coins go back to 0,
        // the star stays held.
        m_run.controller.AddCoins(2);
        m_run.controller.CollectStar(1);
        player.transform.position = new Vec3(6f, 1.02f, 3f);
        var respawns = 0;
        LevelRespawner.instance!.OnRespawn.AddListener(() => respawns++);

        player.Die();
        Assert.False(player.inputs.enabled);
        Assert.False(m_run.pauser.canPause);

        var fadeStart = m_run.RunUntil(() => m_run.fade > 0f);
        Assert.InRange(fadeStart, 1f - Frame, 1f + 2 * Frame);
        Assert.Equal(3, m_run.game.retries);

        // RunUntil counts only its own frames, so the earlier time is added: about 1 s of waiting
        // and 1 s of fading make 2 s since the death.
        var dark = fadeStart + m_run.RunUntil(() => m_run.game.retries == 2);
        Assert.InRange(dark, 2f - Frame, 2f + 3 * Frame);
        // The retry is taken only at full darkness, so the move back to the start is not seen.
        Assert.True(m_run.fade >= 1f);
        Assert.Equal(1, respawns);
        Assert.Equal(0, m_run.score.coins);
        Assert.Equal([false, true, false], m_run.score.stars);
        Assert.Equal(new Vec3(0f, 1.02f, 0f), player.transform.position);
        Assert.Equal(3, player.health.current);
        // The HUD counts the life in play as well, so 2 retries read as 03.
        Assert.Equal("03", m_run.Text("Lives/Value"));
        Assert.Equal("000", m_run.Text("Coins/Value"));

        var fadeIn = dark + m_run.RunUntil(() => m_run.fade < 1f);
        Assert.InRange(fadeIn - dark, 0.5f - Frame, 0.5f + 2 * Frame);
        Assert.False(player.inputs.enabled);

        var clear = fadeIn + m_run.RunUntil(() => player.inputs.enabled);
        Assert.InRange(clear - fadeIn, 1f - Frame, 1f + 3 * Frame);
        Assert.True(m_run.fade <= 0f);
        Assert.True(m_run.pauser.canPause);
    }

    [Fact]
    public void Three_deaths_use_the_three_retries_and_the_fourth_reloads_the_level_after_five_seconds()
    {
        // The respawner's own rule with its default wait; the level's game-over screen waits for the player instead.
        LevelRespawner.instance!.gameOverFadeOutDelay = 5f;
        StartPlaying();
        var player = m_run.player;
        foreach (var expected in new[] { 2, 1, 0 })
        {
            player.Die();
            // Waits for the controls to return, so that the next death meets a player who is back
            // in play.
            m_run.RunUntil(() => player.inputs.enabled);
            Assert.Equal(expected, m_run.game.retries);
            Assert.Equal((expected + 1).ToString("00"), m_run.Text("Lives/Value"));
        }

        var gameOvers = 0;
        LevelRespawner.instance!.OnGameOver.AddListener(() => gameOvers++);
        var level = m_run.sim.FindObject("Level")!;
        player.Die();
        m_run.sim.Step();
        var clock = m_run.score.time;
        m_run.Tap("Start"); // pausing is off until the reload

        // Three frames have gone by since the death, one from Step and two from Tap; adding them
        // makes the time count from the death.
        var reloadAt = m_run.RunUntil(() => m_run.loader.isLoading) + 3 * Frame;
        Assert.InRange(reloadAt, 5f - 2 * Frame, 5f + 2 * Frame);
        Assert.Equal(1, gameOvers);
        Assert.Equal(clock, m_run.score.time);
        Assert.False(m_run.pauser.paused);
        Assert.True(m_run.fade <= 0f, "a game over makes no fade");

        m_run.RunUntil(() => !level.IsAlive);
        m_run.sim.Step();
        Assert.Equal("Run", m_run.activeScene);
        // The reload does not refill the retries, so the new level starts on its last life.
        Assert.Equal(0, m_run.game.retries);
        Assert.Equal("01", m_run.Text("Lives/Value"));
        Assert.Equal(2, m_run.game.OnRetriesSet.count); // only the new level listens: its HUD and its retries keeper
    }

    [Fact]
    public void A_respawn_without_cost_at_no_retries_puts_the_player_back_and_leaves_the_retries()
    {
        StartPlaying();
        m_run.game.retries = 0;

        // False makes the respawn free. At 0 retries a death reloads the level, so a loader at
        // rest shows that this path was not taken.
        m_run.controller.Respawn(false);
        m_run.RunUntil(() => m_run.player.inputs.enabled);

        Assert.Equal(0, m_run.game.retries);
        Assert.False(m_run.loader.isLoading);
    }

    public void Dispose() => m_run.Dispose();
}
