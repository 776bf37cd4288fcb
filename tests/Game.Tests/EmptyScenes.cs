using KORVANE.Engine.Core;

namespace Game.Tests;

/// <summary>A scene source whose scenes are empty: enough to make a named scene the active one.</summary>
internal sealed class EmptyScenes(params string[] names) : ISceneSource
{
    public IReadOnlyList<string> buildList { get; } = names;

    public bool HasScene(string sceneName) => Array.IndexOf(names, sceneName) >= 0;

    public object Prepare(string sceneName) => sceneName;

    public void Build(object prepared, Scene scene)
    {
    }

    /// <summary>A world whose active scene is <paramref name="activeScene"/>.</summary>
    public static World WorldIn(string activeScene)
    {
        var world = new World(new WorldOptions { echoLogToConsole = false }) { sceneSource = new EmptyScenes(activeScene) };
        world.LoadSceneNow(activeScene);
        return world;
    }
}
