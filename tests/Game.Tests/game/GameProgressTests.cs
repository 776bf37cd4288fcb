/*
 * Exercises the Game component's changes to retries, level locks and slot state, and what reaches
 * the save when saving is requested. ScoreWorld supplies a running game with two listed levels,
 * Meadow and the locked Caves, and lets tests read back the saved record. Loading a slot copies a
 * record into the live level list, and ToData goes the other way, so several tests load with one
 * and inspect with the other.
 */
using Game.Tests.Level;
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

/// <summary>The game's retries, unlocks, slot state and saving, in a world whose active scene is a listed level.</summary>
public sealed class GameProgressTests : IDisposable
{
    private readonly ScoreWorld m_level = new();

    private KORVANE.LeapKit.Game game => m_level.game;

    [Fact]
    public void Added_retries_are_announced_and_a_loaded_slot_is_not()
    {
        // The game starts with 3 retries, so the two calls announce 5 and then 4. Loading sets 7
        // without a third entry, so listeners hear of changes in play only.
        var heard = new List<int>();
        game.OnRetriesSet.AddListener(heard.Add);
        var controller = new GameObject("Menu").AddComponent<GameController>();

        controller.AddRetries(2);
        controller.AddRetries(-1);
        game.LoadState(0, new GameData { retries = 7, levels = [] });

        Assert.Equal([5, 4], heard);
        Assert.Equal(7, game.retries);
    }

    [Fact]
    public void A_slot_with_fewer_levels_leaves_the_others_as_configured()
    {
        // One level record for a list of two, plus an update date that cannot be parsed; neither
        // may stop the load.
        var data = new GameData
        {
            cutscene = true,
            retries = 1,
            levels = [new LevelData { coins = 8, time = 42f, stars = [true, true, false] }],
            createdAt = "12/24/2026 10:00:00",
            updatedAt = "not a date",
        };

        game.LoadState(0, data);

        Assert.True(game.Cutscene && game.cutscene);
        // Locked is false because the record leaves it at its default.
        Assert.Equal((8, 42f, false), (m_level.meadow.coins, m_level.meadow.time, m_level.meadow.locked));
        Assert.True(game.levels[1].locked);
        Assert.Equal("12/24/2026 10:00:00", game.ToData().createdAt);
    }

    [Fact]
    public void A_slot_with_more_levels_than_the_list_loads_the_ones_that_fit()
    {
        // The third record has no level to go to and is dropped; the list keeps its two entries.
        var data = new GameData { levels = [new LevelData { coins = 1 }, new LevelData(), new LevelData { coins = 3 }] };

        game.LoadState(0, data);

        Assert.Equal(1, m_level.meadow.coins);
        Assert.Equal(2, game.ToData().levels!.Length);
    }

    [Theory]
    [InlineData("Meadow", false)] // the next level opens
    [InlineData("Caves", true)] // the last level has no next
    public void Unlocking_the_next_level_opens_the_one_after_the_active_scene(string activeScene, bool cavesLocked)
    {
        // The next level is found from the active scene, so the scene has to change before the
        // unlock.
        m_level.world.LoadSceneNow(activeScene);

        game.UnlockNextLevel();

        Assert.Equal(cavesLocked, game.levels[1].locked);
        Assert.Null(m_level.Saved()); // unlocking alone saves nothing
    }

    [Fact]
    public void A_level_played_without_a_chosen_slot_saves_slot_zero_created_at_the_earliest_date()
    {
        // No slot was loaded beforehand, so there is no creation date to carry over and the
        // earliest date stands in for it.
        game.RequestSaving();

        var saved = m_level.Saved()!;
        Assert.Equal(DateTime.MinValue, SaveDateTime.Parse(saved.createdAt));
        Assert.Equal(3, saved.retries);
        Assert.Equal(2, saved.levels!.Length);
        Assert.InRange(SaveDateTime.Parse(saved.updatedAt), DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    [Fact]
    public void The_end_of_the_intro_saves_the_flag_before_it_loads_the_first_level()
    {
        var loader = new GameObject("Loader").AddComponent<GameLoader>();
        // Starts as true so that the test also fails if the saving event is never raised.
        var loadingWhenSaved = true;
        // Samples the loader at the moment of saving, the only point where the order of the two
        // steps can be seen.
        game.OnSavingRequested.AddListener(() => loadingWhenSaved = loader.isLoading);

        game.CutsceneFinished();

        Assert.False(loadingWhenSaved);
        Assert.True(loader.isLoading);
        Assert.True(m_level.Saved()!.cutscene);
        Assert.True(game.cutscene);
    }

    public void Dispose() => m_level.Dispose();
}
