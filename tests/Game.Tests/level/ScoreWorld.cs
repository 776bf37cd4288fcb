using KORVANE.Engine.Core;
using KORVANE.LeapKit;
using GameSingleton = KORVANE.LeapKit.Game;

namespace Game.Tests.Level;

/// <summary>
/// A world whose active scene is the level "Meadow" (listed first, before "Caves"), with the game, a JSON save
/// storage in a temporary data folder and the level's score.
/// </summary>
internal sealed class ScoreWorld : IDisposable
{
    private readonly TempDataFolder m_data = new();

    public ScoreWorld()
    {
        world = new World(new WorldOptions { dataPath = m_data.path, echoLogToConsole = false })
        {
            sceneSource = new EmptyScenes("Meadow", "Caves"),
        };
        world.LoadSceneNow("Meadow");
        var services = new GameObject("Game");
        game = services.AddComponent<GameSingleton>();
        game.levels.Add(new GameLevel { scene = "Meadow" });
        game.levels.Add(new GameLevel { scene = "Caves", locked = true });
        saver = services.AddComponent<GameSaver>();
        saver.mode = GameSaver.Mode.JSON;
        score = new GameObject("Level").AddComponent<LevelScore>();
    }

    public World world { get; }

    public GameSingleton game { get; }

    public GameSaver saver { get; }

    public LevelScore score { get; }

    public GameLevel meadow => game.levels[0];

    /// <summary>The record in slot 0, or null while nothing has been saved.</summary>
    public GameData? Saved() => saver.Load(0);

    public void Dispose() => m_data.Dispose();
}
