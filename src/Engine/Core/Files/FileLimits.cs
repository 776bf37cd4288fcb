using System.Globalization;
using System.Text;

namespace KORVANE.Engine.Core;

/// <summary>
/// The most bytes each kind of file the game reads may hold, and reading that stops there: a file larger than
/// anything of its kind could sensibly be is refused before it is read whole, so a huge or endless file costs
/// nothing. The limits sit far above what the shipped content and the game's own files need.
/// </summary>
public static class FileLimits
{
    private const long MiB = 1024 * 1024;

    /// <summary>The largest file of <paramref name="kind"/> that is read.</summary>
    public static long MaxBytes(FileKind kind) => kind switch
    {
        // A few KB each.
        FileKind.Record => SafeFile.MaxReadBytes,
        // The largest shipped content file is some 45 KB.
        FileKind.Content => 4 * MiB,
        FileKind.Picture => 16 * MiB,
        // The longest ghost a run can leave (54,000 samples of 64 parameters) is under 16 MB.
        FileKind.Ghost => 16 * MiB,
        // Some 3.5 KB a second of play: more than five hours.
        FileKind.Recording => 64 * MiB,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>What a file of <paramref name="kind"/> is called in messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Record => "a settings or save file",
        FileKind.Content => "a content file",
        FileKind.Picture => "a picture",
        FileKind.Ghost => "a ghost",
        FileKind.Recording => "an input recording",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The reason given for a file over its limit.</summary>
    public static string TooLargeReason(FileKind kind) =>
        string.Create(CultureInfo.InvariantCulture, $"it is larger than the {MaxBytes(kind) / MiB} MiB {Describe(kind)} may be");

    /// <summary>True when the file at <paramref name="path"/> is over the limit of its kind (for readers that open files themselves).</summary>
    public static bool IsTooLarge(string path, FileKind kind)
    {
        try
        {
            return new FileInfo(path).Length > MaxBytes(kind);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The bytes of the file, or a <see cref="FileTooLargeException"/> once more than the limit of its kind has
    /// been seen. Read in steps rather than by the length the file claims, so a device or a growing file stops too.
    /// </summary>
    public static byte[] ReadAllBytes(string path, FileKind kind)
    {
        var limit = MaxBytes(kind);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.CanSeek && stream.Length > limit)
        {
            throw new FileTooLargeException(TooLargeReason(kind));
        }

        var buffer = new byte[stream.CanSeek ? Math.Max(stream.Length, 1) : 64 * 1024];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                // Full: see whether anything follows before making room for it.
                var next = stream.ReadByte();
                if (next < 0)
                {
                    return buffer;
                }

                if (length >= limit)
                {
                    throw new FileTooLargeException(TooLargeReason(kind));
                }

                Array.Resize(ref buffer, (int)Math.Min(limit, length * 2L));
                buffer[length++] = (byte)next;
                continue;
            }

            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                break;
            }

            length += read;
        }

        return length == buffer.Length ? buffer : buffer[..length];
    }

    /// <summary>The file's text as <see cref="File.ReadAllText(string)"/> reads it (UTF-8 unless a byte order mark says otherwise), within the limit of its kind.</summary>
    public static string ReadAllText(string path, FileKind kind)
    {
        var bytes = ReadAllBytes(path, kind);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
