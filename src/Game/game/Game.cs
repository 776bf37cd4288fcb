using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// The object that outlives every scene. This part holds the game's configuration, the level list and the
/// starting retries, and finds the entry of the level being played by the active scene's name.
/// </summary>
public class Game : Singleton<Game>
{
    public List<GameLevel> levels = new();
    public int initialRetries = 3;

    /// <summary>The entry whose scene is the active scene (the first one when several match), or null.</summary>
    public virtual GameLevel? GetCurrentLevel()
    {
        var index = GetCurrentLevelIndex();
        return index >= 0 ? levels[index] : null;
    }

    /// <summary>The position in <see cref="levels"/> of the active scene's entry, or -1.</summary>
    public virtual int GetCurrentLevelIndex()
    {
        if (levels is null)
        {
            return -1;
        }

        var sceneName = SceneManager.GetActiveScene().name;
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level is not null && string.Equals(level.scene, sceneName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
