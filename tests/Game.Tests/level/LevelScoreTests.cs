using KORVANE.LeapKit;

namespace Game.Tests.Level;

/// <summary>The run's score and how it merges into the level's entry and the save when the level is finished.</summary>
public sealed class LevelScoreTests : IDisposable
{
    private readonly ScoreWorld m_level = new();

    private LevelScore score => m_level.score;

    [Theory]
    [InlineData(0f, 0, 95.2f, 5, 95.2f, 5)] // first completion takes the run
    [InlineData(95.2f, 12, 101f, 10, 95.2f, 12)] // slower, fewer coins: the bests stay
    [InlineData(95.2f, 12, 80f, 15, 80f, 15)] // faster, more coins: both replaced
    [InlineData(95.2f, 12, 95.2f, 12, 95.2f, 12)] // equal is not better
    [InlineData(0f, 3, 0f, 2, 0f, 3)] // a run of 0 s is stored and still reads as never completed
    public void Finishing_keeps_the_best_time_and_the_best_coins(float bestTime, int bestCoins, float runTime,
        int runCoins, float expectedTime, int expectedCoins)
    {
        m_level.meadow.time = bestTime;
        m_level.meadow.coins = bestCoins;
        m_level.world.Tick(0f);
        score.time = runTime;
        score.coins = runCoins;

        score.Consolidate();

        var saved = m_level.Saved()!.levels![0];
        Assert.Equal((expectedTime, expectedCoins), (m_level.meadow.time, m_level.meadow.coins));
        Assert.Equal((expectedTime, expectedCoins), (saved.time, saved.coins));
    }

    [Fact]
    public void Stars_of_earlier_plays_start_held_and_a_new_one_joins_them()
    {
        m_level.meadow.stars = [true, false, false];
        var heard = new List<bool[]>();
        score.OnStarsSet.AddListener(stars => heard.Add((bool[])stars.Clone()));
        m_level.world.Tick(0f);
        Assert.NotSame(m_level.meadow.stars, score.stars);

        score.CollectStar(2);
        score.CollectStar(7); // no such star
        Assert.Equal([true, false, false], m_level.meadow.stars); // the entry waits for the finish
        score.Consolidate();

        Assert.Equal([[true, false, false], [true, false, true]], heard);
        Assert.Equal([true, false, true], m_level.meadow.stars);
        Assert.Equal([true, false, true], m_level.Saved()!.levels![0].stars);
    }

    [Fact]
    public void The_clock_runs_only_once_started_and_stands_still_while_paused()
    {
        m_level.world.Tick(0.5f);
        Assert.Equal(0f, score.time);

        score.stopTime = false;
        m_level.world.Tick(0.25f);
        KORVANE.Engine.Core.Time.timeScale = 0f;
        m_level.world.Tick(0.25f);
        Assert.Equal(0.25f, score.time);
    }

    [Fact]
    public void A_scene_outside_the_level_list_keeps_a_score_but_saves_nothing()
    {
        m_level.game.levels.RemoveAt(0);
        m_level.world.Tick(0f);
        score.coins = 4;
        score.CollectStar(1);

        score.Consolidate();

        Assert.Equal([false, true, false], score.stars);
        Assert.Null(m_level.Saved());
    }

    public void Dispose() => m_level.Dispose();
}
