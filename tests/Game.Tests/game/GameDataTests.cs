/*
 * Pins the JSON text form of a save record, the strict reading of that text, the totals over its
 * levels and the creation of a fresh record from the configured game. The sample record and its
 * expected text come from SampleRecords, so writing and reading are compared against the same
 * fixed string. Only the creation test needs a world, since it reads its settings from a live Game
 * component.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

public class GameDataTests
{
    [Fact]
    public void Json_is_one_compact_object_with_the_keys_in_field_order()
    {
        Assert.Equal(SampleRecords.Json, SampleRecords.ThreeLevels().ToJson());
    }

    [Fact]
    public void Json_of_a_blank_record_keeps_every_key()
    {
        // Null members are written out as null rather than left out. The reader depends on this,
        // as it refuses text in which keys are missing.
        Assert.Equal("{\"cutscene\":false,\"retries\":0,\"mode2D\":false,\"levels\":null,\"createdAt\":null,\"updatedAt\":null}",
            new GameData().ToJson());
    }

    [Fact]
    public void FromJson_reads_back_what_ToJson_writes()
    {
        var data = GameData.FromJson(SampleRecords.Json)!;

        Assert.True(data.cutscene);
        Assert.Equal(2, data.retries);
        Assert.Equal(3, data.levels!.Length);
        Assert.Equal(83.5f, data.levels[0].time);
        Assert.Equal([true, false, true], data.levels[0].stars);
        Assert.True(data.levels[1].mode2D);
        Assert.Equal("12/24/2026 18:05:59", data.updatedAt);
        // Writing the parsed record again covers the members not checked one by one above.
        Assert.Equal(SampleRecords.Json, data.ToJson());
    }

    [Fact]
    public void A_time_that_is_not_a_number_still_saves_and_reads_back()
    {
        // Standard JSON has no number literal for NaN, so a serializer with default settings could
        // throw here and lose the whole save.
        var data = new GameData { levels = [new LevelData { time = float.NaN }] };

        var read = GameData.FromJson(data.ToJson())!;

        Assert.True(float.IsNaN(read.levels![0].time));
    }

    /// <summary>
    /// The cases cover empty text, a wrong root, wrong value types, text cut off midway and
    /// trailing characters. The last two are valid JSON but incomplete: no keys at all, and a level
    /// that has only its locked key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"retries\":\"two\"}")]
    [InlineData("{\"cutscene\":true,\"retries\":2,\"levels\":[{\"locked\":fal")]
    [InlineData("{\"cutscene\":1}")]
    [InlineData("{} trailing")]
    [InlineData("{}")]
    [InlineData("{\"cutscene\":false,\"retries\":0,\"mode2D\":false,\"levels\":[{\"locked\":true}],\"createdAt\":null,\"updatedAt\":null}")]
    public void Text_that_is_no_save_record_reads_as_null(string json)
    {
        Assert.Null(GameData.FromJson(json));
    }

    [Fact]
    public void Totals_count_collected_stars_and_coins_over_all_levels()
    {
        // Stars add up to 2 + 3 + 4 = 9, so a level may hold more than three, and coins to 40 + 2
        // + 0 = 42.
        var data = new GameData
        {
            levels =
            [
                new LevelData { coins = 40, stars = [true, false, true] },
                new LevelData { coins = 2, stars = [true, true, true] },
                new LevelData { stars = [true, true, true, true, false] },
            ],
        };

        Assert.Equal(9, data.TotalStars());
        Assert.Equal(42, data.TotalCoins());
        // A record whose levels are null counts as zero instead of throwing.
        Assert.Equal(0, new GameData().TotalStars());
        Assert.Equal(0, new GameData().TotalCoins());
    }

    [Fact]
    public void Create_makes_one_fresh_level_per_configured_level()
    {
        _ = new World(new WorldOptions { echoLogToConsole = false });
        var game = new GameObject("game").AddComponent<KORVANE.LeapKit.Game>();
        game.initialRetries = 5;
        game.levels.Add(new GameLevel { scene = "Scene1" });
        game.levels.Add(new GameLevel { scene = "Scene2", locked = true });
        game.levels.Add(new GameLevel { scene = "Scene3", locked = true, mode2D = true });
        // This entry already has coins, time and stars; the new record must take over only its
        // locked and mode2D settings.
        game.levels.Add(new GameLevel { scene = "Scene4", coins = 30, time = 12f, stars = [true, true, true] });
        // Dates are stored in whole seconds, so a record made at 10:00:00.7 reads back as
        // 10:00:00. Starting one second early keeps that inside the range.
        var before = DateTime.UtcNow.AddSeconds(-1);

        var data = GameData.Create();

        Assert.False(data.cutscene);
        Assert.False(data.mode2D);
        Assert.Equal(5, data.retries);
        Assert.Equal(4, data.levels!.Length);
        Assert.Equal([false, true, true, false], Array.ConvertAll(data.levels, level => level.locked));
        Assert.Equal([false, false, true, false], Array.ConvertAll(data.levels, level => level.mode2D));
        foreach (var level in data.levels)
        {
            Assert.Equal(0, level.coins);
            Assert.Equal(0f, level.time);
            Assert.Equal([false, false, false], level.stars);
        }

        Assert.Equal(0, data.TotalStars());
        Assert.Equal(0, data.TotalCoins());
        Assert.InRange(SaveDateTime.Parse(data.createdAt), before, DateTime.UtcNow.AddSeconds(1));
        Assert.InRange(SaveDateTime.Parse(data.updatedAt), before, DateTime.UtcNow.AddSeconds(1));
    }
}
