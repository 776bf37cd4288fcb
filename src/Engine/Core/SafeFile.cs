namespace KORVANE.Engine.Core;

/// <summary>
/// Writing user files so that a crash never leaves half a file, and keeping unreadable files aside without
/// ever overwriting an earlier copy. Settings and save slots both rely on it.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Writes beside <paramref name="path"/>, makes sure the bytes reached the disk, then swaps the new file in,
    /// so the path holds either the old content or the new one. IO failures reach the caller.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            DeleteQuietly(temporary);
        }
    }

    public static void WriteAtomically(string path, byte[] content) =>
        WriteAtomically(path, stream => stream.Write(content));

    /// <summary>
    /// The first of <c>name + suffix</c>, <c>name + suffix + ".2"</c>, <c>".3"</c>… that <paramref name="taken"/>
    /// says is free.
    /// </summary>
    public static string FreeAsideName(string name, string suffix, Func<string, bool> taken)
    {
        var aside = name + suffix;
        for (var attempt = 2; taken(aside); attempt++)
        {
            aside = name + suffix + "." + attempt.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return aside;
    }

    // A temporary file left behind has a unique name and harms nothing, so failing to remove it is not an error.
    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }
}
