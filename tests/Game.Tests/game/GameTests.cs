/*
 * Checks how a Game component picks its current level by matching the active scene's name against
 * its level list, and what its retry count starts at. Each test makes a world first, because
 * GameWith adds a game object to the current one.
 */
using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Game;

public class GameTests
{
    private static KORVANE.LeapKit.Game GameWith(params GameLevel[] levels)
    {
        var game = new GameObject("game").AddComponent<KORVANE.LeapKit.Game>();
        game.levels.AddRange(levels);
        return game;
    }

    private static GameLevel Level(string scene, string name) => new() { scene = scene, name = name };

    [Theory]
    [InlineData("Scene1", 0, "one")]
    [InlineData("Scene2", 1, "two")] // the second entry with this scene never wins
    [InlineData("Bonus", -1, null)]
    [InlineData("scene1", -1, null)] // names compare exactly
    public void Current_level_is_the_first_entry_of_the_active_scene(string activeScene, int expectedIndex,
        string? expectedName)
    {
        EmptyScenes.WorldIn(activeScene);
        var game = GameWith(Level("Scene1", "one"), Level("Scene2", "two"), Level("Scene2", "two again"));

        Assert.Equal(expectedIndex, game.GetCurrentLevelIndex());
        // With no matching entry the level is null and the index -1, so the conditional access
        // yields the null that the Bonus row expects.
        Assert.Equal(expectedName, game.GetCurrentLevel()?.name);
    }

    [Fact]
    public void Initial_retries_default_to_three()
    {
        _ = new World(new WorldOptions { echoLogToConsole = false });
        Assert.Equal(3, GameWith().initialRetries);
    }
}
