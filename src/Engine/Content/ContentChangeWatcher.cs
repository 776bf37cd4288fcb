using System.Diagnostics;

namespace KORVANE.Engine.Content;

/// <summary>
/// Notes the content files that change on disk while the game runs, for a host that reloads what is being
/// edited. The notices arrive on threads of the file system watcher; they are only collected there, and the
/// frame loop takes them with <see cref="TakeSettled"/> once the files have been quiet for a moment, since an
/// editor's save is often several writes (a temporary file, a rename, a truncate and a write).
/// </summary>
public sealed class ContentChangeWatcher : IDisposable
{
    private readonly FileSystemWatcher m_watcher;
    private readonly long m_settleTicks;
    private readonly object m_lock = new();
    private readonly HashSet<string> m_changed = new(StringComparer.Ordinal);
    private long m_lastNotice;
    private bool m_overflowed;

    /// <summary>Watches the JSON files under <paramref name="root"/> and its folders.</summary>
    /// <param name="settleTime">How long the files must stay quiet before their changes are handed over.</param>
    public ContentChangeWatcher(string root, TimeSpan settleTime)
    {
        this.root = Path.GetFullPath(root);
        m_settleTicks = (long)(settleTime.TotalSeconds * Stopwatch.Frequency);
        m_watcher = new FileSystemWatcher(this.root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
            // Editors save bursts of notices; a larger buffer keeps them from overflowing.
            InternalBufferSize = 64 * 1024,
        };
        m_watcher.Changed += OnChanged;
        m_watcher.Created += OnChanged;
        m_watcher.Deleted += OnChanged;
        m_watcher.Renamed += OnRenamed;
        m_watcher.Error += OnError;
        m_watcher.EnableRaisingEvents = true;
    }

    /// <summary>How long an editor's save may take between its writes before the change is handed over.</summary>
    public static TimeSpan DefaultSettleTime { get; } = TimeSpan.FromMilliseconds(200);

    public string root { get; }

    /// <summary>
    /// Moves the changed files' full paths into <paramref name="changed"/> once nothing has changed for the
    /// settle time; false, and nothing moved, while there is nothing or the files are still being written.
    /// <paramref name="overflowed"/> is true when notices were lost: then any file may have changed.
    /// </summary>
    public bool TakeSettled(List<string> changed, out bool overflowed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        lock (m_lock)
        {
            overflowed = false;
            if ((m_changed.Count == 0 && !m_overflowed) || Stopwatch.GetTimestamp() - m_lastNotice < m_settleTicks)
            {
                return false;
            }

            changed.AddRange(m_changed);
            m_changed.Clear();
            overflowed = m_overflowed;
            m_overflowed = false;
            return true;
        }
    }

    public void Dispose()
    {
        m_watcher.EnableRaisingEvents = false;
        m_watcher.Dispose();
    }

    private void OnChanged(object sender, FileSystemEventArgs notice) => Note(notice.FullPath);

    private void OnRenamed(object sender, RenamedEventArgs notice)
    {
        // An editor that saves by renaming a temporary file over the real one shows up as the real one's new name.
        Note(notice.OldFullPath);
        Note(notice.FullPath);
    }

    private void OnError(object sender, ErrorEventArgs notice)
    {
        lock (m_lock)
        {
            m_overflowed = true;
            m_lastNotice = Stopwatch.GetTimestamp();
        }
    }

    private void Note(string path)
    {
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        lock (m_lock)
        {
            m_changed.Add(path);
            m_lastNotice = Stopwatch.GetTimestamp();
        }
    }
}
