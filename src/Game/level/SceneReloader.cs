using KORVANE.Engine.Content;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Plays a level while it is being edited: when the file of the open scene, or a template or data file it was
/// built from, has been saved, the scene is built again from the files as they are now and the player put back
/// where it stood (<see cref="KeptPlayerPlace"/>). A save that leaves the content broken changes nothing: the
/// last good scene keeps running and <see cref="problem"/> holds the content error in one line until a later
/// save mends it. The host calls <see cref="AfterFrame"/> between frames, on the frame loop's thread; the file
/// notices only ever wait in the watcher.
/// </summary>
public sealed class SceneReloader : IDisposable
{
    private readonly World m_world;
    private readonly ContentChangeWatcher m_watcher;
    private readonly ContentLibrary m_library;
    private readonly List<string> m_changed = new();
    private bool m_pending;
    private string m_cause = string.Empty;

    public SceneReloader(World world, ContentChangeWatcher watcher)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(watcher);
        m_world = world;
        m_watcher = watcher;
        m_library = world.RequireService<ContentLibrary>();
    }

    /// <summary>A reloader watching the world's own content folder.</summary>
    public static SceneReloader Watch(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.RequireService<ContentLibrary>().root;
        return new SceneReloader(world, new ContentChangeWatcher(root, ContentChangeWatcher.DefaultSettleTime));
    }

    /// <summary>The content error of the last save, in one line; null while the scene on screen is the files' own.</summary>
    public string? problem { get; private set; }

    /// <summary>What became of the player at the last reload that built the scene.</summary>
    public KeptPlayerPlace.Outcome lastOutcome { get; private set; } = KeptPlayerPlace.Outcome.NoPlayer;

    /// <summary>Takes the settled file changes and, when one of them is the open scene's, builds the scene again.</summary>
    public void AfterFrame()
    {
        if (m_watcher.TakeSettled(m_changed, out var overflowed))
        {
            var scene = m_world.activeScene.name;
            foreach (var path in m_changed)
            {
                // After a broken save any file may be the one that mends it: the failed read kept none of them.
                if (overflowed || problem is not null || m_library.IsFileOf(scene, path))
                {
                    m_pending = true;
                    m_cause = DisplayPath(path);
                    break;
                }
            }

            if (overflowed && !m_pending)
            {
                m_pending = true;
                m_cause = "the content folder";
            }

            m_changed.Clear();
        }

        // The game's own scene change goes first; the scene it opens is then the one rebuilt.
        if (m_pending && !(GameLoader.instance is { } loader && loader && loader.isLoading))
        {
            m_pending = false;
            Reload(m_cause);
        }
    }

    /// <summary>Builds the open scene again from its files now, keeping the player's place; false when the content is broken.</summary>
    public bool Reload(string cause)
    {
        m_world.MakeCurrent();
        var scene = m_world.activeScene.name;
        var place = KeptPlayerPlace.Take();
        try
        {
            m_library.ForgetReadFiles();
            m_world.LoadSceneNow(scene);
        }
        catch (Exception exception) when (exception is ContentException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            problem = LogText.OneLine(exception.Message);
            Debug.LogError($"{scene} was not reloaded after a change to {cause}, the last good one plays on: {problem}");
            return false;
        }

        // A pause ends with the scene it paused; its time scale must not hold the new one still.
        Time.timeScale = 1f;

        problem = null;
        lastOutcome = place?.Restore() ?? KeptPlayerPlace.Outcome.NoPlayer;
        Debug.Log(lastOutcome switch
        {
            KeptPlayerPlace.Outcome.Kept => $"{scene} reloaded after a change to {cause}; the player stays where it stood",
            KeptPlayerPlace.Outcome.AtCheckpoint => $"{scene} reloaded after a change to {cause}; the player's place is gone, so it stands at {place!.checkpointName}",
            KeptPlayerPlace.Outcome.AtStart => $"{scene} reloaded after a change to {cause}; the player's place is gone, so it starts the level again",
            _ => $"{scene} reloaded after a change to {cause}",
        });
        return true;
    }

    public void Dispose() => m_watcher.Dispose();

    // The path as content messages write it: content/scenes/Scene1.json.
    private string DisplayPath(string fullPath)
    {
        var relative = Path.GetRelativePath(m_library.root, fullPath).Replace('\\', '/');
        return "content/" + relative;
    }
}
