namespace KORVANE.LeapKit;

/// <summary>
/// The saved form of one level's progress, one entry of <see cref="GameData.levels"/>. The public fields are the
/// save schema: their order is the order of the keys and members in every save format.
/// </summary>
[Serializable]
public class LevelData
{
    public bool locked;
    public int coins;
    public float time;
    public bool[] stars = new bool[GameLevel.StarsPerLevel];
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
