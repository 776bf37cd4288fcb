using KORVANE.Engine.Core;

namespace KORVANE.Engine.Content;

/// <summary>
/// Keeps content reads inside the content folder: a file, or a folder on the way to it, that is a symbolic link
/// to somewhere outside is refused, so a template linked to any file on the machine is never read. Hosts that
/// open content files of their own (the desktop's pictures) ask <see cref="IsInside"/> too.
/// </summary>
public static class ContentPath
{
    private const int MostLinks = 40;

    /// <summary>Throws a <see cref="ContentException"/> naming <paramref name="displayPath"/> when the file lies outside <paramref name="root"/>.</summary>
    internal static void RequireInside(string root, string fullPath, string displayPath)
    {
        if (!IsInside(root, fullPath))
        {
            throw new ContentException($"{displayPath}: refused, it leads outside the content folder (through a symbolic link)");
        }
    }

    /// <summary>True when <paramref name="fullPath"/>, with every link on the way followed, lies inside <paramref name="root"/>.</summary>
    public static bool IsInside(string root, string fullPath)
    {
        try
        {
            var realRoot = Resolve(Path.GetFullPath(root), 0);
            var real = Resolve(Path.GetFullPath(fullPath), 0);
            return real.StartsWith(realRoot.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The path with every link on it followed, one part at a time.</summary>
    private static string Resolve(string fullPath, int depth)
    {
        var start = Path.GetPathRoot(fullPath) ?? string.Empty;
        var current = start;
        foreach (var part in fullPath[start.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is not { } target)
            {
                continue;
            }

            if (depth >= MostLinks)
            {
                throw new IOException("too many symbolic links");
            }

            current = Resolve(Path.GetFullPath(target, Path.GetDirectoryName(current)!), depth + 1);
        }

        return current;
    }
}
