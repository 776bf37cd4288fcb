namespace KORVANE.Engine.Core;

/// <summary>Loads scenes of the build list by name or index and tells which scene is active.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => World.Current.activeScene;

    public static int sceneCountInBuildSettings => World.Current.sceneSource?.buildList.Count ?? 0;

    public static string? GetSceneNameByBuildIndex(int buildIndex)
    {
        var list = World.Current.sceneSource?.buildList;
        return list is not null && buildIndex >= 0 && buildIndex < list.Count ? list[buildIndex] : null;
    }

    /// <summary>Starts loading a scene in place of the loaded ones; it becomes active when ready.</summary>
    public static SceneLoadOperation LoadSceneAsync(string sceneName) => World.Current.scenes.LoadAsync(sceneName);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => World.Current.scenes.LoadAsync(buildIndex);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string sceneName) => World.Current.scenes.LoadAsync(sceneName).allowSceneActivation = true;

    public static void LoadScene(int buildIndex) => LoadSceneAsync(buildIndex);

    public static event Action<Scene>? sceneLoaded
    {
        add => World.Current.scenes.sceneLoaded += value;
        remove => World.Current.scenes.sceneLoaded -= value;
    }
}
