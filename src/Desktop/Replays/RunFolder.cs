namespace KORVANE.Desktop.Replays;

/// <summary>
/// The fresh data folder a recorded run plays in when no <c>--data-dir</c> is given: <c>LeapKit-runs/&lt;id&gt;</c>
/// in the temp area, beside a lock file <c>&lt;id&gt;.lock</c> held open (and locked) while the run lasts. A run
/// removes its folder when it ends; one that was killed cannot, so every new one first clears the folders whose
/// lock nobody holds any more. A run still going keeps its lock, and so its folder.
/// </summary>
internal sealed class RunFolder : IDisposable
{
    private const string LockSuffix = ".lock";

    private readonly FileStream m_lock;

    private RunFolder(string path, FileStream held)
    {
        this.path = path;
        m_lock = held;
    }

    public static string root => Path.Combine(Path.GetTempPath(), "LeapKit-runs");

    public string path { get; }

    /// <summary>Clears what killed runs left, then makes a new folder; IO failures reach the caller.</summary>
    public static RunFolder Create()
    {
        ClearLeftovers();
        var path = Path.Combine(root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        // The lock comes first, so a folder is never seen without the lock that keeps it.
        var held = new FileStream(path + LockSuffix, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch
        {
            held.Dispose();
            File.Delete(path + LockSuffix);
            throw;
        }

        return new RunFolder(path, held);
    }

    public void Dispose()
    {
        RemoveQuietly(path);
        DeleteQuietly(path + LockSuffix);
        m_lock.Dispose();
    }

    /// <summary>Removes the folders (and lock files) of runs that are no longer going.</summary>
    private static void ClearLeftovers()
    {
        if (!Directory.Exists(root))
        {
            return;
        }

        try
        {
            foreach (var folder in Directory.EnumerateDirectories(root))
            {
                if (!File.Exists(folder + LockSuffix))
                {
                    // Folders of older builds had no lock; none of them is still running.
                    RemoveQuietly(folder);
                }
            }

            foreach (var lockFile in Directory.EnumerateFiles(root, "*" + LockSuffix))
            {
                ClearIfFree(lockFile);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Leftovers that cannot be listed wait for another start.
        }
    }

    private static void ClearIfFree(string lockFile)
    {
        FileStream held;
        try
        {
            held = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Held: that run is going.
            return;
        }

        using (held)
        {
            RemoveQuietly(lockFile[..^LockSuffix.Length]);
            DeleteQuietly(lockFile);
        }
    }

    private static void DeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void RemoveQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A folder left in the temp area does no harm; the next start tries again.
        }
    }
}
