namespace KORVANE.Desktop.Window;

/// <summary>Makes the folder a screenshot goes into, before the window opens, so a path that cannot work fails at once.</summary>
internal static class ScreenshotFolder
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
