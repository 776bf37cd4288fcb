/*
 * Covers the copying between a GameLevel and its LevelData in both directions. ToData takes the
 * saved fields out of a level, and LoadState writes them back over an existing level.
 */
using KORVANE.LeapKit;

namespace Game.Tests.Game;

public class LevelConversionTests
{
    [Fact]
    public void A_level_saves_its_lock_results_stars_and_2d_flag()
    {
        var level = new GameLevel { scene = "Scene2", locked = true, mode2D = true, coins = 9, time = 70.5f, stars = [false, true, false] };

        var data = level.ToData();

        Assert.True(data.locked);
        Assert.True(data.mode2D);
        Assert.Equal(9, data.coins);
        Assert.Equal(70.5f, data.time);
        Assert.Equal([false, true, false], data.stars);
    }

    [Fact]
    public void Loading_a_saved_level_takes_over_every_field_including_the_2d_flag()
    {
        var level = new GameLevel { scene = "Scene2", locked = true, mode2D = false };

        // The flags here are the opposite of the level's starting values, so a field that was not
        // copied shows up.
        level.LoadState(new LevelData { locked = false, mode2D = true, coins = 4, time = 30f, stars = [true, true, false] });

        Assert.False(level.locked);
        Assert.True(level.mode2D);
        Assert.Equal(4, level.coins);
        Assert.Equal(30f, level.time);
        Assert.Equal([true, true, false], level.stars);
        // The scene name is not part of the loaded data, so loading must leave it alone.
        Assert.Equal("Scene2", level.scene);
    }

    [Fact]
    public void A_saved_level_without_stars_leaves_three_unset_stars()
    {
        // Starting with all stars set shows that null data resets them instead of leaving the old
        // ones.
        var level = new GameLevel { stars = [true, true, true] };

        level.LoadState(new LevelData { stars = null! });

        Assert.Equal([false, false, false], level.stars);
    }
}
