namespace KORVANE.Engine.Content;

/// <summary>
/// Checks the names that content uses to find files (scene names, template and asset paths), so a name read
/// from a file can never reach outside the content folder.
/// </summary>
internal static class ContentNames
{
    public static bool IsValidPath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        foreach (var segment in path.Split('/'))
        {
            if (!IsValidSegment(segment))
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsValidSceneName(string? name) => name is not null && IsValidSegment(name);

    private static bool IsValidSegment(string segment)
    {
        if (segment.Length == 0 || segment == "." || segment == ".." || segment.Trim().Length != segment.Length)
        {
            return false;
        }

        foreach (var c in segment)
        {
            if (!char.IsLetterOrDigit(c) && c != ' ' && c != '_' && c != '-' && c != '.')
            {
                return false;
            }
        }

        return true;
    }
}
