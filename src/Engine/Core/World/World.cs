namespace KORVANE.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, behaviours, routines and platform services, and the frame that ties
/// them together. <see cref="Tick"/> runs one frame in this order:
/// devices hand over their state; Start of new behaviours; the fixed steps (FixedUpdate, then physics and its
/// notifications, then routines waiting for the fixed step); pointer and UI events; Update; routines;
/// animation; LateUpdate; the end of the frame (routines waiting for it, destroys, scene loads).
/// Objects created between <see cref="BeginBatch"/> and <see cref="EndBatch"/> (a scene load, a copy) all
/// count as active before the first of them wakes, then wake in the order they were made.
/// Static façades (<see cref="Time"/>, <see cref="SceneManager"/>, physics queries) reach the world that is
/// current on the calling thread, so several worlds can run side by side in tests.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? s_current;

    public World(WorldOptions? options = null)
    {
        this.options = options ?? new WorldOptions();
        clock = new Clock();
        random = new RandomSource(this.options.randomSeed);
        routines = new RoutineScheduler(this);
        log = new LogSink(this.options.echoLogToConsole);
        scenes = new SceneDirector(this);
        // A new world becomes the current one on the thread that made it.
        s_current = this;
    }

    /// <summary>The world running on this thread.</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static World? CurrentOrNull => s_current;

    public WorldOptions options { get; }

    public Clock clock { get; }

    /// <summary>The world's seeded random numbers; game logic draws from here, never from the clock.</summary>
    public RandomSource random { get; }

    public LogSink log { get; }

    public ProjectSettings project { get; set; } = new();

    public ISceneSource? sceneSource { get; set; }

    internal RoutineScheduler routines { get; }

    internal SceneDirector scenes { get; }

    public Scene activeScene => scenes.active;

    public IReadOnlyList<Scene> loadedScenes => scenes.loaded;

    public Scene persistentScene => scenes.persistent;

    /// <summary>Where objects created now go: the scene being built during a load, else the active scene.</summary>
    internal Scene activeSceneForNewObjects => activeSceneOverride ?? scenes.active;

    internal Scene? activeSceneOverride { get; set; }

    public bool quitRequested { get; internal set; }

    /// <summary>Makes this world the one the static façades reach on this thread.</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>Puts back the world that was current before (or none), for a host whose new world failed to build.</summary>
    internal static void RestoreCurrent(World? previous) => s_current = previous;

    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.scene == scenes.persistent || root.scene is null)
        {
            return;
        }

        root.scene.RemoveRoot(root);
        root.transform.MoveToScene(scenes.persistent);
        scenes.persistent.AddRoot(root);
    }

    /// <summary>Loads a scene at once (tests, the first scene of the game); throws when it cannot.</summary>
    public Scene LoadSceneNow(string sceneName)
    {
        s_current = this;
        return scenes.LoadNow(sceneName);
    }

    internal void RequestQuit() => quitRequested = true;
}
