using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// A coin of the level and its worth: its collectable's binding calls <see cref="AddToScore"/>, and the
/// results screen counts the worth of every coin the level holds as the level's total.
/// </summary>
public class Coin : Behaviour
{
    public int value = 1;

    /// <summary>Adds the coin's worth to the level's score, through the score's property so its event is raised.</summary>
    public void AddToScore()
    {
        var score = LevelScore.instance;
        if (score)
        {
            score!.coins += value;
        }
    }

    /// <summary>The worth of every coin in the loaded scenes.</summary>
    public static int TotalIn(List<Coin> buffer)
    {
        buffer.Clear();
        FindObjectsByType(buffer);
        var total = 0;
        for (var i = 0; i < buffer.Count; i++)
        {
            total += buffer[i].value;
        }

        return total;
    }
}
