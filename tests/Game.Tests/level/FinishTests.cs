/*
 * Runs a level through LevelRun and ends it with Finish or Exit on the controller, then checks the
 * save, the unlocked levels and the active scene. Finish disables input and stops the clock at
 * once but saves after a wait of about a second; the next scene loads when NextLevel is called.
 * Exit leads to the title scene without saving. The tests first run until pausing is allowed, so
 * the level is under way before it is ended.
 */
using KORVANE.LeapKit;

namespace Game.Tests.Level;

/// <summary>Finishing and leaving a played level: what is unlocked, merged and saved, and where it leads.</summary>
public sealed class FinishTests : IDisposable
{
    private readonly LevelRun m_run = new();

    [Fact]
    public void Finishing_stops_the_clock_then_unlocks_merges_and_saves_in_one_write_and_loads_the_next_scene()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        m_run.sim.RunSeconds(2f);
        m_run.controller.AddCoins(4);
        m_run.controller.CollectStar(0);
        var saves = new List<GameData?>();
        // Reads the save inside the event, so the list holds both how often saving happened and
        // what had been stored by then.
        m_run.game.OnSavingRequested.AddListener(() => saves.Add(m_run.Saved()));
        m_run.pauser.Pause(true);

        m_run.controller.Finish();

        Assert.False(m_run.pauser.paused); // unpaused first, so the wait runs
        Assert.False(m_run.player.inputs.enabled);
        var time = m_run.score.time;
        // Together 0.9 and 0.2 seconds bracket the wait: nothing is saved before 0.9, and the save
        // is there by 1.1.
        m_run.sim.RunSeconds(0.9f);
        Assert.Empty(saves);
        Assert.Equal(time, m_run.score.time);

        m_run.sim.RunSeconds(0.2f);
        var saved = Assert.Single(saves)!;
        Assert.False(saved.levels![1].locked);
        Assert.Equal((time, 4), (saved.levels[0].time, saved.levels[0].coins));
        Assert.Equal([true, false, false], saved.levels[0].stars);
        Assert.Equal(3, saved.retries);

        // The results wait for the player, however long; the next level loads at the player's word.
        m_run.sim.RunSeconds(5f);
        Assert.Equal("Run", m_run.activeScene);
        Assert.False(m_run.loader.isLoading);
        LevelFinisher.instance!.NextLevel();
        // Waiting for the load to begin comes first; otherwise the second wait could end at once,
        // before loading had started.
        m_run.RunUntil(() => m_run.loader.isLoading);
        m_run.RunUntil(() => !m_run.loader.isLoading);
        Assert.Equal("Next", m_run.activeScene);
        Assert.Single(saves);
        Assert.False(m_run.game.levels[1].locked);
    }

    [Fact]
    public void Once_finished_nothing_hurts_or_kills_the_player_and_no_death_follows()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        var respawns = 0;
        LevelRespawner.instance!.OnRespawn.AddListener(() => respawns++);
        var full = m_run.player.health.current;

        m_run.controller.Finish();
        m_run.player.ApplyDamage(1);
        m_run.player.Die();
        // Four seconds leave room for a delayed respawn to show itself before the counts are
        // checked.
        m_run.sim.RunSeconds(4f);

        Assert.Equal(full, m_run.player.health.current);
        Assert.True(m_run.player.isAlive);
        Assert.Equal(0, respawns);
        Assert.Equal(m_run.game.initialRetries, m_run.game.retries);
        Assert.False(m_run.player.inputs.enabled);
    }

    [Fact]
    public void Exiting_saves_nothing_and_drops_the_run()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        m_run.controller.CollectStar(2);
        m_run.pauser.Pause(true);

        m_run.controller.Exit();
        m_run.RunUntil(() => m_run.activeScene == "Title");

        Assert.Null(m_run.Saved());
        Assert.Equal([false, false, false], m_run.game.levels[0].stars);
        Assert.True(m_run.game.levels[1].locked);
        // The level was paused when it was left, so the time scale must be back at 1 for the title
        // scene to run.
        Assert.Equal(1f, KORVANE.Engine.Core.Time.timeScale);
    }

    [Fact]
    public void Exit_during_the_finish_wait_cancels_the_finish()
    {
        m_run.RunUntil(() => m_run.pauser.canPause);
        m_run.controller.Finish();
        // Half a second falls inside the wait before saving, so the finish is still pending when
        // Exit comes.
        m_run.sim.RunSeconds(0.5f);

        m_run.controller.Exit();
        m_run.RunUntil(() => m_run.activeScene == "Title");

        Assert.Null(m_run.Saved());
        Assert.True(m_run.game.levels[1].locked);
    }

    public void Dispose() => m_run.Dispose();
}
