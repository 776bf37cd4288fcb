using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// What an open level holds for the player to find: the coins its collectables are worth, its stars by index
/// and its checkpoints. The coins are counted by what collecting does, not by name: each collectable but the
/// stars is collected once in the level as it stands and the score's gain, times its repetitions, is its worth;
/// so take the inventory of a world opened for it, which is then spent.
/// </summary>
public sealed class LevelInventory
{
    private LevelInventory(int coins, List<int> stars, List<string> checkpoints)
    {
        this.coins = coins;
        this.stars = stars;
        this.checkpoints = checkpoints;
    }

    /// <summary>The coins all the level's collectables are worth together.</summary>
    public int coins { get; }

    /// <summary>The index of each of the level's stars, in the order of the scene.</summary>
    public IReadOnlyList<int> stars { get; }

    /// <summary>The level's checkpoints by name, in the order of the scene.</summary>
    public IReadOnlyList<string> checkpoints { get; }

    /// <summary>
    /// True when the open scene is a level: a player, a score and a goal that ends it.
    /// </summary>
    public static bool IsLevelOpen() =>
        Level.instance is { } level && level && level.player && LevelScore.instance && LevelFinisher.instance;

    /// <summary>The inventory of the open level, whose world it spends; null when the open scene is no level.</summary>
    public static LevelInventory? Take()
    {
        if (!IsLevelOpen())
        {
            return null;
        }

        var player = Level.instance!.player;
        var score = LevelScore.instance!;
        var collectables = new List<Collectable>();
        EngineObject.FindObjectsByType(collectables);
        var coins = 0;
        foreach (var collectable in collectables)
        {
            if (collectable is Star || collectable.times <= 0)
            {
                continue;
            }

            var before = score.coins;
            collectable.onCollect?.Invoke(player);
            coins += (score.coins - before) * collectable.times;
        }

        var stars = new List<int>();
        var found = new List<Star>();
        EngineObject.FindObjectsByType(found);
        foreach (var star in found)
        {
            stars.Add(star.index);
        }

        var checkpoints = new List<string>();
        var points = new List<Checkpoint>();
        EngineObject.FindObjectsByType(points);
        foreach (var checkpoint in points)
        {
            checkpoints.Add(checkpoint.name);
        }

        return new LevelInventory(coins, stars, checkpoints);
    }
}
