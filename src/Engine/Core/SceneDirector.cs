namespace KORVANE.Engine.Core;

/// <summary>
/// Keeps the loaded scenes, the scene of objects that survive loads, and the loads in progress. A load is
/// polled once a frame at the end of the frame: it reads its file, then swaps the scenes in one go.
/// </summary>
internal sealed class SceneDirector
{
    private readonly World m_world;
    private readonly List<Scene> m_loaded = new();
    private readonly Queue<SceneLoadOperation> m_pending = new();

    public SceneDirector(World world)
    {
        m_world = world;
        persistent = new Scene("DontDestroyOnLoad", -1) { isLive = true };
        active = new Scene("Untitled", -1) { isLive = true };
        m_loaded.Add(active);
    }

    public Scene persistent { get; }

    public Scene active { get; private set; }

    public IReadOnlyList<Scene> loaded => m_loaded;

    public event Action<Scene>? sceneLoaded;

    public SceneLoadOperation LoadAsync(string sceneName)
    {
        var operation = new SceneLoadOperation(sceneName);
        m_pending.Enqueue(operation);
        return operation;
    }

    /// <summary>Loads a scene at once, for tests and the first scene of the game; throws when it cannot.</summary>
    public Scene LoadNow(string sceneName)
    {
        var source = RequireSource(sceneName);
        var prepared = source.Prepare(sceneName);
        return Swap(sceneName, prepared);
    }

    /// <summary>Advances the front load by one stage.</summary>
    public void Poll()
    {
        if (m_pending.Count == 0)
        {
            return;
        }

        var operation = m_pending.Peek();
        try
        {
            if (operation.stage == 0)
            {
                operation.prepared = RequireSource(operation.sceneName).Prepare(operation.sceneName);
                operation.progress = 0.5f;
                operation.stage = 1;
                return;
            }

            operation.progress = 0.9f;
            if (!operation.allowSceneActivation)
            {
                return;
            }

            m_pending.Dequeue();
            Swap(operation.sceneName, operation.prepared!);
            operation.progress = 1f;
            operation.isDone = true;
            operation.RaiseCompleted();
        }
        catch (Exception exception) when (exception is ContentException or FileNotFoundException or InvalidOperationException)
        {
            m_pending.Dequeue();
            operation.error = exception.Message;
            operation.isDone = true;
            Debug.LogError($"Scene \"{operation.sceneName}\" could not be loaded: {exception.Message}");
            operation.RaiseCompleted();
        }
    }

    private ISceneSource RequireSource(string sceneName)
    {
        var source = m_world.sceneSource ?? throw new InvalidOperationException("No scene source is set.");
        if (!source.HasScene(sceneName))
        {
            throw new InvalidOperationException($"There is no scene named \"{sceneName}\".");
        }

        return source;
    }

    private Scene Swap(string sceneName, object prepared)
    {
        var buildIndex = -1;
        var list = m_world.sceneSource!.buildList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == sceneName)
            {
                buildIndex = i;
                break;
            }
        }

        var scene = new Scene(sceneName, buildIndex) { isLive = true };
        // Build first, so a scene that fails halfway leaves the old scenes as they were.
        m_world.BeginBatch();
        try
        {
            m_world.activeSceneOverride = scene;
            m_world.sceneSource.Build(prepared, scene);
        }
        catch
        {
            m_world.activeSceneOverride = null;
            m_world.AbandonBatch();
            throw;
        }

        m_world.activeSceneOverride = null;
        foreach (var old in m_loaded)
        {
            Unload(old);
        }

        m_loaded.Clear();
        m_loaded.Add(scene);
        active = scene;
        m_world.EndBatch();
        sceneLoaded?.Invoke(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        while (scene.rootCount > 0)
        {
            m_world.DestroyNow(scene.rootObjects[scene.rootCount - 1]);
        }

        scene.isLive = false;
    }
}
