using System.Text.Json;
using System.Text.Json.Serialization;

namespace KORVANE.LeapKit;

/// <summary>
/// The saved form of one save slot: the intro flag, the retries left, one <see cref="LevelData"/> per level of the
/// game's list and the creation and last-update times. The public fields are the save schema: their order is the
/// order of the keys and members in every save format that <see cref="GameSaver"/> writes, and a saved record
/// must name every one of them (a document missing one was not written by this game).
/// </summary>
[Serializable]
public class GameData
{
    [JsonRequired]
    public bool cutscene;

    [JsonRequired]
    public int retries;

    /// <summary>Part of the schema only: nothing sets it and nothing reads it.</summary>
    [JsonRequired]
    public bool mode2D;

    [JsonRequired]
    public LevelData[]? levels;

    [JsonRequired]
    public string? createdAt;

    [JsonRequired]
    public string? updatedAt;

    /// <summary>A fresh record for a new game, from the game's level list as it stands now.</summary>
    public static GameData Create()
    {
        var game = Game.instance;
        var data = new GameData();
        data.cutscene = false;
        data.retries = game ? game!.initialRetries : 0;
        data.createdAt = SaveDateTime.Now();
        data.updatedAt = SaveDateTime.Now();
        data.levels = NewLevels(game);
        return data;
    }

    public virtual int TotalStars()
    {
        var total = 0;
        if (levels is null)
        {
            return total;
        }

        foreach (var level in levels)
        {
            total += level?.CollectedStars() ?? 0;
        }

        return total;
    }

    public virtual int TotalCoins()
    {
        var total = 0;
        if (levels is null)
        {
            return total;
        }

        foreach (var level in levels)
        {
            total += level?.coins ?? 0;
        }

        return total;
    }

    /// <summary>One compact JSON object, keys in field order.</summary>
    public virtual string ToJson() => JsonSerializer.Serialize(this, SaveJsonContext.Default.GameData);

    /// <summary>The record a JSON document holds, or null when the text is not such a document.</summary>
    public static GameData? FromJson(string json) => TryFromJson(json, out var data, out _) ? data : null;

    /// <summary>Like <see cref="FromJson"/>, with the reason when the text is not a save record.</summary>
    internal static bool TryFromJson(string? json, out GameData? data, out string problem)
    {
        data = null;
        if (json is null)
        {
            problem = "there is no text";
            return false;
        }

        try
        {
            data = JsonSerializer.Deserialize(json, SaveJsonContext.Default.GameData);
        }
        catch (JsonException exception)
        {
            problem = exception.Message;
            return false;
        }

        if (data is null)
        {
            problem = "the document is not an object";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private static LevelData[] NewLevels(Game? game)
    {
        var levels = game ? game!.levels : null;
        if (levels is null)
        {
            return Array.Empty<LevelData>();
        }

        var result = new LevelData[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            result[i] = new LevelData
            {
                mode2D = level?.mode2D ?? false,
                locked = level?.locked ?? false,
            };
        }

        return result;
    }
}
