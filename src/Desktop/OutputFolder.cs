namespace KORVANE.Desktop;

/// <summary>Makes the folder an output file (a screenshot, the sound) goes into before anything opens, so a path that cannot work fails at once.</summary>
internal static class OutputFolder
{
    public static bool TryCreate(string path, out string reason)
    {
        reason = "";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = exception.Message;
            return false;
        }
    }
}
