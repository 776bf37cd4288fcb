using System.Runtime.InteropServices;

namespace KORVANE.Engine.Core;

/// <summary>
/// Writing user files so that a crash never leaves half a file, and keeping unreadable files aside without
/// ever overwriting an earlier copy. Settings and save slots both rely on it.
/// </summary>
public static partial class SafeFile
{
    /// <summary>Our settings and save records are a few KB; anything larger is not one of them and is not read.</summary>
    public const long MaxReadBytes = 1024 * 1024;

    private const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes beside <paramref name="path"/>, makes sure the bytes reached the disk, swaps the new file in, then
    /// flushes the folder so the rename itself survives a power cut. The path holds either the old content or the
    /// new one, and at most one temporary file per target ever exists. IO failures reach the caller.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        RemoveLeftovers(path);
        var temporary = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        finally
        {
            DeleteQuietly(temporary);
        }
    }

    public static void WriteAtomically(string path, byte[] content) =>
        WriteAtomically(path, stream => stream.Write(content));

    /// <summary>The one temporary name a write of <paramref name="path"/> uses.</summary>
    public static string TemporaryPath(string path) => path + TemporarySuffix;

    /// <summary>
    /// Removes what a write of <paramref name="path"/> killed before its rename left behind: its temporary file,
    /// and those of older builds, which carried a random part (<c>name.&lt;id&gt;.tmp</c>).
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        DeleteQuietly(TemporaryPath(path));
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TemporarySuffix))
            {
                DeleteQuietly(leftover);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>True when the file at <paramref name="path"/> is larger than anything of ours could be.</summary>
    public static bool IsTooLarge(string path)
    {
        try
        {
            return new FileInfo(path).Length > MaxReadBytes;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The reason logged for a file over <see cref="MaxReadBytes"/>.</summary>
    public static string TooLargeReason => $"it is larger than {MaxReadBytes / 1024 / 1024} MiB, which no record of ours is";

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable (fsync of the folder). Windows keeps renames in its
    /// journal and offers no such call, so there it does nothing. False when the folder could not be flushed.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        const int readOnlyDirectory = 0x10000; // O_RDONLY | O_DIRECTORY on Linux
        try
        {
            var handle = Open(folder, OperatingSystem.IsLinux() ? readOnlyDirectory : 0);
            if (handle < 0)
            {
                return false;
            }

            var flushed = Sync(handle) == 0;
            _ = Close(handle);
            return flushed;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without these calls still gets the atomic rename, only not its flush.
            return false;
        }
    }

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

    // Failing to remove a temporary file is not an error: the next write or start tries again.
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

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
