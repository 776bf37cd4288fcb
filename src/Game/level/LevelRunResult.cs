using System.Globalization;

namespace KORVANE.LeapKit;

/// <summary>
/// How a played run of a level ended: whether its goal was reached, the level clock (the time the level
/// records), the coins of the run and the stars held, and the assists it was played with. <see cref="ToString"/>
/// is the one line a replay prints; an assisted run's line ends saying so.
/// </summary>
public sealed class LevelRunResult
{
    public LevelRunResult(string scene, bool finished, float time, int coins, bool[] stars, RunAssists assists = default)
    {
        this.assists = assists == default ? RunAssists.none : assists;
        this.scene = scene;
        this.finished = finished;
        this.time = time;
        this.coins = coins;
        this.stars = stars;
    }

    /// <summary>The level the result is about; the scene played last when no level was finished.</summary>
    public string scene { get; }

    public bool finished { get; }

    /// <summary>The level clock in seconds; at the finish, the time the level keeps.</summary>
    public float time { get; }

    /// <summary>The clock as the game writes it: minutes, seconds and hundredths.</summary>
    public string timeText => GameLevel.FormattedTime(time);

    public int coins { get; }

    /// <summary>The assists in force while the level clock ran.</summary>
    public RunAssists assists { get; }

    public bool[] stars { get; }

    public int starCount
    {
        get
        {
            var count = 0;
            foreach (var star in stars)
            {
                count += star ? 1 : 0;
            }

            return count;
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1} {2}, {3} coins, {4} of {5} stars{6}",
        scene, finished ? "finished in" : "not finished after", timeText, coins, starCount, stars.Length,
        assists.isAssisted ? ", assisted: " + assists.Describe() : string.Empty);
}
