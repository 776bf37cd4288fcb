using System.Runtime.InteropServices;

namespace KORVANE.Desktop.Audio;

/// <summary>
/// Keeps the native audio libraries' own complaints off the terminal while the sound device is opened: on a
/// machine without a sound card ALSA writes dozens of lines straight to the process's standard error, which no
/// setting of raylib's reaches. The error stream is pointed at /dev/null for the call and put back after it;
/// the game says in one line of its own what came of it. Elsewhere than Linux and macOS the call runs as is.
/// </summary>
internal static partial class NativeErrorSilencer
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return;
        }

        Console.Error.Flush();
        var saved = Duplicate(StandardError);
        var sink = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (sink < 0)
        {
            if (saved >= 0)
            {
                Close(saved);
            }

            action();
            return;
        }

        Duplicate2(sink, StandardError);
        try
        {
            action();
        }
        finally
        {
            Duplicate2(saved, StandardError);
            Close(saved);
            Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Duplicate(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Duplicate2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
