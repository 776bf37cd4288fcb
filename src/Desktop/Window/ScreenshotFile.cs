namespace KORVANE.Desktop.Window;

/// <summary>
/// Whether a written screenshot really holds a picture. Raylib reports success when its write reached the C
/// library's buffer, so on a full disk it leaves an empty or cut file and says nothing: the file must start
/// with the PNG signature and end with the picture's closing chunk.
/// </summary>
internal static class ScreenshotFile
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a];

    // The IEND chunk: no data, its type, its CRC.
    private static ReadOnlySpan<byte> End => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xae, 0x42, 0x60, 0x82];

    public static bool IsWholePicture(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!stream.CanSeek || stream.Length < Signature.Length + End.Length)
            {
                return false;
            }

            Span<byte> start = stackalloc byte[8];
            Span<byte> end = stackalloc byte[12];
            stream.ReadExactly(start);
            stream.Position = stream.Length - end.Length;
            stream.ReadExactly(end);
            return start.SequenceEqual(Signature) && end.SequenceEqual(End);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
