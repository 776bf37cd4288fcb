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

    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        var list = m_world.sceneSource?.buildList;
        if (list is not null && buildIndex >= 0 && buildIndex < list.Count)
        {
            return LoadAsync(list[buildIndex]);
        }

        var count = list?.Count ?? 0;
        var failed = new SceneLoadOperation($"#{buildIndex}")
        {
            isDone = true,
            error = $"There is no scene at build index {buildIndex}; the build list has {count}.",
        };
        Debug.LogError($"Scene #{buildIndex} could not be loaded: {failed.error}");
        return failed;
    }

    /// <summary>Loads a scene at once, for tests and the first scene of the game; throws when it cannot.</summary>
    public Scene LoadNow(string sceneName)
    {
        var source = RequireSource(sceneName);
        var prepared = source.Prepare(sceneName);
        return Swap(sceneName, prepared);
    }

    /// <summary>Advances the front load by one stage: read and check the scene, then swap it in.</summary>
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
            operation.prepared = null;
            operation.progress = 1f;
        }
        catch (Exception exception)
        {
            // Whatever went wrong, the load ends here with its reason and the old scenes stay; a load left
            // at the front of the queue would fail again every frame.
            if (m_pending.Count > 0 && ReferenceEquals(m_pending.Peek(), operation))
            {
                m_pending.Dequeue();
            }

            operation.prepared = null;
            operation.error = exception.Message;
            Debug.LogError($"Scene \"{operation.sceneName}\" could not be loaded: {exception.Message}");
        }

        operation.isDone = true;
        Notify(operation);
    }

    private static void Notify(SceneLoadOperation operation)
    {
        try
        {
            operation.RaiseCompleted();
        }
        catch (Exception exception)
        {
            Debug.LogException(exception);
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
        try
        {
            sceneLoaded?.Invoke(scene);
        }
        catch (Exception exception)
        {
            Debug.LogException(exception);
        }

        if (m_world.options.collectAfterSceneLoad)
        {
            GC.Collect();
        }

        return scene;
    }

    private void Unload(Scene scene)
    {
        while (scene.rootCount > 0)
        {
            var root = scene.rootObjects[scene.rootCount - 1];
            if (root.IsAlive)
            {
                m_world.DestroyNow(root);
            }

            // Guards against a root that went absent without leaving the list, which would loop for ever.
            scene.RemoveRoot(root);
        }

        scene.isLive = false;
    }
}
