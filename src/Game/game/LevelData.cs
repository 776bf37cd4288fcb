using System.Text.Json.Serialization;

namespace KORVANE.LeapKit;

/// <summary>
/// The saved form of one level's progress, one entry of <see cref="GameData.levels"/>. The public fields are the
/// save schema: their order is the order of the keys and members in every save format, and a saved level must
/// name every one of them.
/// </summary>
[Serializable]
public class LevelData
{
    [JsonRequired]
    public bool locked;

    [JsonRequired]
    public int coins;

    [JsonRequired]
    public float time;

    [JsonRequired]
    public bool[] stars = new bool[GameLevel.StarsPerLevel];

    [JsonRequired]
    public bool mode2D;

    /// <summary>How many entries of <see cref="stars"/> are set, whatever the array's length.</summary>
    public int CollectedStars()
    {
        if (stars is null)
        {
            return 0;
        }

        var count = 0;
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i])
            {
                count++;
            }
        }

        return count;
    }
}
