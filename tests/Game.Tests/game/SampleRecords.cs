/*
 * Holds one sample save record in two forms, as an object and as the exact JSON it must serialize
 * to. Tests save the object and compare the loaded result with the text, so a change to one needs
 * the same change in the other.
 */
using KORVANE.LeapKit;

namespace Game.Tests.Game;

/// <summary>A slot record with every field set to something other than its default.</summary>
internal static class SampleRecords
{
    public const string Json =
        "{\"cutscene\":true,\"retries\":2,\"mode2D\":false,\"levels\":[" +
        "{\"locked\":false,\"coins\":12,\"time\":83.5,\"stars\":[true,false,true],\"mode2D\":false}," +
        "{\"locked\":true,\"coins\":0,\"time\":0,\"stars\":[false,false,false],\"mode2D\":true}," +
        "{\"locked\":true,\"coins\":7,\"time\":61.25,\"stars\":[true,true,true],\"mode2D\":false}]," +
        "\"createdAt\":\"12/23/2026 06:40:12\",\"updatedAt\":\"12/24/2026 18:05:59\"}";

    /// <summary>
    /// Builds a new object on each call, so a test may alter its copy, for example createdAt,
    /// without affecting others. Fields left out here, such as the record's mode2D, appear in the
    /// JSON as false.
    /// </summary>
    public static GameData ThreeLevels() => new()
    {
        cutscene = true,
        retries = 2,
        levels =
        [
            new LevelData { coins = 12, time = 83.5f, stars = [true, false, true] },
            new LevelData { locked = true, mode2D = true },
            new LevelData { locked = true, coins = 7, time = 61.25f, stars = [true, true, true] },
        ],
        createdAt = "12/23/2026 06:40:12",
        updatedAt = "12/24/2026 18:05:59",
    };
}
